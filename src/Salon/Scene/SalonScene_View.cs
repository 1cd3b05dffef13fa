using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>What frames the salon: the main camera, the backdrop behind it and the start screen in front of it.</summary>
public sealed partial class SalonScene
{
    private static Camera BuildCamera(World world)
    {
        var node = world.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.LocalPosition = View.CameraPosition;
        return node.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = View.OrthographicSize;
            c.BackgroundColor = View.Background;
            c.CullingMask = Layers.MainMask;
        });
    }

    /// <summary>The backdrop pages with the tool table, at its own pace (<see cref="Tabs.BackdropPoint"/>).</summary>
    private static Node BuildBackdrop(World world) =>
        Sprite(world, "Backdrop", null, Paths.Scene + "backdrop", Orders.Backdrop);

    /// <summary>The start screen's backdrop; the manager moves it behind the salon for the photo frame.</summary>
    private static Node BuildStartScreen(World world) =>
        Sprite(world, "StartScreen", null, Paths.Scene + "start_backdrop", Orders.StartScreen);
}
