/*
 * Checks the buttons of the built salon scene: their names and colliders, their pictures, their
 * place in windows of several shapes, and the option that seats a client at the start. Most tests
 * reach the scene through SalonHost. The two for the start option install the game on a plain
 * HeadlessHost, so they must reset the process-wide state themselves, before building the host.
 * AllOnScreen compares colliders with the view of the camera that shows them.
 */
using System.Numerics;
using Engine;
using Salon.Scene;

namespace Salon.Tests.Scene;

public sealed class SalonSceneButtonsTests
{
    [Fact]
    public void Every_button_carries_a_name_the_dispatcher_knows_and_every_name_has_one_button()
    {
        var salon = new SalonHost().Started();

        string[] expected =
        [
            .. Enumerable.Range(0, ClientIds.Count).Select(i => $"Player_{i}"), .. InstrumentIds.ButtonNames,
            "TipLeft", "TipRight", "Photo", "btCamera", "Home", "Rate", "Quit",
        ];
        // Both lists are sorted and compared whole, so a missing, an extra and a doubled name all
        // fail.
        Assert.Equal(expected.Order(), salon.Scene.Buttons.Select(b => b.nameButton).Order());
        Assert.All(salon.Scene.Buttons, b => Assert.NotNull(b.GetComponent<BoxCollider>()));
        // The m_icons flag has to be set on exactly the buttons listed in IconButtons.
        Assert.All(salon.Scene.Buttons, b => Assert.Equal(salon.Scene.IconButtons.Contains(b), b.m_icons));
    }

    [Fact]
    public void The_shipped_art_has_every_picture_the_scene_shows()
    {
        var salon = new SalonHost().Seated(0);

        Assert.DoesNotContain(salon.Errors, e => e.StartsWith("Assets: Load: no ", StringComparison.Ordinal));
        Assert.All(salon.Scene.IconButtons, b => Assert.NotNull(b.GetComponent<SpriteRenderer>()!.Sprite));
        // Two instruments that share one texture would lower the distinct count and fail here.
        Assert.Equal(InstrumentIds.Count, salon.Scene.IconButtons.Select(b => b.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name).Distinct().Count());
    }

    // Window shapes: wide, the usual, square, portrait, very wide.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    [InlineData(720, 1280)]
    [InlineData(540, 1170)]
    [InlineData(2560, 1080)]
    public void Every_button_and_both_arrows_stay_on_screen_in_any_window_shape(int width, int height)
    {
        var salon = new SalonHost(load: false);
        // The shape is set before the scene loads, so the scene is built for this window and not
        // resized into it.
        salon.World.Screen.Resize(width, height);
        salon.Host.LoadScene(SalonScene.SceneIndex);
        salon.MenuIn();
        salon.Step(2);
        var menu = salon.Scene.MenuCamera;
        var main = salon.Scene.Camera;

        AllOnScreen(menu, [.. salon.Scene.ClientButtons.Select(b => b.Node), salon.Scene.Menu.m_butLeft_Quit!, salon.Scene.Menu.m_butRigth_Rate!]);

        salon.Scene.SeatClient(2);
        salon.Host.StepUntil(() => !salon.Scene.Menu.mh_menu!.ActiveSelf);
        salon.Scene.Scroll.index = 3;
        salon.Step(2);
        // The side buttons belong to the menu camera and the arrows to the main one, so each group
        // is measured against its own view.
        AllOnScreen(menu, [salon.Scene.Menu.m_butLeft_Back!, salon.Scene.Menu.m_butRigth_Foto!]);
        AllOnScreen(main, [.. salon.Scene.Arrows.Select(a => a.Node)]);

        salon.Mananger.HomeButton();
        // Waiting for the menu is needed: a camera screen asked for during the flight in does not
        // raise the shutter.
        salon.MenuIn();
        salon.Mananger.StartScreenChot();
        salon.Step(60);
        AllOnScreen(menu, [salon.Scene.Menu.m_butScreenFoto!]);
    }

    [Fact]
    public void The_development_switch_taps_the_clients_button_only_once_the_menu_is_in_and_the_menu_then_leaves()
    {
        SalonHost.ResetProcess();
        var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = SalonHost.AssetsRoot });
        SalonHost.InstallSdk(host.World);
        // SalonHost registers its own builder for the scene, so the option can only be tested by
        // installing the game directly.
        SalonGame.Install(host.World, new SalonOptions { SeatClientAtStart = 12 });
        host.LoadScene(1);
        var mananger = host.World.FindComponent<Salon.Mananger>()!;

        // The menu needs about 42 frames to fly in. After 30 the client must not be seated yet;
        // after 60 the tap has gone through.
        host.Step(30);
        Assert.False(mananger.start);

        host.Step(30);
        Assert.True(mananger.start);
        Assert.Equal(12, host.World.FindComponent<PlayerController>()!.SeatedId);
        // Gives the hide motion time to end, since the menu object is switched off only then.
        host.Step(60);
        Assert.False(C_ButtonMoving.mc_this!.mh_menu!.ActiveSelf);
        Assert.True(C_ButtonMoving.mc_this.m_butLeft_Back!.ActiveSelf);
        SalonHost.ResetProcess();
    }

    [Fact]
    public void The_development_switch_for_the_self_portrait_client_opens_the_camera_screen()
    {
        SalonHost.ResetProcess();
        var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = SalonHost.AssetsRoot });
        SalonHost.InstallSdk(host.World);
        SalonGame.Install(host.World, new SalonOptions { SeatClientAtStart = 0 });
        host.LoadScene(1);

        // Covers the flight in and then the rise of the shutter.
        host.Step(120);

        var camera = host.World.FindComponent<TestCamera>()!;
        // Client 0 leads to the camera screen in place of the chair, so play has not started
        // although her button was tapped.
        Assert.False(camera.m_screen);
        Assert.False(host.World.FindComponent<Salon.Mananger>()!.start);
        Assert.True(C_ButtonMoving.mc_this!.m_butScreenFoto!.ActiveSelf);
        SalonHost.ResetProcess();
    }

    [Fact]
    public void Client_zero_without_a_picture_shows_a_painted_face_in_her_window_not_the_chair_behind()
    {
        var salon = new SalonHost().Seated(0);
        salon.Step(5);

        var items = salon.Host.ScreenItems;
        // Single also fails when an item is missing or drawn twice.
        var window = items.Single(i => i.Source?.Node.Name == "FaceWindow");
        var head = items.Single(i => i.Source?.Node.Name == "HeadSprite");
        var chair = items.Single(i => i.Source?.Node.Name == "Chair");
        // The position in the list is the drawing order, later items covering earlier ones: chair,
        // then window, then head.
        int Index(DrawItem item) => items.ToList().FindIndex(i => i.Source == item.Source);
        Assert.True(Index(chair) < Index(window) && Index(window) < Index(head));
        Assert.Contains(items, i => i.Source?.Node.Parent?.Name == "EyeLeft");
        // The parent is checked too, so a mouth of that name elsewhere does not count.
        Assert.Contains(items, i => i.Source?.Node.Name == "MouthNeutral" && i.Source.Node.Parent!.Name == "PlainFace");
    }

    /// <summary>
    /// Tests the whole collider and not just its centre: at x = 8 with a width of 1.6 it reaches
    /// 8.8 and fits a view ending at 8.889. Offset and size are used unscaled, and each node must
    /// have a BoxCollider. The 0.001 lets a button touch the edge despite rounding.
    /// </summary>
    private static void AllOnScreen(Camera camera, IEnumerable<Node> nodes)
    {
        var view = camera.VisibleWorld;
        foreach (var node in nodes)
        {
            var c = node.GetComponent<BoxCollider>()!;
            var p = node.Position.XY() + c.Offset;
            var half = c.Size / 2f;
            Assert.True(p.X - half.X >= view.MinX - 1e-3f && p.X + half.X <= view.MaxX + 1e-3f && p.Y - half.Y >= view.MinY - 1e-3f && p.Y + half.Y <= view.MaxY + 1e-3f,
                $"{node.Name} at {p} is not within {view.MinX}..{view.MaxX}, {view.MinY}..{view.MaxY}");
        }
    }
}
