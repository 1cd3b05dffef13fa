/*
 * Runs the shower on a seated client: how a drop group falls, hides and scatters, and what the
 * water does to bubbles and strands. The first two tests work on a drop group directly, without
 * choosing the tool. The other two choose the shower, step once, then press the pointer and step
 * again before they look at the result.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

/// <summary>The shower's drop groups and water in the real salon.</summary>
public sealed class ShowerTests
{
    /// <summary>
    /// The length of a step that the fall checks count on: at 10 units a second, 30 steps make 30 *
    /// 10 / 60 = 5 units.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_drop_group_falls_10_units_a_second_and_hides_itself_below_y_minus_10()
    {
        var salon = new SalonHost().Seated(7);
        var group = salon.Scene.Instruments._showerAll[0];
        group.Position = new Vector3(1f, 3f, 0f);
        group.SetActive(true);
        salon.Step();
        var y = group.Position.Y;

        salon.Step(30);
        Assert.Equal(y - 30 * ShowerMover.FallSpeed * Dt, group.Position.Y, 1e-3f);
        Assert.Equal(1f, group.Position.X, 1e-4f);

        Assert.True(salon.Host.StepUntil(() => !group.ActiveSelf, 120), "the group never hid itself");
        Assert.True(group.Position.Y < ShowerMover.BottomY);
        // One step falls about 0.17, so the group must be hidden before it is two steps, about
        // 0.33, past the bottom.
        Assert.True(group.Position.Y > ShowerMover.BottomY - 2f * ShowerMover.FallSpeed * Dt, "it hid as soon as it was below");
    }

    [Fact]
    public void Each_scatter_moves_every_drop_a_little_and_the_moves_add_up()
    {
        var salon = new SalonHost().Seated(7);
        var mover = salon.Scene.Instruments._showerAll[0].GetComponent<ShowerMover>()!;
        Assert.True(mover._capli.Length >= 3, "a group has several drops");
        var before = mover._capli.Select(d => d.LocalPosition).ToArray();

        mover.Spawn();
        for (var i = 0; i < before.Length; i++)
        {
            var d = mover._capli[i].LocalPosition - before[i];
            Assert.InRange(d.X, -ShowerMover.ScatterX, ShowerMover.ScatterX);
            Assert.InRange(d.Y, -ShowerMover.ScatterY, ShowerMover.ScatterY);
            Assert.Equal(0f, d.Z);
        }

        // If each scatter set out from the first places, the drops would stay within one scatter's
        // reach; a drop found further away shows that the moves add up.
        for (var k = 0; k < 60; k++)
        {
            mover.Spawn();
        }

        Assert.Contains(mover._capli.Select((d, i) => (d.LocalPosition - before[i]).XY().Length()), l => l > ShowerMover.ScatterX * 2f);
    }

    // Only bubbles whose x lies strictly within 0.1 of the finger's are rinsed.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.07f, true)]
    [InlineData(-0.07f, true)]
    [InlineData(0.13f, false)]
    [InlineData(-0.5f, false)]
    public void The_shower_rinses_only_the_bubbles_right_under_the_finger(float dx, bool rinsed)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var buble = c._buble[3];
        // The bubble is 1.8 below the finger in each case, so only the distance in x differs
        // between the rows.
        buble.Node.Position = new Vector3(-0.6f + dx, 1.2f, 0f);
        buble.Node.SetActive(true);
        buble.ActivBuble(0);
        salon.Mananger.SelectionInstrument(InstrumentIds.Shower);
        salon.Step();

        salon.PointerDown(-0.6f, 3f);
        salon.Step();

        Assert.Equal(rinsed, buble.clear);
    }

    [Fact]
    public void The_shower_wets_the_strands_under_its_water_and_leaves_the_others()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Shower);
        salon.Step();
        var strands = c._hairClass.Where(h => h.Node.ActiveInHierarchy).ToArray();
        // Just inside the left edge of the hair, so that strands further right stay dry for the
        // last check.
        var x = strands.Min(h => h.Node.Position.X) + 0.3f;

        // The head turning toward the finger would turn the wet strands with it.
        foreach (var head in salon.Scene.Heads.Where(h => h is not null))
        {
            head.Enabled = false;
        }

        // A half turn can come out of Angle as pi or as -pi, so the inner Abs brings both to pi
        // before the comparison.
        bool Hanging(Hair h) => MathF.Abs(MathF.Abs(SalonPoints.Angle(h.Node)) - MathF.PI) < 1e-4f;
        Assert.DoesNotContain(strands, Hanging);

        salon.PointerDown(x, 3f);
        salon.Step(3);

        var wet = strands.Where(Hanging).ToArray();
        Assert.True(wet.Length >= 2, $"{wet.Length} strands wet");
        Assert.All(wet, h => Assert.True(MathF.Abs(h.Node.Position.X - x) < 1.5f, "a strand far from the water got wet"));
        Assert.Contains(strands, h => !Hanging(h));
    }
}
