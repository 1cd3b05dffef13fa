/*
 * Checks the scroll arrows of a salon with a seated client: their sway, sampled frame by frame,
 * and how OnTip switches them off and on.
 */
using Engine;

namespace Salon.Tests.Contents.UI;

public sealed class TipMoverTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_arrow_sways_back_and_forth_between_its_ends(int arrow)
    {
        var salon = new SalonHost().Seated(1);
        var tip = salon.Scene.Arrows[arrow];
        var xs = new List<float>();

        for (var i = 0; i < 600; i++)
        {
            salon.Step();
            xs.Add(tip.Node.LocalPosition.X);
        }

        // The left end is pos[1] and the right end pos[0]. The arrow may pass an end by 0.001 and
        // must come within 0.06 of it.
        Assert.InRange(xs.Min(), tip.pos[1].X - 0.001f, tip.pos[1].X + 0.06f);
        Assert.InRange(xs.Max(), tip.pos[0].X - 0.06f, tip.pos[0].X + 0.001f);
        // A turn is a frame where the step before and the step after have opposite signs: 1, 2,
        // 1.5 gives 1 * -0.5 < 0. A frame without movement gives 0 and does not count.
        var turns = Enumerable.Range(1, xs.Count - 2).Count(i => (xs[i] - xs[i - 1]) * (xs[i + 1] - xs[i]) < 0);
        Assert.InRange(turns, 4, 60);
    }

    [Fact]
    public void A_hidden_arrow_can_be_neither_seen_nor_pressed()
    {
        var salon = new SalonHost().Seated(1);
        var tip = salon.Scene.Arrows[1];

        tip.OnTip(false);

        Assert.False(tip.GetComponent<SpriteRenderer>()!.Enabled);
        // With its collider left on, the unseen arrow would still catch taps.
        Assert.False(tip.GetComponent<BoxCollider>()!.Enabled);
        tip.OnTip(true);
        Assert.True(tip.IsOn);
    }
}
