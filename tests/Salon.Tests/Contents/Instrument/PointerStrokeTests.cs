/*
 * Checks the rules by which a stroke collects pointer positions and feeds them to an edge
 * collider. A small component calls the stroke's Step once per update with the world's pointer, so
 * each test moves the pointer, steps the salon and then reads the point list and the collider. The
 * list and the collider are checked separately because they differ: one point is enough for the
 * list but not for the collider, and trimming shortens only the list at first.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class PointerStrokeTests
{
    /// <summary>Runs a stroke's frame rules on the real pointer, as a stroke tool does in its update.</summary>
    private sealed class StrokeTool : Component
    {
        public PointerStroke? Stroke;

        protected override void Update() => Stroke?.Step(World.Pointer);
    }

    private static (SalonHost Salon, PointerStroke Stroke) Stroke(int limit)
    {
        var salon = new SalonHost().Seated(7);
        var node = salon.World.CreateNode("StrokeTool");
        // The collider starts disabled, so a test that finds it enabled knows the stroke did it.
        var edge = node.AddComponent<EdgeCollider>(e => e.Enabled = false);
        var stroke = new PointerStroke(edge, limit);
        node.AddComponent<StrokeTool>(t => t.Stroke = stroke);
        return (salon, stroke);
    }

    /// <summary>
    /// Successive points differ by 0.2 in x and 0.05 in y, so none repeats and each one counts as
    /// new; y starts at 0.5 and only rises, which keeps the swipe above the table.
    /// </summary>
    private static Vector2 Point(int i) => new(-2f + 0.2f * i, 0.5f + 0.05f * i);

    // A long swipe keeps the last limit points; the collider, set before the trimming, holds one more.
    [Theory]
    [InlineData(PointerStroke.ToolLimit)]
    [InlineData(PointerStroke.BrushLimit)]
    [InlineData(PointerStroke.TowelLimit)]
    public void A_long_swipe_keeps_the_last_points_up_to_the_limit_and_the_collider_one_more(int limit)
    {
        var (salon, stroke) = Stroke(limit);
        var count = limit + 5;
        salon.PointerDown(Point(0).X, Point(0).Y);
        salon.Step();
        for (var i = 1; i < count; i++)
        {
            salon.PointerMove(Point(i).X, Point(i).Y);
            salon.Step();
        }

        // Five points more than the limit are sent, so the kept ones start at Point(5) and the
        // collider, one longer, at Point(4).
        var expected = Enumerable.Range(count - limit, limit).Select(Point).ToArray();
        Assert.Equal(limit, stroke.pointsList.Count);
        for (var i = 0; i < limit; i++)
        {
            Assert.True(Vector2.Distance(expected[i], stroke.pointsList[i]) < 1e-4f, $"point {i} is not the stroke's");
        }

        Assert.True(stroke._dge!.Enabled);
        Assert.Equal(limit + 1, stroke._dge.Points.Count);
        Assert.True(Vector2.Distance(Point(count - limit - 1), stroke._dge.Points[0]) < 1e-4f, "the collider does not start one point before the kept stroke");
    }

    [Fact]
    public void A_still_pointer_adds_one_point_and_the_collider_waits_for_a_second_point()
    {
        var (salon, stroke) = Stroke(PointerStroke.ToolLimit);
        salon.PointerDown(0f, 1f);
        // Five frames at one position must give one point, not five.
        salon.Step(5);
        Assert.Single(stroke.pointsList);
        Assert.False(stroke._dge!.Enabled);

        salon.PointerMove(0.3f, 1f);
        salon.Step();
        Assert.Equal(2, stroke.pointsList.Count);
        Assert.True(stroke._dge.Enabled);
        Assert.Equal(2, stroke._dge.Points.Count);
    }

    [Fact]
    public void Returning_to_a_point_of_the_stroke_does_not_append_it_again()
    {
        var (salon, stroke) = Stroke(PointerStroke.ToolLimit);
        salon.PointerDown(0f, 1f);
        salon.Step();
        salon.PointerMove(0.5f, 1f);
        salon.Step();
        salon.PointerMove(0f, 1f);
        salon.Step();
        // The third position equals the first, not the latest, so a check against the last point
        // alone would let it in and give 3.
        Assert.Equal(2, stroke.pointsList.Count);
    }

    [Fact]
    public void Releasing_clears_the_stroke_and_disables_its_collider_and_a_new_press_starts_afresh()
    {
        var (salon, stroke) = Stroke(PointerStroke.ToolLimit);
        salon.PointerDown(0f, 1f);
        salon.Step();
        salon.PointerMove(0.5f, 1f);
        salon.Step();
        salon.PointerUp(0.5f, 1f);
        salon.Step();
        Assert.Empty(stroke.pointsList);
        Assert.False(stroke._dge!.Enabled);

        salon.PointerDown(1f, 1.5f);
        salon.Step();
        // The old points (0, 1) and (0.5, 1) must not come back, or the new stroke would be joined
        // to the released one.
        Assert.Equal([new Vector2(1f, 1.5f)], stroke.pointsList);
    }

    [Fact]
    public void Over_the_tool_table_the_stroke_takes_no_points()
    {
        var (salon, stroke) = Stroke(PointerStroke.ToolLimit);
        salon.PointerDown(0f, -2.5f);
        salon.Step();
        salon.PointerMove(0.5f, -3f);
        salon.Step();
        Assert.Empty(stroke.pointsList);
        Assert.False(stroke._dge!.Enabled);

        // The pointer is still down from the press over the table: the same press starts
        // collecting once it rises to y -1.5, and the two earlier positions are not added
        // afterwards.
        salon.PointerMove(0.5f, -1.5f);
        salon.Step();
        Assert.Single(stroke.pointsList);
    }
}
