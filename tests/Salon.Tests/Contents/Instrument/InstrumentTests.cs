/*
 * Checks how a tool icon moves when its tool is chosen or dropped, and the interpolation helper
 * Slerp by itself. The icon test steps the real salon and compares the node's local position with
 * the scene's targets for that icon: index 0 is rest, 1 the selected position, 2 the lower bob
 * target.
 */
using System.Numerics;
using Engine;
using Salon.Scene;

namespace Salon.Tests.Contents.Instrument;

public sealed class InstrumentTests
{
    [Fact]
    public void A_selected_icon_rises_bobs_below_its_selected_position_and_glides_back_to_rest_when_dropped()
    {
        var salon = new SalonHost().Seated(7);
        var icon = salon.Scene.IconButtons[InstrumentIds.Comb].Node.GetComponent<Salon.Instrument>()!;
        var targets = SalonSceneData.Icons.Targets(InstrumentIds.Comb);
        var node = icon._instrument!;
        Assert.Equal(targets[0], node.LocalPosition.XY());

        salon.Mananger.SelectionInstrument(InstrumentIds.Comb);
        var ys = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            salon.Step();
            ys.Add(node.LocalPosition.Y);
        }

        var top = targets[1].Y;
        // The first 100 frames hold the rise from rest; left in, their low positions would spoil
        // the minimum of the bob.
        var late = ys.Skip(100).ToArray();
        Assert.True(late.Max() > top - Salon.Instrument.BobTop - 0.02f, "the icon never reached its selected position");
        Assert.True(late.Min() < top - Salon.Instrument.BobBottom + 0.02f, "the icon never bobbed down");
        Assert.True(late.Min() > targets[2].Y, "the icon fell to the bob's lower target");
        Assert.Equal(Salon.Instrument.SelectedOrder, icon._spriteRenderer!.SortingOrder);

        // Choosing another tool is what drops the comb.
        salon.Mananger.SelectionInstrument(InstrumentIds.Scisors);
        salon.Step(300);
        Assert.Equal(Salon.Instrument.RestOrder, icon._spriteRenderer.SortingOrder);
        Assert.True(Vector2.Distance(targets[0], node.LocalPosition.XY()) < 1e-3f, "the icon did not return to rest");
    }

    // The direction turns by the fraction t of the angle and the length changes linearly.
    [Theory]
    [InlineData(1f, 0f, 0f, 2f, 0.5f)]
    [InlineData(3f, 0f, 3f, 0f, 0.25f)]
    [InlineData(1f, 1f, -2f, 1f, 0.7f)]
    public void The_glide_turns_the_direction_by_the_fraction_of_the_angle_and_changes_the_length_linearly(
        float ax, float ay, float bx, float by, float t)
    {
        // For the first row, (1, 0) to (0, 2) at 0.5, the result lies at 45 degrees with length
        // 1.5.
        var a = new Vector3(ax, ay, 0f);
        var b = new Vector3(bx, by, 0f);
        var r = Salon.Instrument.Slerp(a, b, t);

        // Rounding can push the dot product of parallel vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        var angleAr = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(r)), -1f, 1f));
        var angleAb = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
        Assert.Equal(t * angleAb, angleAr, 3);
        Assert.Equal(a.Length() + (b.Length() - a.Length()) * t, r.Length(), 3);
    }
}
