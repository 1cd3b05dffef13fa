using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The washing, drying and colouring tools made real on the tool objects: the bubbles with their looks, the shower's
/// drop groups and water with its head, the brush with its paint drops, the hair dryer with its air, and the shadows
/// of their icons on the table.
/// </summary>
public sealed partial class SalonScene
{
    private static void BuildWashTools(World world, ToolParts tools, TableParts table, InstrumentController controller, SaundController saund)
    {
        var looks = Enumerable.Range(0, Wash.BubbleLooks).Select(l => world.Assets.LoadSprite(Wash.BubbleLook(l))).ToArray();
        controller._buble = [.. tools.Bubbles.Select(node => MakeBubble(node, looks))];

        var drop = world.Assets.LoadSprite(Wash.Effects + "Drop");
        foreach (var group in tools.ShowerGroups)
        {
            MakeShowerGroup(group, drop);
        }

        MakeShowerWater(world, tools.ShowerCollider);
        MakeBrush(world, tools.Thumb, controller, saund);
        controller._particle = MakeDryer(world, tools.Thumb.Parent!);
    }

    private static Buble MakeBubble(Node node, Sprite?[] looks)
    {
        node.Position = Buble.WaitPosition;
        node.LocalScale = new Vector3(Buble.PoppedScale, Buble.PoppedScale, 0f);
        var renderer = node.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = looks[0];
            s.SortingOrder = Wash.BubbleOrder;
        });
        return node.AddComponent<Buble>(b =>
        {
            b._spriteRenderer = renderer;
            b._sprites = looks;
        });
    }

    private static void MakeShowerGroup(Node group, Sprite? drop)
    {
        var drops = new Node[Wash.DropLayout.Length];
        for (var i = 0; i < drops.Length; i++)
        {
            drops[i] = group.CreateChild($"Drop_{i}");
            drops[i].LocalPosition = new Vector3(Wash.DropLayout[i], 0f);
            drops[i].AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = drop;
                s.SortingOrder = Wash.DropOrder;
            });
        }

        group.AddComponent<ShowerMover>(m => m._capli = drops);
    }

    private static void MakeShowerWater(World world, Node water)
    {
        water.AddComponent<Body>();
        water.AddComponent<BoxCollider>(c =>
        {
            c.Size = Wash.ShowerColliderSize;
            c.Offset = Wash.ShowerColliderOffset;
        });
        water.AddComponent<ShowerCollider>();
        var head = Sprite(world, "ShowerHead", water, Wash.Effects + "ShowerHead", Wash.ShowerHeadOrder);
        head.LocalPosition = Wash.ShowerHeadOffset;
    }

    /// <summary>
    /// The brush's stroke collider stays on the brush object at the world origin; its two paint-drop objects are
    /// children (world points as they are) that the brush moves to the finger, the first carrying the brush's picture.
    /// </summary>
    private static void MakeBrush(World world, Node brush, InstrumentController controller, SaundController saund)
    {
        brush.AddComponent<Body>();
        var edge = brush.AddComponent<EdgeCollider>(e => e.Enabled = false);

        var drops = brush.CreateChild("PaintDrops");
        drops.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = world.Assets.LoadSprite(Wash.Effects + "PaintDrop");
            p.SortingOrder = Wash.PaintOrder;
            p.RateOverTime = 18f;
            p.StartLifetime = 0.9f;
            p.StartSpeed = 1.4f;
            p.StartSize = 0.2f;
            p.SpreadAngle = 140f;
            p.Gravity = new Vector2(0f, -7f);
        });
        var splash = brush.CreateChild("PaintSplash");
        splash.AddComponent<ParticleEmitter>(p =>
        {
            p.SortingOrder = Wash.PaintOrder;
            p.RateOverTime = 14f;
            p.StartLifetime = 0.5f;
            p.StartSpeed = 0.7f;
            p.StartSize = 0.1f;
            p.SpreadAngle = 360f;
        });

        var picture = drops.CreateChild("Brush");
        var tilt = Wash.BrushTilt * Mathx.Deg2Rad;
        picture.LocalPosition = new Vector3(-MathF.Sin(tilt) * Wash.BrushTipDepth, MathF.Cos(tilt) * Wash.BrushTipDepth, 0f);
        picture.LocalRotation = Mathx.RotationZ(Wash.BrushTilt);
        var renderer = picture.AddComponent<SpriteRenderer>(s => s.SortingOrder = Wash.HeldToolOrder);
        var looks = Enumerable.Range(0, InstrumentController.BrushCount).Select(c => world.Assets.LoadSprite(Wash.Brush(c))).ToArray();

        drops.SetActive(false);
        splash.SetActive(false);
        var thumb = brush.GetComponent<Thumb>()!;
        thumb._dge = edge;
        thumb._particle = [drops, splash];
        thumb._saund = saund;
        thumb._instrument = controller;
        thumb._brush = renderer;
        thumb._brushSprites = looks;
    }

    /// <summary>The dryer: its picture and its air on one object that follows the finger and turns its back to the head.</summary>
    private static ParticleObj MakeDryer(World world, Node tools)
    {
        var dryer = tools.CreateChild("HairdryerAir");
        dryer.Position = Wash.DryerRest;
        dryer.Rotation = Mathx.RotationZ(-90f);
        var picture = Sprite(world, "Hairdryer", dryer, Wash.Effects + "Hairdryer", Wash.HeldToolOrder);
        picture.LocalPosition = Wash.DryerPictureOffset;
        var air = world.Assets.LoadSprite(Wash.Effects + "Air");

        // Every stream leaves the nozzle toward the head, down the object's own −y axis.
        ParticleEmitter Stream(string name, float speed, float spread, float size, float life, Color colour)
        {
            var node = dryer.CreateChild(name);
            node.LocalRotation = Mathx.RotationZ(180f);
            return node.AddComponent<ParticleEmitter>(p =>
            {
                p.Sprite = air;
                p.SortingOrder = Wash.AirOrder;
                p.RateOverTime = 0f;
                p.StartSpeed = speed;
                p.SpreadAngle = spread;
                p.StartSize = size;
                p.StartLifetime = life;
                p.StartColor = colour;
            });
        }

        var blow = Stream("Blow", 6f, 24f, 0.45f, 0.45f, Wash.AirColour);
        var idle = Stream("Idle", 0.6f, 90f, 0.22f, 0.6f, Wash.IdleAirColour);
        var idle2 = Stream("Idle2", 0.4f, 160f, 0.16f, 0.5f, Wash.IdleAirColour);
        dryer.SetActive(false);
        return dryer.AddComponent<ParticleObj>(p =>
        {
            p._particle = blow;
            p._particleS = idle;
            p._particleSs = idle2;
        });
    }
}
