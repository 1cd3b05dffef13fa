/*
 * Checks that C_BorderAuto moves a node onto an edge of its camera's view, and that the salon's
 * menu camera widens its view in narrow windows. The pinning tests use a bare HeadlessHost with
 * one camera and read the node's position after a step. The camera test needs the built scene, so
 * it goes through SalonHost.
 */
using System.Numerics;
using Engine;
using Salon.Scene;

namespace Salon.Tests.Contents.UI;

public sealed class C_BorderAutoTests
{
    /// <summary>
    /// The view is 5 high on each side of its centre and 16:9, so its sides lie at 5 * 16 / 9 =
    /// 8.8889. An edge anchor replaces one coordinate and keeps the rest; UpperLeft and
    /// MiddleCenter move nothing.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, -8.8889f, 2f)]
    [InlineData(TextAnchor.MiddleRight, 8.8889f, 2f)]
    [InlineData(TextAnchor.LowerCenter, 3f, -5f)]
    [InlineData(TextAnchor.UpperLeft, 3f, 2f)]
    [InlineData(TextAnchor.MiddleCenter, 3f, 2f)]
    public void It_pins_its_object_to_the_left_right_or_bottom_edge_of_its_camera(TextAnchor position, float x, float y)
    {
        var host = new HeadlessHost();
        var camera = host.AddCamera();
        var node = host.CreateNode("side");
        node.LocalPosition = new Vector3(3f, 2f, 0.5f);
        node.AddComponent<C_BorderAuto>(b =>
        {
            b._camera = camera;
            b.me_position = position;
        });

        host.Step();

        Assert.Equal(new Vector3(x, y, 0.5f), node.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void It_pins_again_when_the_window_changes_shape()
    {
        var host = new HeadlessHost();
        var camera = host.AddCamera();
        var node = host.CreateNode("side");
        node.AddComponent<C_BorderAuto>(b =>
        {
            b._camera = camera;
            b.me_position = TextAnchor.MiddleRight;
        });
        host.Step();

        host.World.Screen.Resize(720, 1280);
        host.Step();

        Assert.Equal(5f * 720f / 1280f, node.Position.X, 3);
    }

    /// <summary>
    /// Size is half the visible height. It stays 5 while the window is wide enough: 800x800 needs
    /// 6.5 to show 2 * 6.5 = 13 units across, and 720x1280 needs 11.5556 for the same 13.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f)]
    [InlineData(2560, 1080, 5f)]
    [InlineData(800, 800, 6.5f)]
    [InlineData(720, 1280, 11.5556f)]
    public void The_menu_camera_shows_at_least_its_narrowest_width_in_any_window(int width, int height, float size)
    {
        var salon = new SalonHost(load: false);
        salon.World.Screen.Resize(width, height);
        salon.Host.LoadScene(1);
        salon.Started();

        var camera = salon.Scene.MenuCamera;
        Assert.Equal(size, camera.OrthographicSize, 3);
        Assert.True(camera.VisibleWidth >= SalonSceneData.MenuLayout.MinWidth - 1e-3f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so all vectors share one and Equals
        /// decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
