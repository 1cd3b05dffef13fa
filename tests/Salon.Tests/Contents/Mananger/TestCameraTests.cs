/*
 * Checks the salon's camera view: which camera it opens, what the live view shows, and how a
 * snapshot of the main camera becomes a sprite. A snapshot passes through three stages: a stop
 * requests it, a stepped frame draws it into a render texture, and CompleteReadBacks delivers the
 * pixels from which the sprite is made. Tests must keep that order, because the new sprite does
 * not exist before the read-back. Hosts built without a camera list have no camera, while
 * FixedCameras supplies named ones and records which were opened and which still run.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Mananger;

public sealed class TestCameraTests
{
    private static readonly CaptureDevice s_front = new("Front", IsFrontFacing: true);

    [Fact]
    public void Entering_the_start_screen_renders_a_snapshot_of_the_main_camera_even_when_no_camera_was_ever_opened()
    {
        var salon = new SalonHost().Started();
        var camera = salon.Scene.TestCamera;

        Assert.Equal(1, camera.Snapshots);
        // A pass that draws to the screen has no target, so the one pass with a target is the
        // snapshot.
        var pass = Assert.Single(salon.Host.DrawList.Passes, p => p.Target is not null);
        Assert.Same(salon.Scene.Camera, pass.Camera);
        Assert.Equal((600, 600), (pass.Target!.Width, pass.Target.Height));
        Assert.True(pass.Target.ReadBackRequested);
        // The main camera must be handed back without a target, or later frames would be drawn
        // into the snapshot's texture instead of onto the screen.
        Assert.Null(salon.Scene.Camera.TargetTexture);

        Assert.Equal(1, salon.CompleteReadBacks());
        var sprite = camera.ms_sprite!;
        Assert.Same(sprite, camera.ms_spriteRenderer!.Sprite);
        // At 640 pixels a unit, the 600-pixel texture makes a sprite 0.9375 units wide before its
        // node is scaled.
        Assert.Equal((600, 600, 640f), (sprite.Texture.Width, sprite.Texture.Height, sprite.PixelsPerUnit));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // The sprite owns a texture built from the read-back pixels and does not hold on to the
        // render target.
        Assert.NotSame(pass.Target, sprite.Texture);
        Assert.True(camera.m_screen);
        Assert.False(camera.HasPicture);
    }

    [Fact]
    public void Every_stop_without_a_camera_takes_a_new_snapshot_that_replaces_the_last()
    {
        var salon = new SalonHost().Started();
        var camera = salon.Scene.TestCamera;
        salon.CompleteReadBacks();
        // The snapshot from entering the start screen is the first entry, so three more stops make
        // four.
        var seen = new List<Sprite> { camera.ms_sprite! };

        for (var i = 0; i < 3; i++)
        {
            camera.Stop();
            salon.Step();
            Assert.Equal(1, salon.CompleteReadBacks());
            seen.Add(camera.ms_sprite!);
        }

        Assert.Equal(4, camera.Snapshots);
        Assert.Equal(4, seen.Distinct().Count());
        Assert.Same(seen[^1], camera.ms_spriteRenderer!.Sprite);
        Assert.True(camera._plainFace!.ActiveSelf);
    }

    [Fact]
    public void A_snapshot_that_comes_back_after_a_newer_one_was_taken_is_dropped()
    {
        var salon = new SalonHost().Started();
        var camera = salon.Scene.TestCamera;
        salon.CompleteReadBacks();
        // Two stops before one step leave two snapshots in the same frame's draw list, in the
        // order they were taken.
        camera.Stop();
        camera.Stop();
        salon.Step();
        var targets = salon.Host.DrawList.Passes.Select(p => p.Target).OfType<RenderTexture>().ToList();
        Assert.Equal(2, targets.Count);

        // The read-backs are answered in reverse: the newer snapshot sets the sprite first, and
        // the older one arriving afterwards must not replace it.
        targets[1].CompleteReadBack(Flat(600, 600, 10));
        var newer = camera.ms_sprite;
        targets[0].CompleteReadBack(Flat(600, 600, 20));

        Assert.Same(newer, camera.ms_sprite);
    }

    [Fact]
    public void The_front_camera_is_the_last_camera_facing_the_user_and_the_others_do_not_run()
    {
        var cameras = new FixedCameras(new("Front A", true), new("Back", false), new("Front B", true));
        var salon = new SalonHost(cameras: cameras).MenuIn();

        salon.Mananger.StartScreenChot();

        // Both front cameras are opened in turn, but opening the second has to stop the first, so
        // just one is left running.
        Assert.Equal(["Front A", "Front B"], cameras.Opened);
        Assert.Equal(["Front B"], cameras.Running);
        Assert.Equal("Front B", salon.Scene.TestCamera.webCamTexture!.DeviceName);
    }

    [Fact]
    public void The_live_view_shows_the_camera_picture_in_the_face_window_and_puts_the_table_and_the_hair_away()
    {
        var salon = new SalonHost(cameras: new FixedCameras(s_front)).MenuIn();
        var camera = salon.Scene.TestCamera;

        salon.Mananger.StartScreenChot();
        salon.Step();

        Assert.False(camera.m_screen);
        Assert.True(camera._photo!.ActiveInHierarchy);
        Assert.True(camera._mask!.ActiveInHierarchy);
        Assert.True(camera._fon!.ActiveInHierarchy);
        Assert.False(camera._table!.ActiveSelf);
        Assert.False(camera._hair!.ActiveSelf);
        Assert.False(camera._plainFace!.ActiveSelf);
        // The old snapshot is taken off its renderer, so it cannot cover the live picture.
        Assert.Null(camera.ms_spriteRenderer!.Sprite);
        Assert.Same(camera.webCamTexture!.Texture, camera.m_renderer!.Sprite!.Texture);
        Assert.Equal(FixedCameras.Colour.G / 255f, camera.webCamTexture.Texture.GetPixel(5, 5)!.Value.G, 3);
    }

    [Fact]
    public void The_snapshot_keeps_the_face_window_as_it_showed_without_the_frame_and_nothing_outside_it()
    {
        var salon = new SalonHost(cameras: new FixedCameras(s_front)).MenuIn();
        var camera = salon.Scene.TestCamera;
        salon.Mananger.StartScreenChot();
        salon.Step(60);

        salon.Mananger.StopScreenchot();

        // Its sprite (600 px at 640 a unit) will lie exactly over what the main camera rendered, so the window shows what it showed.
        var half = 600f / 640f / 2f;
        var m = camera.ms_spriteRenderer!.Node.WorldMatrix;
        // Half the sprite is 600 / 640 / 2 = 0.46875 units, so the node has to scale it by about
        // 10.67 to reach the expected corners at -5 and 5.
        var (low, high) = (Vector2.Transform(new Vector2(-half, -half), m), Vector2.Transform(new Vector2(half, half), m));
        Assert.Equal((-5f, -5f, 5f, 5f), (low.X, low.Y, high.X, high.Y), new Tolerance(1e-3f));

        salon.Step();
        var pass = salon.Host.DrawList.Passes.Last(p => p.Target is not null);
        var drawn = pass.Items.Select(i => i.Source?.Node.Name).ToList();
        Assert.Contains("LivePicture", drawn);
        Assert.DoesNotContain("PhotoMask", drawn);
        Assert.DoesNotContain("Table", drawn);
        Assert.DoesNotContain("FaceWindow", drawn);

        // The window, where the camera's picture was, in the rendered texture's pixels.
        var face = camera.ms_spriteRenderer.Node.Parent!;
        // The window centre is given in the face's own space, so it goes to world space first and
        // then to the pixels of the rendered texture.
        var centre = Vector2.Transform(face.TransformPoint(camera._windowCentre), pass.WorldToPixels);
        // The texture's 600 pixels cover 10 world units, which makes 60 pixels a unit.
        var radius = camera._windowRadius * 60f;
        // Green and blue carry the pixel's own column and row modulo 256, so a sampled colour
        // tells which source pixel it came from: column 300 gives 44. A shifted or flipped copy
        // would show up here.
        salon.CompleteReadBacks((x, y) => (30, (byte)(x % 256), (byte)(y % 256)));

        var texture = camera.ms_sprite!.Texture;
        Assert.Equal(new Color(30 / 255f, ((int)centre.X % 256) / 255f, ((int)centre.Y % 256) / 255f, 1f), texture.GetPixel((int)centre.X, (int)centre.Y));
        // Three pixels beyond the right edge of the window must be transparent, while three pixels
        // inside the left edge, checked below, must be opaque. Together they pin the cut to the
        // window's radius.
        Assert.Equal(0f, texture.GetPixel((int)(centre.X + radius + 3f), (int)centre.Y)!.Value.A);
        Assert.Equal(0f, texture.GetPixel(5, 5)!.Value.A);
        Assert.Equal(1f, texture.GetPixel((int)(centre.X - radius + 3f), (int)centre.Y)!.Value.A);
        Assert.True(camera.HasPicture);
        Assert.False(camera._plainFace!.ActiveSelf);
    }

    [Fact]
    public void Without_a_camera_the_live_view_shows_no_picture_and_client_zero_keeps_a_painted_face()
    {
        var salon = new SalonHost().MenuIn();
        var camera = salon.Scene.TestCamera;

        salon.Mananger.StartScreenChot();
        salon.Step();
        Assert.Null(camera.webCamTexture);
        Assert.Null(camera.m_renderer!.Sprite);
        Assert.True(camera._plainFace!.ActiveInHierarchy);

        salon.Mananger.StopScreenchot();
        salon.Step();
        // The snapshot of the main camera is still taken without a device, but HasPicture stays
        // false, and the painted face stays visible.
        Assert.Equal(1, salon.CompleteReadBacks());
        Assert.NotNull(camera.ms_sprite);
        Assert.False(camera.HasPicture);
        Assert.True(camera._plainFace.ActiveInHierarchy);
        Assert.True(salon.Scene.Clients[0].Find("Head/Face/PlainFace/FaceWindow")!.ActiveInHierarchy);
    }

    [Fact]
    public void After_the_photo_and_home_the_tool_table_comes_back()
    {
        var salon = new SalonHost().Seated(5);
        salon.Scene.Ui.Button_OnClicked("Photo");
        Assert.False(salon.Scene.TestCamera._table!.ActiveSelf);

        salon.Scene.Ui.Button_OnClicked("Home");

        Assert.True(salon.Scene.TestCamera._table.ActiveSelf);
        Assert.True(salon.Scene.Table.ActiveInHierarchy);
        Assert.True(salon.Mananger._scrollButton!.ActiveInHierarchy);
    }

    /// <summary>
    /// Four bytes a pixel, all with the same value, so 600 by 600 needs 1,440,000 bytes. Different
    /// values tell two read-backs apart.
    /// </summary>
    private static byte[] Flat(int w, int h, byte v) => Enumerable.Repeat(v, w * h * 4).ToArray();

    /// <summary>
    /// Compares four floats one by one within t, because corners that went through a matrix seldom
    /// come out exact.
    /// </summary>
    private sealed class Tolerance(float t) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= t && MathF.Abs(a.Item2 - b.Item2) <= t && MathF.Abs(a.Item3 - b.Item3) <= t && MathF.Abs(a.Item4 - b.Item4) <= t;

        /// <summary>
        /// Values that count as equal must have equal hashes. Two floats within the tolerance could
        /// hash differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float, float, float) v) => 0;
    }
}
