using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

/// <summary>A soap bubble's whole life in the real salon: placed by the shampoo, grown, rinsed, blown, popped and reused.</summary>
public sealed class BubleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Client 7 seated, the shampoo tapped once on her hair: the pool's first bubble is placed there.</summary>
    private static (SalonHost Salon, Buble Buble, Vector2 At) Placed()
    {
        var salon = new SalonHost().Seated(7);
        salon.Mananger.SelectionInstrument(InstrumentIds.Shampoo);
        salon.Step();
        var p = SalonPoints.Find(salon, SalonPoints.IsHair);
        salon.PointerDown(p.X, p.Y);
        salon.Step();
        salon.PointerUp(p.X, p.Y);
        salon.Step();
        var buble = salon.Scene.Instruments._buble[0];
        Assert.Same(salon.Scene.Instruments._shampooAll[0], buble.Node);
        Assert.True(buble.Node.ActiveSelf);
        return (salon, buble, p);
    }

    // The expected scales of a bubble growing from a scale: toward 1.1 by a quarter of the way each 1/60 s frame,
    // until a frame begins with the x scale above 1.
    private static List<float> Growth(float from, int frames)
    {
        var list = new List<float>();
        var s = from;
        var growing = true;
        for (var i = 0; i < frames; i++)
        {
            if (growing)
            {
                growing = s <= 1f;
                s += (1.1f - s) * 15f * Dt;
            }

            list.Add(s);
        }

        return list;
    }

    [Fact]
    public void A_placed_bubble_grows_from_its_popped_scale_and_stops_once_it_is_bigger_than_1()
    {
        var (salon, buble, at) = Placed();
        var expected = Growth(Buble.PoppedScale, 40);

        // Shown during the placing frame, it first grows in the next.
        Assert.Equal(expected[0], buble.Node.LocalScale.X, 1e-4f);
        for (var i = 1; i < expected.Count; i++)
        {
            salon.Step();
            Assert.Equal(expected[i], buble.Node.LocalScale.X, 1e-4f);
            Assert.Equal(expected[i], buble.Node.LocalScale.Y, 1e-4f);
        }

        Assert.False(buble._bublStop);
        Assert.True(buble._visible);
        Assert.InRange(buble.Node.LocalScale.X, 1f, 1.1f);
        Assert.True(Vector2.Distance(at, buble.Node.Position.XY()) < 1e-4f, "a resting bubble stays where it was placed");
    }

    [Fact]
    public void Each_placing_picks_one_of_the_looks_at_random()
    {
        var (_, buble, _) = Placed();
        Assert.True(buble._sprites.Length >= 3, "the bubbles have several looks");
        Assert.All(buble._sprites, s => Assert.NotNull(s));
        var seen = new HashSet<Sprite?>();
        for (var i = 0; i < 40; i++)
        {
            buble.ActivBuble(0);
            seen.Add(buble._spriteRenderer!.Sprite);
        }

        Assert.Subset(buble._sprites.ToHashSet(), seen);
        Assert.True(seen.Count >= 3, $"only {seen.Count} looks in 40 placings");
    }

    [Fact]
    public void A_bubble_rinsed_while_it_grows_stays_as_it_is_on_the_hair_until_a_tool_pops_it()
    {
        var (salon, buble, at) = Placed();
        Assert.True(buble._bublStop, "still growing");
        buble.clear = true;
        var scale = buble.Node.LocalScale;

        salon.Step(60);

        Assert.Equal(scale, buble.Node.LocalScale);
        Assert.True(buble._visible);
        Assert.True(buble.Node.ActiveSelf);

        // The brush's stroke across it pops it.
        salon.Mananger.SelectionInstrument(InstrumentIds.FirstThumb);
        salon.Step();
        SalonPoints.Swipe(salon, at - new Vector2(0.6f, 0f), at + new Vector2(0.6f, 0f), moves: 12);

        Assert.False(buble.Node.ActiveSelf);
        Assert.Equal(Buble.WaitPosition, buble.Node.Position);
        Assert.Equal(new Vector3(Buble.PoppedScale, Buble.PoppedScale, 0f), buble.Node.LocalScale);
    }

    [Fact]
    public void The_shower_over_a_grown_bubble_shrinks_it_away_and_pops_it()
    {
        var (salon, buble, _) = Placed();
        salon.Step(40);
        Assert.False(buble._bublStop);
        var x = buble.Node.Position.X;

        salon.Mananger.SelectionInstrument(InstrumentIds.Shower);
        salon.Step();
        salon.PointerDown(x, 3f);
        salon.Step();
        Assert.True(buble.clear);
        Assert.False(buble._visible);
        var first = buble.Node.LocalScale.X;
        salon.Step();
        Assert.Equal(first - Buble.RinseSpeed * Dt, buble.Node.LocalScale.X, 1e-4f);

        Assert.True(salon.Host.StepUntil(() => !buble.Node.ActiveSelf, 60), "the rinsed bubble never popped");
        Assert.True(buble._activ);
        Assert.Equal(Buble.WaitPosition, buble.Node.Position);
        Assert.True(buble.Node.LocalScale.X < Buble.PoppedScale, "a rinsed bubble pops below 0.3 and then shrinks once more");
    }

    // The dryer blows a resting bubble away from the finger along its own +y axis at 20 units a second, and it pops
    // once beyond ±10; a second blow while it flies changes nothing.
    [Theory]
    [InlineData(2.5f, 0f)]
    [InlineData(-1f, 1.5f)]
    [InlineData(0f, -1.8f)]
    public void The_dryer_blows_a_resting_bubble_away_and_it_flies_off_and_pops(float dx, float dy)
    {
        var (salon, buble, at) = Placed();
        salon.Step(40);
        var dryer = at + new Vector2(dx, dy);
        var away = Vector2.Normalize(at - dryer);

        salon.Mananger.SelectionInstrument(InstrumentIds.Hairdryer);
        salon.Step();
        salon.PointerDown(dryer.X, dryer.Y);
        salon.Step();

        Assert.True(buble._activ);
        Assert.True(Vector2.Distance(away, SalonPoints.Up(buble.Node)) < 1e-4f, "the bubble's +y axis points away from the dryer");
        var start = buble.Node.Position.XY();
        salon.PointerUp(dryer.X, dryer.Y);
        salon.Step();

        // Another blow from elsewhere does not turn a flying bubble.
        salon.PointerDown(at.X, at.Y + 1f);
        salon.Step();
        Assert.True(Vector2.Distance(away, SalonPoints.Up(buble.Node)) < 1e-4f, "a flying bubble turned");
        var moved = buble.Node.Position.XY() - start;
        Assert.True(Vector2.Distance(moved, away * Buble.FlySpeed * Dt * 2f) < 1e-3f, $"moved {moved}");
        salon.PointerUp(at.X, at.Y + 1f);

        Assert.True(salon.Host.StepUntil(() => !buble.Node.ActiveSelf, 60), "the flying bubble never popped");
        Assert.Equal(Buble.WaitPosition, buble.Node.Position);

        // Reused by the shampoo, it grows again from the popped scale.
        salon.Mananger.SelectionInstrument(InstrumentIds.Shampoo);
        salon.Scene.Instruments.countInputBuble = 0;
        salon.Step();
        salon.PointerDown(at.X, at.Y);
        salon.Step(2);
        Assert.True(buble.Node.ActiveSelf);
        Assert.Equal(Growth(Buble.PoppedScale, 2)[1], buble.Node.LocalScale.X, 1e-4f);
        Assert.True(Vector2.Distance(at, buble.Node.Position.XY()) < 1e-4f);
    }

    [Fact]
    public void The_dryer_over_the_tool_table_blows_no_bubble()
    {
        var (salon, buble, _) = Placed();
        salon.Step(40);
        salon.Mananger.SelectionInstrument(InstrumentIds.Hairdryer);
        salon.Step();
        salon.PointerDown(0f, -3f);
        salon.Step(5);

        Assert.False(buble._activ);
        Assert.True(buble._visible);
    }
}
