/*
 * Drives the shampoo and the shower through simulated presses in a seated salon and checks what
 * the instrument controller leaves behind. Each test selects the tool, finds or names a world
 * point, presses there and steps frames, since the controller acts on the pointer only during a
 * step. Shampoo results depend on what lies under the finger: hair, another collider or nothing.
 * Shower results depend on the height and the x of the press, and show in its pooled groups, its
 * collider and the sound.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class InstrumentControllerWaterTests
{
    private static Vector2 FindPoint(SalonHost salon, Func<Collider?, bool> match) => SalonPoints.Find(salon, match);

    private static Vector2 FindPoint(SalonHost salon, Func<Vector2, Collider?, bool> match) => SalonPoints.Find(salon, match);

    /// <summary>
    /// Seated(7) goes with index 6 of Reactions. A missing current state compares as null with true
    /// and so counts as not soaping.
    /// </summary>
    private static bool Soaping(SalonHost salon) =>
        salon.Scene.Reactions[7 - 1].CurrentState?.Name.StartsWith("Soaping", StringComparison.Ordinal) == true;

    [Fact]
    public void Shampoo_over_hair_places_the_bubbles_in_turn_where_the_finger_is()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Shampoo);
        var p = FindPoint(salon, h => h is not null && h.Node.CompareTag(SalonTags.Hair));
        // The second point lies more than 0.5 away from the first, so the two bubbles' positions
        // can't be confused in the distance checks below.
        var q = FindPoint(salon, (q, h) => h is not null && h.Node.CompareTag(SalonTags.Hair) && Vector2.Distance(p, q) > 0.5f);

        salon.PointerDown(p.X, p.Y);
        salon.Step();
        salon.PointerMove(q.X, q.Y);
        salon.Step();

        // The counter is also the index of the next bubble: two frames over hair fill 0 and 1 and
        // leave it at 2, so bubble 2 is still hidden.
        Assert.Equal(2, c.countInputBuble);
        Assert.True(Vector2.Distance(p, c._shampooAll[0].Position.XY()) < 1e-4f);
        Assert.True(Vector2.Distance(q, c._shampooAll[1].Position.XY()) < 1e-4f);
        Assert.All(c._shampooAll.Take(2), b => Assert.True(b.ActiveSelf));
        Assert.False(c._shampooAll[2].ActiveSelf);
        Assert.True(Soaping(salon));
    }

    [Fact]
    public void The_bubble_count_wraps_to_the_first_bubble_after_the_last()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Shampoo);
        var p = FindPoint(salon, h => h is not null && h.Node.CompareTag(SalonTags.Hair));
        // Starting at the last index makes one placement enough: that bubble is shown and the
        // counter goes to 0 instead of to Count, which would be outside the list.
        c.countInputBuble = c._shampooAll.Count - 1;

        salon.PointerDown(p.X, p.Y);
        salon.Step();
        Assert.Equal(0, c.countInputBuble);
        Assert.True(c._shampooAll[^1].ActiveSelf);
    }

    [Fact]
    public void Shampoo_over_empty_space_places_no_bubble_and_plays_no_reaction()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Shampoo);
        var p = FindPoint(salon, h => h is null);

        salon.PointerDown(p.X, p.Y);
        salon.Step(3);

        Assert.Equal(0, c.countInputBuble);
        Assert.All(c._shampooAll, b => Assert.False(b.ActiveSelf));
        Assert.False(Soaping(salon));
    }

    [Fact]
    public void Shampoo_over_a_collider_that_is_not_hair_plays_the_soaping_reaction_only()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Shampoo);
        var p = FindPoint(salon, h => h is null);
        var other = salon.World.CreateNode("NotHair");
        // The collider is centred on a point found empty, so the press there meets this untagged
        // node and not hair.
        other.Position = new Vector3(p, 0f);
        other.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.3f, 0.3f));
        salon.Step();
        // Proves the premise: if the point were still empty, the test would repeat the empty-space
        // case.
        Assert.NotNull(salon.World.Physics.OverlapPoint(p));

        salon.PointerDown(p.X, p.Y);
        salon.Step();

        Assert.Equal(0, c.countInputBuble);
        Assert.All(c._shampooAll, b => Assert.False(b.ActiveSelf));
        Assert.True(Soaping(salon));
    }

    [Fact]
    public void The_shower_below_world_y_2_moves_its_collider_but_makes_no_drops_and_no_sound()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Shower);
        salon.Step();
        // Clears what choosing the tool may have started, so the final check counts only sounds
        // from the press.
        salon.Audio.Clear();

        salon.PointerDown(-1f, 1.5f);
        salon.Step(10);

        // The collider follows the finger even while it is inactive, so its position and its
        // visibility are checked separately.
        Assert.True(Vector2.Distance(new Vector2(-1f, 1.5f), c._shaverCollider!.Position.XY()) < 1e-4f);
        Assert.False(c._shaverCollider.ActiveSelf);
        Assert.All(c._showerAll, g => Assert.False(g.ActiveSelf));
        Assert.Empty(salon.Audio.StartedClips);
    }

    // With a pool of five groups a new one comes every 0.1 s and the last is never used; the collider shows only left of x 2.
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(2.5f, false)]
    public void The_shower_above_world_y_2_uses_its_pool_in_turn_but_never_its_last_group(float x, bool colliderShown)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        c._showerAll = [.. c._showerAll.Take(5)];
        salon.Mananger.SelectionInstrument(InstrumentIds.Shower);

        salon.PointerDown(x, 3f);
        salon.Step(120);

        Assert.All(c._showerAll.Take(4), g => Assert.True(g.ActiveSelf));
        Assert.False(c._showerAll[4].ActiveSelf);
        Assert.Equal(colliderShown, c._shaverCollider!.ActiveSelf);

        salon.PointerUp(x, 3f);
        salon.Step();
        // This has weight for the row at x -1, where the collider was shown; at x 2.5 it was
        // hidden already.
        Assert.False(c._shaverCollider.ActiveSelf);
    }
}
