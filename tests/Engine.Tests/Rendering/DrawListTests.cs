/*
 * Checks the path from scene to draw list: how a sprite becomes quads, how cameras sort items into
 * passes and map them to pixels, and how long a list or a pass lives. The geometry tests call
 * SpriteGeometry directly with a hand-made DrawItem. The others build nodes in a HeadlessHost and
 * read host.DrawList after Step, which is when the list is renewed. Passes requested through
 * World.Render are captured at that call but appear in the list of a following step.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// The texture is 200 × 100 pixels at 100 pixels per unit, thus 2 × 1 units with the pivot in
    /// the middle. The same border, in pixels, is used on all four sides.
    /// </summary>
    private static Sprite Panel(float border) =>
        Sprite.Create(Texture.FromPixels("panel", 200, 100), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_at_their_size_whatever_its_size()
    {
        var item = new DrawItem { Sprite = Panel(20f), Mode = SpriteDrawMode.Sliced, Size = new Vector2(6f, 3f), Transform = Matrix3x2.Identity };
        Span<SpriteQuad> quads = stackalloc SpriteQuad[SpriteGeometry.MaxQuads];
        // Three columns by three rows. The quads run from the bottom left, so index 0 is that
        // corner, 4 the middle and 8 the top right.
        Assert.Equal(9, SpriteGeometry.WriteQuads(item, quads));

        var bottomLeft = quads[0];
        Assert.Equal(new Vector2(-3f, -1.5f), bottomLeft.BottomLeft);
        Assert.Equal(new Vector2(-2.8f, -1.3f), bottomLeft.TopRight); // 20 px at 100 px per unit
        // Texture coordinates come from the texture's own size: 20 of 200 pixels is 0.1 across and
        // 20 of 100 is 0.2 up.
        Assert.Equal((0f, 0f, 0.1f, 0.2f), (bottomLeft.U0, bottomLeft.V0, bottomLeft.U1, bottomLeft.V1));
        var middle = quads[4];
        Assert.Equal(new Vector2(-2.8f, -1.3f), middle.BottomLeft);
        Assert.Equal(new Vector2(2.8f, 1.3f), middle.TopRight);
        var topRight = quads[8];
        Assert.Equal(0.2f, topRight.TopRight.X - topRight.BottomLeft.X, 5);
        Assert.Equal(1f, topRight.U1);

        // Smaller than its borders: the borders shrink together and nothing overlaps.
        var tiny = item with { Size = new Vector2(0.2f, 0.2f) };
        // Two borders of 0.2 need 0.4 units but only 0.2 are there, so each shrinks to 0.1.
        // Nothing is left for the middle row and column, and only the four corners are written.
        var n = SpriteGeometry.WriteQuads(tiny, quads);
        Assert.Equal(4, n);
        Assert.Equal(0.1f, quads[0].TopRight.X - quads[0].BottomLeft.X, 5);
    }

    [Fact]
    public void A_simple_sprite_is_one_quad_through_the_full_transform_and_a_flip_mirrors_it_about_its_pivot()
    {
        // One unit wide and two high, with the pivot at the middle of the lower edge.
        var sprite = Sprite.Create(Texture.FromPixels("s", 100, 200), new Vector2(0.5f, 0f), 100f);
        // The leftmost matrix applies first: scale, then turn, then move. In another order the
        // stretch would act along a different axis.
        var transform = Matrix3x2.CreateScale(2f, 1f) * Matrix3x2.CreateRotation(MathF.PI / 2f) * Matrix3x2.CreateTranslation(5f, 5f);
        var item = new DrawItem { Sprite = sprite, Size = sprite.Size, Transform = transform };
        Span<SpriteQuad> quads = stackalloc SpriteQuad[SpriteGeometry.MaxQuads];
        Assert.Equal(1, SpriteGeometry.WriteQuads(item, quads));
        // Local (-0.5, 0)..(0.5, 2), scaled x2 in x, turned a quarter: bottom-left → (5, 4), top-right → (3, 6).
        Assert.True(Vector2.Distance(new Vector2(5f, 4f), quads[0].BottomLeft) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(3f, 6f), quads[0].TopRight) < 1e-4f);

        // Flipped about the pivot, the local top right (0.5, 2) becomes (0.5, -2). Scaling gives
        // (1, -2), the quarter turn (2, 1) and the move (7, 6).
        SpriteGeometry.WriteQuads(item with { FlipY = true }, quads);
        Assert.True(Vector2.Distance(new Vector2(7f, 6f), quads[0].TopRight) < 1e-4f);
    }

    [Fact]
    public void Items_are_drawn_by_camera_depth_then_drawing_order_then_far_z_then_creation_and_cameras_draw_only_their_layers()
    {
        var host = new HeadlessHost();
        host.AddCamera(cullingMask: 1);
        // The mask holds one bit per layer, so this camera sees layer 8 only and the first one
        // layer 0 only. Its depth of 5 puts its pass second.
        var sdk = host.AddCamera("sdk", orthographicSize: 1f, depth: 5f, main: false, cullingMask: 1 << 8);
        var texture = Texture.FromPixels("t", 2, 2);
        SpriteRenderer Add(string name, int order, float z = 0f, int layer = 0)
        {
            var n = host.CreateNode(name);
            n.LocalPosition = new Vector3(0f, 0f, z);
            n.Layer = layer;
            return n.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));
                r.SortingOrder = order;
            });
        }

        Add("front", 10);
        Add("back", -5);
        Add("mid-first", 0);
        Add("mid-far", 0, z: 3f);
        Add("mid-second", 0);
        Add("banner", -100, layer: 8);
        var hidden = Add("hidden", 50);
        hidden.Node.SetActive(false);
        host.Step();

        var passes = host.DrawList.Passes;
        Assert.Equal(2, passes.Count);
        Assert.Same(sdk, passes[1].Camera);
        // The sorting order decides first. Among the three items of order 0 the one at z = 3 is
        // farther away and comes first, and the other two keep their order of creation.
        Assert.Equal(["back", "mid-far", "mid-first", "mid-second", "front"], passes[0].Items.Select(i => i.Source!.Node.Name));
        // The banner's order of -100 counts only within its own pass, so it is still drawn after
        // everything of the first camera.
        Assert.Equal(["banner"], passes[1].Items.Select(i => i.Source!.Node.Name));
    }

    [Fact]
    public void A_camera_maps_world_to_pixels_with_its_size_position_and_viewport()
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1000, ScreenHeight = 500 });
        var cam = host.AddCamera(orthographicSize: 5f, position: new Vector2(2f, 1f));
        // The orthographic size is half the visible height: 10 units high and, at twice the width
        // of the screen's height, 20 units wide. That makes 50 pixels per unit.
        Assert.Equal(20f, cam.VisibleWidth, 4);
        var centre = Vector2.Transform(new Vector2(2f, 1f), cam.WorldToPixelsMatrix);
        Assert.Equal(new Vector2(500f, 250f), centre);
        // Pixel (0, 0) lies 10 units left of and 5 units below the camera's position (2, 1).
        Assert.Equal(new Vector2(-8f, -4f), cam.ScreenToWorldPoint(Vector2.Zero));

        cam.Viewport = new System.Drawing.RectangleF(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new ViewportPixels(500, 0, 500, 500), cam.PixelViewport);
        // The right half of the screen starts at pixel 500 and is 500 wide, so its middle is at
        // 750.
        Assert.Equal(new Vector2(750f, 250f), Vector2.Transform(new Vector2(2f, 1f), cam.WorldToPixelsMatrix));

        var target = new RenderTexture("snapshot", 600, 600);
        cam.TargetTexture = target;
        cam.Viewport = new System.Drawing.RectangleF(0, 0, 1, 1);
        Assert.Equal(1f, cam.Aspect);
        // With a target set, the texture's 600 × 600 pixels replace the screen's size, and the
        // camera's position lands in the middle of the texture.
        Assert.Equal(new Vector2(300f, 300f), Vector2.Transform(new Vector2(2f, 1f), cam.WorldToPixelsMatrix));
    }

    [Fact]
    public void Particles_are_emitted_at_their_rate_live_their_lifetime_and_stop_on_request()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var emitter = host.CreateNode("air").AddComponent<ParticleEmitter>(e =>
        {
            e.RateOverTime = 30f;
            e.StartLifetime = 0.5f;
            e.StartSpeed = 2f;
            e.StartColor = new Color(1f, 0.5f, 0.5f, 1f);
        });
        host.Step(10, 0.02f);
        // Ten steps of 0.02 s are 0.2 s, and 30 per second make 6, none of them old enough to
        // vanish.
        Assert.Equal(6, emitter.ParticleCount);
        host.Step(40, 0.02f);
        Assert.Equal(15, emitter.ParticleCount); // 30/s × 0.5 s alive at once
        Assert.All(host.ScreenItems, i => Assert.Equal(DrawItemKind.Disc, i.Kind));
        emitter.RateOverTime = 0f;
        // These 0.6 s outlast the lifetime of 0.5 s, so the particles already in the air run out
        // too.
        host.Step(30, 0.02f);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.RateOverTime = 10f;
        // The rate is still 10 here, so it is Stop alone that must keep new particles from
        // appearing.
        emitter.Stop();
        host.Step(30, 0.02f);
        Assert.Equal(0, emitter.ParticleCount);
    }
    [Fact]
    public void A_camera_rendered_once_into_a_texture_keeps_the_scene_as_it_stood_and_goes_on_drawing_to_the_screen()
    {
        var host = new HeadlessHost();
        var cam = host.AddCamera();
        var shown = host.CreateNode("shown").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(Texture.FromPixels("a", 10, 10), new Vector2(0.5f, 0.5f)));
        var hidden = host.CreateNode("hidden").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(Texture.FromPixels("b", 10, 10), new Vector2(0.5f, 0.5f)));
        hidden.Node.SetActive(false);
        var target = new RenderTexture("snapshot", 600, 600);

        cam.TargetTexture = target;
        // Captures the scene at this moment. The changes below, to the target and to both nodes,
        // must not reach the captured pass.
        host.World.Render(cam);
        cam.TargetTexture = null;
        shown.Node.SetActive(false);
        hidden.Node.SetActive(true);
        host.Step();

        var once = Assert.Single(host.DrawList.Passes, p => p.Target is not null);
        Assert.Same(target, once.Target);
        Assert.Equal([shown], once.Items.Select(i => i.Source));
        // The matrix is the one for the 600 × 600 texture, although the camera has gone back to
        // the screen since.
        Assert.Equal(new Vector2(300f, 300f), Vector2.Transform(Vector2.Zero, once.WorldToPixels));
        Assert.Equal([hidden], host.ScreenItems.Select(i => i.Source));

        host.Step();
        // No read-back was requested, so the pass is listed for one step only.
        Assert.DoesNotContain(host.DrawList.Passes, p => p.Target is not null);
        // The camera has no target texture at this point, and rendering once requires one.
        Assert.Throws<InvalidOperationException>(() => host.World.Render(cam));
    }

    [Fact]
    public void A_pass_rendered_once_waits_in_the_frames_lists_until_its_read_back_came()
    {
        var host = new HeadlessHost();
        var cam = host.AddCamera();
        var target = new RenderTexture("snapshot", 4, 4) { ReadBackRequested = true };
        cam.TargetTexture = target;
        host.World.Render(cam);
        cam.TargetTexture = null;

        host.Step(3);
        Assert.Contains(host.DrawList.Passes, p => p.Target == target);
        // Rebuilding the list outside a step must keep the waiting pass as well.
        Assert.Contains(host.World.RebuildDrawList().Passes, p => p.Target == target);

        // Four bytes for each of the 4 × 4 pixels. Completing the read-back is what lets the next
        // step drop the pass.
        target.CompleteReadBack(new byte[4 * 4 * 4]);
        host.Step();
        Assert.DoesNotContain(host.DrawList.Passes, p => p.Target == target);

        // Without a backend to read it back, it is given up after a while.
        var forgotten = new RenderTexture("forgotten", 4, 4) { ReadBackRequested = true };
        cam.TargetTexture = forgotten;
        host.World.Render(cam);
        cam.TargetTexture = null;
        // Waits past the limit the world sets for such passes, taken from its constant so that the
        // test follows a change of it.
        host.Step(World.RenderedOnceFrames + 2);
        Assert.DoesNotContain(host.DrawList.Passes, p => p.Target == forgotten);
    }

    [Fact]
    public void Only_a_camera_for_the_platforms_views_draws_or_hits_the_platforms_layer_and_it_is_never_the_main_camera()
    {
        var host = new HeadlessHost();
        var platform = host.AddCamera("Platform", depth: 1000f, main: false, cullingMask: 1 << Camera.PlatformLayer);
        // Set after the camera was created. The layer in the culling mask is not enough by itself,
        // this flag is what makes it a camera for platform views.
        platform.ForPlatformViews = true;
        var game = host.AddCamera("Game", main: false);
        var view = host.CreateNode("Ad");
        view.Layer = Camera.PlatformLayer;
        view.AddComponent<SpriteRenderer>(r => r.Sprite = Panel(0f));
        view.AddComponent<BoxCollider>();
        var scenery = host.CreateNode("Scenery");
        scenery.AddComponent<SpriteRenderer>(r => r.Sprite = Panel(0f));
        host.Step();

        Assert.Equal(["Scenery"], host.DrawList.Passes.Single(p => p.Camera == game).Items.Select(i => i.Source!.Node.Name));
        Assert.Equal(["Ad"], host.DrawList.Passes.Single(p => p.Camera == platform).Items.Select(i => i.Source!.Node.Name));
        Assert.False(game.Draws(view));
        Assert.True(platform.Draws(view));
        // Neither camera was added as the main one, so the world has to choose, and it must pass
        // over the platform camera.
        Assert.Same(game, host.World.MainCamera);
    }

    [Fact]
    public void A_frame_list_stays_as_it_was_while_the_next_frame_is_built()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var texture = Texture.FromPixels("t", 2, 2);
        var renderers = Enumerable.Range(0, 40).Select(i => host.CreateNode("s" + i).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));
            // Only seven orders for 40 sprites, so there are many ties that have to be settled by
            // Sequence.
            r.SortingOrder = i % 7;
        })).ToList();
        host.Step();
        var before = host.DrawList;
        // The names are copied out at once, giving a record that does not depend on the list under
        // test.
        var drawn = before.Passes[0].Items.Select(i => i.Source!.Node.Name).ToList();
        Assert.Equal(renderers.OrderBy(r => r.SortingOrder).ThenBy(r => r.Sequence).Select(r => r.Node.Name), drawn);

        // The next frame reverses the order and draws fewer; the list the renderer may still be reading does not move.
        foreach (var r in renderers)
        {
            r.SortingOrder = -r.SortingOrder;
        }

        // Dropping one item changes the length as well as the order, so storage reused from the
        // earlier list would show up in the check that follows.
        renderers[0].Node.SetActive(false);
        host.Step();
        Assert.Equal(drawn, before.Passes[0].Items.Select(i => i.Source!.Node.Name));
        Assert.Equal(39, host.DrawList.Passes[0].Items.Count);
        Assert.Equal(renderers.Skip(1).OrderBy(r => r.SortingOrder).ThenBy(r => r.Sequence).Select(r => r.Node.Name),
            host.DrawList.Passes[0].Items.Select(i => i.Source!.Node.Name));
    }
}
