/*
 * Opens the SDK's quit dialog from the salon's Quit button and follows both ways out of it.
 * Continuing closes the dialog and gives the salon its buttons back, while quitting ends the app.
 * UIController._isClick is the shared switch: it is false while the dialog is open and true again
 * after it closes.
 */
using System.Numerics;
using Engine;
using Pelk.Placeholder;
using Pelk.SDK.UI;

namespace Salon.Tests.Contents.Mananger;

/// <summary>The salon's quit button and the SDK's real quit dialog over the salon.</summary>
public sealed class QuitDialogTests
{
    private static Vector2 ScreenPoint(SalonHost salon, string button)
    {
        // A button on the Menu layer is converted with the menu camera and others with the scene
        // camera, since the same world point can fall on different pixels under each.
        var b = salon.Scene.ButtonNamed(button)!;
        var camera = b.Node.Layer == global::Salon.Scene.SalonSceneData.Layers.Menu ? salon.Scene.MenuCamera : salon.Scene.Camera;
        return camera.WorldToScreenPoint(b.Node.Position).XY();
    }

    [Fact]
    public void The_quit_button_opens_the_dialog_whose_hit_test_never_reaches_the_salon_under_it()
    {
        var salon = new SalonHost().MenuIn();
        var center = PlaceholderSdk.Center!;

        salon.Tap("Quit");
        var quit = salon.World.FindComponent<ViewAppQuit>()!;
        Assert.True(quit.Node.ActiveInHierarchy);
        Assert.False(UIController._isClick);

        // The settings button shows through the dimming, but a press there is the SDK's alone.
        var rate = ScreenPoint(salon, "Rate");
        // The hit test at the salon button's pixel must return the dialog's full-screen collider,
        // and the real press that follows must leave the settings count at 0.
        var camera = Views._this!._camera!;
        var hit = SdkCamera.HitTest(camera, rate);
        Assert.NotNull(hit);
        Assert.Equal(SdkCamera.Layer, hit.Node.Layer);
        Assert.Same(salon.World.FindComponent<ViewFullScreens>()!.mh_collider_2D, hit);
        salon.Host.PointerDownScreen(rate);
        salon.Step();
        salon.Host.PointerUpScreen(rate);
        salon.Step();
        Assert.Equal(0, center.SettingsRequests);
        Assert.True(quit.Node.ActiveInHierarchy);

        // The tap aims at the node's position plus the collider's offset, because the box need not
        // be centred on its node.
        var carryOn = quit.mh_boxButContinue!;
        salon.Host.Tap(carryOn.Node.Position.XY() + carryOn.Offset, camera: camera);
        Assert.False(quit.Node.ActiveInHierarchy);
        Assert.True(UIController._isClick);

        // Play goes on: the salon's own buttons answer again.
        salon.Tap("Rate");
        Assert.Equal(1, center.SettingsRequests);
        Assert.False(salon.World.App.IsQuitting);
    }

    [Fact]
    public void The_dialogs_quit_button_ends_the_app_through_the_centre()
    {
        var salon = new SalonHost().MenuIn();

        salon.Tap("Quit");
        var quit = salon.World.FindComponent<ViewAppQuit>()!;
        var leave = quit.mh_boxButAppQuit!;
        salon.Host.Tap(leave.Node.Position.XY() + leave.Offset, camera: Views._this!._camera);

        // Both results are read right after the tap: the dialog has closed and the app is already
        // quitting.
        Assert.False(quit.Node.ActiveInHierarchy);
        Assert.True(salon.World.App.IsQuitting);
    }
}
