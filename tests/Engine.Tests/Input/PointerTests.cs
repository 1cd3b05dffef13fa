/*
 * Checks which collider a pointer press reaches and how presses turn into events. Button makes a
 * node with a sprite, a collider and a probe, so the same object can be drawn, hit and asked what
 * it received. Point queries are tested first, then taps, drags, very short taps and two stacked
 * cameras. Pointer input is queued on the host and takes effect in the next Step, which is why
 * each action is followed by a frame before its result is read.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public class PointerTests
{
    /// <summary>
    /// The order and z set here decide which of two overlapping buttons is on top, and the layer
    /// decides which camera can hit it.
    /// </summary>
    private static Node Button(HeadlessHost host, string name, Vector2 at, int order, float z = 0f, int layer = 0)
    {
        var node = host.CreateNode(name);
        node.LocalPosition = new Vector3(at, z);
        node.Layer = layer;
        node.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Create(Texture.FromPixels(name, 8, 8), new Vector2(0.5f, 0.5f), 8f);
            r.SortingOrder = order;
        });
        node.AddComponent<BoxCollider>();
        node.AddComponent<Probe>(p => p.Label = name);
        return node;
    }

    [Fact]
    public void The_point_query_returns_the_collider_drawn_on_top()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var low = Button(host, "low", new Vector2(0f, -0.6f), order: 1);
        var high = Button(host, "high", new Vector2(0.3f, 0f), order: 5);
        var sameOrderNearer = Button(host, "near", new Vector2(-0.3f, 0f), order: 1, z: -1f);
        host.Step();

        // The point is 0.2 from the centre of "high" and 0.4 from that of "near", so both cover it
        // and the drawing order of 5 wins over 1.
        Assert.Same(high.GetComponent<Collider>(), host.World.Physics.OverlapPoint(new Vector2(0.1f, 0f)));
        // "near" and "low" overlap here with the same drawing order, so the z of -1 decides.
        Assert.Same(sameOrderNearer.GetComponent<Collider>(), host.World.Physics.OverlapPoint(new Vector2(-0.4f, -0.3f)));
        Assert.Same(low.GetComponent<Collider>(), host.World.Physics.OverlapPoint(new Vector2(0f, -1f)));
        // The list of hits runs from the top down.
        Assert.Equal(["near", "low"], host.World.Physics.OverlapPointAll(new Vector2(-0.4f, -0.3f)).Select(c => c.Node.Name));
        // A point that no collider covers gives null.
        Assert.Null(host.World.Physics.OverlapPoint(new Vector2(5f, 5f)));

        high.SetActive(false);
        Assert.NotSame(high.GetComponent<Collider>(), host.World.Physics.OverlapPoint(new Vector2(0.1f, 0f)));
    }

    // Two buttons over each other, made in this order: (drawing order, z) of each, and which one is on top.
    public static TheoryData<int, float, int, float, string> Overlaps => new()
    {
        { 1, 0f, 5, 0f, "second" },  // the higher drawing order
        { 5, 0f, 1, -3f, "first" },  // drawing order before nearness
        { 2, -1f, 2, 0f, "first" },  // the nearer z at the same drawing order
        { 2, 0f, 2, 0f, "second" },  // the later made when all else is equal
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void What_is_drawn_on_top_is_what_a_tap_hits(int firstOrder, float firstZ, int secondOrder, float secondZ, string top)
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var first = Button(host, "first", Vector2.Zero, firstOrder, firstZ);
        var second = Button(host, "second", Vector2.Zero, secondOrder, secondZ);
        host.Step();

        // Drawing, the point query and the tap are asked separately and must agree, or a player
        // could press a button hidden behind the one they see.
        Assert.Equal(top, host.TopRendererAt(Vector2.Zero)?.Node.Name);
        Assert.Equal(top, host.World.Physics.OverlapPoint(Vector2.Zero)?.Node.Name);
        host.Tap(Vector2.Zero);
        // Keeping only the probes with exactly one press also proves that the covered button got
        // none.
        Assert.Equal([top], new[] { first, second }.Where(n => n.GetComponent<Probe>()!.Count("PointerDown") == 1).Select(n => n.Name));
    }

    [Fact]
    public void Press_drag_and_release_reach_the_collider_under_the_pointer_through_an_offset_camera()
    {
        var host = new HeadlessHost();
        // The camera sits away from the origin, so a press mapped to the world without the
        // camera's position would miss the target.
        host.AddCamera(orthographicSize: 3f, position: new Vector2(10f, -4f));
        var target = Button(host, "target", new Vector2(11f, -3f), order: 0);
        var other = Button(host, "other", new Vector2(0f, 0f), order: 0);
        var probe = target.GetComponent<Probe>()!;
        host.Step();

        host.PointerDown(new Vector2(11.2f, -3.1f));
        host.Step();
        host.PointerMove(new Vector2(13f, -1f)); // off the collider: a drag that began on it goes on
        host.Step();
        // The pointer does not move in this frame, yet it still counts as a drag.
        host.Step();
        host.PointerUp(new Vector2(13f, -1f));
        host.Step();

        Assert.Equal(1, probe.Count("PointerDown"));
        // One drag for each of the two frames between press and release; the frames of the press
        // and the release add none.
        Assert.Equal(2, probe.Count("PointerDrag"));
        Assert.Equal(1, probe.Count("PointerUp"));
        Assert.Equal(0, other.GetComponent<Probe>()!.Journal.Count(j => j.Contains("Pointer", StringComparison.Ordinal)));

        // The screen point maps back to the world point through the same camera.
        var world = host.World.MainCamera!.ScreenToWorldPoint(host.ToScreen(new Vector2(11.2f, -3.1f)));
        Assert.Equal(11.2f, world.X, 4);
        Assert.Equal(-3.1f, world.Y, 4);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_both_a_press_and_a_release()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var probe = Button(host, "b", Vector2.Zero, 0).GetComponent<Probe>()!;
        host.Step();
        // Both events are queued before any frame runs, so a single Step has to deal with them
        // together.
        host.PointerDown(Vector2.Zero);
        host.PointerUp(Vector2.Zero);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        host.Step();
        seen.Add((host.Pointer.WentDown, host.Pointer.IsHeld, host.Pointer.WentUp));
        // Down and up are both reported, but held is already false because the release came in the
        // same frame.
        Assert.Equal([(true, false, true)], seen);
        Assert.Equal(1, probe.Count("PointerDown"));
        Assert.Equal(1, probe.Count("PointerUp"));

        // A double tap inside one frame is not lost: the second tap is the next frame's.
        host.PointerDown(Vector2.Zero);
        host.PointerUp(Vector2.Zero);
        host.PointerDown(Vector2.Zero);
        host.PointerUp(Vector2.Zero);
        host.Step(2);
        // One press from the first tap and one from each of the two frames after it.
        Assert.Equal(3, probe.Count("PointerDown"));
    }

    [Fact]
    public void The_top_camera_wins_and_a_camera_only_hits_its_own_layers()
    {
        var host = new HeadlessHost();
        // The main camera covers layer 0 only and the overlay layer 5 only, so each button can be
        // hit through just one of them.
        host.AddCamera(cullingMask: 1 << 0);
        var overlay = host.AddCamera("overlay", orthographicSize: 1f, depth: 10f, main: false, cullingMask: 1 << 5);
        overlay.Clear = CameraClear.None;
        // This button has the higher drawing order, 100 against -100, yet must lose: camera depth
        // is decided first and drawing order counts only within a camera.
        var world = Button(host, "world", Vector2.Zero, order: 100, layer: 0);
        var sdk = Button(host, "sdk", Vector2.Zero, order: -100, layer: 5);
        host.Step();

        // Both buttons lie under this screen point.
        host.PointerDownScreen(new Vector2(640f, 360f));
        host.Step();
        Assert.Equal(1, sdk.GetComponent<Probe>()!.Count("PointerDown"));
        Assert.Equal(0, world.GetComponent<Probe>()!.Count("PointerDown"));
        // The press has to be released first, or the next one would begin while the pointer is
        // still held.
        host.PointerUpScreen(new Vector2(640f, 360f));
        host.Step();

        // Away from the overlay's button, the main camera's button is hit.
        sdk.SetActive(false);
        host.PointerDownScreen(new Vector2(640f, 360f));
        host.Step();
        // The overlay camera is still on top but finds nothing on its layer, so the press falls
        // through to the main camera.
        Assert.Equal(1, world.GetComponent<Probe>()!.Count("PointerDown"));
    }
}
