/*
 * Checks the SDK's overlay camera and the pointer rules around it, using a headless host in place
 * of a window. The first two tests pair a main camera that leaves out the SDK layer with the
 * camera from SdkCamera.AddTo, then step the host and read the draw list or run a hit test. The
 * last test needs no SDK camera: it steps and taps a press-only collider and reads what the probes
 * on both nodes recorded.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class SdkCameraTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 1000, 720 },
        { 600, 900 },
        { 333, 1000 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_sdk_camera_shows_exactly_two_units_from_bottom_to_top_and_draws_over_the_game_without_clearing(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        // The main camera must leave out the SDK layer. Otherwise the sdk node would also land in
        // the game pass, and the check that this pass holds the game node alone would fail.
        host.AddCamera(cullingMask: ~SdkCamera.LayerMask);
        var camera = SdkCamera.AddTo(host.CreateNode("SdkCamera"));

        var bottom = camera.ScreenToWorldPoint(new Vector2(0f, 0f));
        var top = camera.ScreenToWorldPoint(new Vector2(width, height));
        Assert.Equal(-1f, bottom.Y, 5);
        Assert.Equal(1f, top.Y, 5);
        // With a visible height of 2, half the width equals the aspect ratio. At 1280 by 720 the
        // left edge is at -1.7778, and at 333 by 1000 it is at -0.333.
        Assert.Equal(-width / (float)height, bottom.X, 4);
        Assert.Equal(CameraClear.None, camera.Clear);
        Assert.True(camera.Depth > host.World.MainCamera!.Depth);

        var game = host.CreateNode("game");
        game.AddComponent<SpriteRenderer>(s => s.Sprite = Sprite.Create(Texture.FromPixels("g", 4, 4), new Vector2(0.5f, 0.5f), 4f));
        var sdk = host.CreateNode("sdk");
        sdk.Layer = SdkCamera.Layer;
        sdk.AddComponent<SpriteRenderer>(s => s.Sprite = Sprite.Create(Texture.FromPixels("s", 4, 4), new Vector2(0.5f, 0.5f), 4f));
        host.Step();

        var passes = host.DrawList.Passes;
        // Single also requires that there are just two passes, one for each camera.
        var sdkPass = passes.Single(p => p.Camera == camera);
        var gamePass = passes.Single(p => p.Camera != camera);
        Assert.Equal([sdk], sdkPass.Items.Select(i => ((Renderer)i.Source!).Node));
        Assert.Equal([game], gamePass.Items.Select(i => ((Renderer)i.Source!).Node));
        Assert.True(passes.ToList().IndexOf(sdkPass) > passes.ToList().IndexOf(gamePass));
    }

    [Fact]
    public void The_sdk_hit_test_sees_only_the_sdk_layer_and_picks_what_is_drawn_on_top()
    {
        var host = new HeadlessHost();
        host.AddCamera(cullingMask: ~SdkCamera.LayerMask);
        var camera = SdkCamera.AddTo(host.CreateNode("SdkCamera"));
        var texture = Texture.FromPixels("t", 4, 4);

        // The panels share one position and one sprite size, so the centre point lies over each of
        // them. Only layer and sorting order can decide which one is hit.
        Node Panel(string name, int layer, int order)
        {
            var node = host.CreateNode(name);
            node.Layer = layer;
            node.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 4f);
                s.SortingOrder = order;
            });
            node.AddComponent<BoxCollider>();
            return node;
        }

        // The salon's collider is drawn higher than anything, yet through another camera on another layer.
        Panel("salon", 0, 30000);
        var back = Panel("back", SdkCamera.Layer, 1);
        var front = Panel("front", SdkCamera.Layer, 5);
        host.Step();
        var centre = camera.WorldToScreenPoint(Vector3.Zero).XY();

        Assert.Same(front, SdkCamera.HitTest(camera, centre)!.Node);
        // No step follows SetActive, so the hit test has to respect the new state at once.
        front.SetActive(false);
        Assert.Same(back, SdkCamera.HitTest(camera, centre)!.Node);
        back.SetActive(false);
        // The salon panel is still active under this point with order 30000, so null shows that
        // its layer keeps it out.
        Assert.Null(SdkCamera.HitTest(camera, centre));
    }

    [Fact]
    public void A_press_only_collider_takes_presses_but_never_a_trigger_contact_with_a_moving_tool()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var catcher = host.CreateNode("catcher");
        // Catcher and tool stay where they were created and overlap, so only the flag can explain
        // the missing contacts.
        catcher.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector2(20f, 20f);
            b.PressOnly = true;
        });
        var catcherProbe = catcher.AddComponent<Probe>();
        var tool = host.CreateNode("tool");
        tool.AddComponent<Body>();
        tool.AddComponent<BoxCollider>();
        var toolProbe = tool.AddComponent<Probe>();

        host.Step(3, 0.02f);
        host.Tap(new Vector2(5f, 3f));

        Assert.Empty(toolProbe.Contacts);
        Assert.Empty(catcherProbe.Contacts);
        Assert.Equal(1, catcherProbe.Count("PointerDown"));
        Assert.Equal(0, host.World.Physics.ContactCount);

        // The same collider without the flag is an ordinary trigger.
        catcher.GetComponent<BoxCollider>()!.PressOnly = false;
        // One step is enough to report the enter, which also proves that the two colliders were
        // overlapping before.
        host.Step(1, 0.02f);
        Assert.Equal(["enter"], toolProbe.Contacts.Select(c => c.Phase));
    }
}
