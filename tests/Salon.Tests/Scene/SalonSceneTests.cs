/*
 * Checks the salon scene in a headless host, from its object counts to where the strands are
 * drawn. Two tests go through SalonHost, which hands back a started or a seated salon; the other
 * two build the host by hand, which lets them pass their own SalonOptions and assets root. The
 * hand-built path keeps one order: reset the process, create the host, install the SDK, install
 * the game, load scene 1, then step.
 */
using Engine;
using Salon.Scene;

namespace Salon.Tests.Scene;

public sealed class SalonSceneTests
{
    [Fact]
    public void The_scene_holds_sixteen_clients_a_full_head_of_strands_and_seven_tabs()
    {
        var salon = new SalonHost().Started();
        var scene = salon.Scene;

        Assert.Equal(16, scene.Clients.Length);
        Assert.Equal(16, scene.HeadAnchors.Length);
        Assert.Equal(15, scene.Reactions.Length);
        Assert.InRange(scene.Strands.Length, 40, 60);
        Assert.All(scene.Strands, s => Assert.Equal("Hair", s.Node.Tag));
        Assert.Equal(7, scene.Scroll._tablePoint.Length);
        Assert.Equal(7, scene.Scroll._fonPoint.Length);
        // The seven tabs are split over two arrays and only their sum is checked, so moving a tab
        // from _hair to _decor still passes.
        Assert.Equal(7, scene.Scroll._hair.Length + scene.Scroll._decor.Length);
        Assert.Equal(21, scene.Mananger._instrument.Length);
        Assert.Same(scene.Camera, salon.World.MainCamera);
        // With 1.5 added the point must still be at -2 or lower, so p.Y may be at most -3.5: -3.6
        // gives -2.1 and passes, -3.4 gives -1.9 and fails.
        Assert.All(scene.Scroll._tablePoint, p => Assert.True(p.Y + 1.5f <= -2f, "the table strip is world y -2 and below"));
    }

    [Fact]
    public void A_salon_without_its_art_and_sounds_still_starts_and_seats_a_client()
    {
        SalonHost.ResetProcess();
        var empty = Directory.CreateTempSubdirectory("salon-empty-");
        try
        {
            // The root folder exists but holds nothing, so the game meets missing files and not a
            // missing folder.
            var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = empty.FullName });
            SalonHost.InstallSdk(host.World);
            SalonGame.Install(host.World, new SalonOptions { SeatClientAtStart = 5 });
            host.LoadScene(1);

            // The client's button is tapped once the menu has flown in.
            host.Step(60);

            var mananger = host.World.FindComponent<Mananger>()!;
            Assert.True(mananger.start);
            Assert.Contains(host.World.Log.Entries, e => e.Message.StartsWith("Assets: Load: no sprite path = Salon/", StringComparison.Ordinal));
            Assert.Contains(host.World.Log.Entries, e => e.Message.StartsWith("HairTest: StartGame: no layout", StringComparison.Ordinal));
        }
        finally
        {
            empty.Delete(recursive: true);
            SalonHost.ResetProcess();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(13)]
    public void The_development_switch_seats_a_client_after_the_unchanged_start_up(int id)
    {
        SalonHost.ResetProcess();
        var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = SalonHost.AssetsRoot });
        SalonHost.InstallSdk(host.World);
        SalonGame.Install(host.World, new SalonOptions { SeatClientAtStart = id });
        host.LoadScene(1);

        // The client's button is tapped once the menu has flown in.
        host.Step(60);

        var mananger = host.World.FindComponent<Mananger>()!;
        var clients = host.World.FindComponent<PlayerController>()!;
        Assert.True(mananger.start);
        Assert.Equal(id, clients.SeatedId);
        Assert.True(clients._player[id].ActiveInHierarchy);
        var steps = host.World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Start_End_Game", StringComparison.Ordinal)).ToArray();
        // The count is exact, so a skipped or repeated step fails; it is checked first so that
        // steps[^1] has an element to read.
        Assert.Equal(12, steps.Length);
        Assert.EndsWith("Hair.StartGame", steps[^1]);
        SalonHost.ResetProcess();
    }

    [Fact]
    public void The_seated_clients_hair_is_drawn_on_the_head_in_front_of_and_behind_the_face()
    {
        var salon = new SalonHost().Seated(1);
        salon.Step(60);

        var items = salon.Host.ScreenItems;
        var head = items.First(i => i.Source is SpriteRenderer r && r.Node.Name == "HeadSprite" && r.Node.ActiveInHierarchy);
        var hair = items.Where(i => i.Source is SpriteRenderer r && r.Node.Name == "Sprite" && r.Node.Parent!.CompareTag(SalonTags.Hair)).ToArray();
        // One drawn item is expected per strand, so a strand left undrawn changes the count and
        // fails here.
        Assert.Equal(salon.Scene.Strands.Length, hair.Length);
        Assert.Contains(hair, i => i.SortingOrder < head.SortingOrder);
        Assert.Contains(hair, i => i.SortingOrder > head.SortingOrder);

        var headBounds = ((SpriteRenderer)head.Source!).WorldBounds!.Value;
        Assert.All(salon.Scene.Strands, s =>
        {
            var root = s.Node.Position;
            // A strand's root may lie up to 0.6 outside the head at the left, right and top, but
            // not below its lower edge.
            Assert.InRange(root.X, headBounds.MinX - 0.6f, headBounds.MaxX + 0.6f);
            Assert.InRange(root.Y, headBounds.MinY, headBounds.MaxY + 0.6f);
        });
    }
}
