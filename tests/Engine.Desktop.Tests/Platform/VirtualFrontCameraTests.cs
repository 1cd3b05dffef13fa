/*
 * Runs CameraFeed first on a host with a VirtualFrontCamera, then on a host given no cameras. Play
 * starts a feed and host steps bring new frames into its texture; with no device, Play leaves the
 * feed stopped and logs an error.
 */
namespace Engine.Desktop.Tests.Platform;

public class VirtualFrontCameraTests
{
    [Fact]
    public void The_virtual_front_camera_feeds_frames_and_none_means_no_camera()
    {
        var host = new HeadlessHost(new HeadlessOptions { Cameras = new VirtualFrontCamera() });
        var device = Assert.Single(host.World.CameraDevices.Devices);
        Assert.True(device.IsFrontFacing);
        var feed = new CameraFeed(host.World, device.Name, 64, 48);
        feed.Play();
        // Read after Play, so the rise checked below comes from the two steps.
        var version = feed.Texture.Version;
        host.Step(2);
        Assert.True(feed.Texture.Version > version);
        Assert.Equal(64, feed.Width);
        Assert.NotNull(feed.Texture.GetPixel(10, 10));
        feed.Stop();

        var none = new HeadlessHost();
        Assert.Empty(none.World.CameraDevices.Devices);
        var missing = new CameraFeed(none.World, VirtualFrontCamera.DeviceName);
        missing.Play();
        Assert.False(missing.IsPlaying);
        Assert.True(none.World.Log.Contains("CameraFeed: Play: no camera", LogLevel.Error));
    }
}
