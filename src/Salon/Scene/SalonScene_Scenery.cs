/*
 * Adds the moving scenery to the backdrop node and, through a separate method, the frame-rate
 * counters. BuildScenery creates the sprites first and then passes them to C_Koleso and C_Time,
 * which it returns in SceneryParts. BuildCounters returns nothing and depends on nothing from
 * BuildScenery; its camera and labels share the overlay layer.
 */
using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The wall's life: a wheel that turns ringed by blinking lamps, and a clock whose hands show the local time,
/// both on the backdrop so they page with it; the main camera's store hook; and, as a development option, the
/// two frame-rate counters in screen pixels over everything.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record SceneryParts(C_Koleso Wheel, C_Time Clock);

    private static SceneryParts BuildScenery(World world, Node backdrop, Camera camera)
    {
        var wheelHolder = backdrop.CreateChild("Wheel");
        var wheel = Sprite(world, "WheelSprite", wheelHolder, Paths.Scene + "wheel", Orders.Scenery);
        // The holder carries the position and C_Koleso gets the sprite node inside it, so turning
        // the wheel leaves its placement alone.
        wheelHolder.LocalPosition = new Vector3(SalonSceneData.Scenery.WheelCentre, 0f);
        var off = world.Assets.LoadSprite(Paths.Scene + "lamp_off");
        var on = world.Assets.LoadSprite(Paths.Scene + "lamp_on");
        var lamps = new SpriteRenderer[SalonSceneData.Scenery.LampCount];
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = backdrop.CreateChild($"Lamp_{i:00}");
            lamp.LocalPosition = new Vector3(SalonSceneData.Scenery.Lamp(i), 0f);
            lamps[i] = lamp.AddComponent<SpriteRenderer>(s =>
            {
                // Lamps start with the unlit picture; C_Koleso receives both pictures and the
                // lamps in index order.
                s.Sprite = off;
                s.SortingOrder = Orders.Scenery;
            });
        }

        var koleso = backdrop.AddComponent<C_Koleso>(k =>
        {
            k.mt_koleso = wheel;
            k.ms_lamp = lamps;
            k.ms_spriteOff = off;
            k.ms_spriteOn = on;
        });

        var clockNode = backdrop.CreateChild("Clock");
        clockNode.LocalPosition = new Vector3(SalonSceneData.Scenery.ClockCentre, 0f);
        // The hand's name also selects its picture: "Hour" loads clock_hour. Invariant
        // lower-casing keeps that path the same under any system language.
        Node Hand(string name) => Sprite(world, name, clockNode, Paths.Scene + "clock_" + name.ToLowerInvariant(), Orders.Scenery);
        // The order carries the meaning, since C_Time gets only the array: 0 is hour, 1 is minute,
        // 2 is second.
        var hands = new[] { Hand("Hour"), Hand("Minute"), Hand("Second") };
        var clock = clockNode.AddComponent<C_Time>(t => t.mt_arrowTime = hands);

        camera.Node.AddComponent<CaremaAutoRotateForeMarkets>(c => c.mh_trans = camera.Node);
        return new SceneryParts(koleso, clock);
    }

    /// <summary>The development counters: their own camera in screen pixels, over every other camera.</summary>
    private static void BuildCounters(World world)
    {
        var font = world.Assets.LoadFont(SalonSceneData.Scenery.CounterFont);
        var cameraNode = world.CreateNode("CounterCamera");
        cameraNode.Layer = Layers.Overlay;
        var camera = cameraNode.AddComponent<Camera>(c =>
        {
            c.Depth = 100f;
            c.Clear = CameraClear.None;
            c.CullingMask = 1 << Layers.Overlay;
        });

        TextLabel Label(string name)
        {
            var node = world.CreateNode(name);
            // The counter camera draws only the overlay layer, so a label without this would not
            // appear.
            node.Layer = Layers.Overlay;
            return node.AddComponent<TextLabel>(l =>
            {
                l.Font = font;
                l.CharacterSize = OverlayCamera.CharacterSize;
                l.SortingOrder = short.MaxValue;
            });
        }

        cameraNode.AddComponent<Fps>(f =>
        {
            f._camera = camera;
            f._label = Label("FrameTime");
        });
        // Fps and FPS are two different types whose names differ only in case; this one also takes
        // an update interval.
        cameraNode.AddComponent<FPS>(f =>
        {
            f._camera = camera;
            f._label = Label("FrameRate");
            f.updateInterval = SalonSceneData.Scenery.CounterInterval;
        });
    }
}
