/*
 * Checks the stroke that the swiping tools draw: points are added as the finger moves, the oldest
 * drop out past the tool's limit, and a collider is laid along those that remain. Each test draws
 * through ShapeToolHand, then reads the chosen tool's stroke through StrokeOf. The longer swipes
 * take their positions from Point, which differ for each index, so a kept point tells which move
 * it came from.
 */
using System.Numerics;

namespace Salon.Tests.Contents.Instrument;

public sealed class ShapeToolStrokeTests
{
    /// <summary>
    /// An id without an arm of its own is taken for a curl tool and counted from CurlerBig, which
    /// has index 0, so only the ids of stroke tools may be passed in.
    /// </summary>
    private static PointerStroke StrokeOf(InstrumentController c, int tool) => tool switch
    {
        InstrumentIds.Towel => c._towel!.GetComponent<Towel>()!.Stroke,
        InstrumentIds.Comb => c._comb!.GetComponent<ComdPos>()!.Stroke,
        InstrumentIds.Scisors => c._scisors!.GetComponent<ScisorsPos>()!.Stroke,
        InstrumentIds.Shaver => c._shaver!.GetComponent<ShaverPos>()!.Stroke,
        _ => c._curlet[tool - InstrumentIds.CurlerBig]!.GetComponent<CurletBig>()!.Stroke,
    };

    private static Vector2 Point(int i) => new(2.5f + 0.06f * i, 4.6f - 0.02f * i);

    // Every stroke tool lays its collider along its own stroke: a long swipe keeps the last limit points (11 for the
    // tools, 31 for the towel in the collider), and a finger held still adds no point.
    [Theory]
    [InlineData(InstrumentIds.Towel, PointerStroke.TowelLimit)]
    [InlineData(InstrumentIds.Comb, PointerStroke.ToolLimit)]
    [InlineData(InstrumentIds.Scisors, PointerStroke.ToolLimit)]
    [InlineData(InstrumentIds.Shaver, PointerStroke.ToolLimit)]
    [InlineData(InstrumentIds.CurlerBig, PointerStroke.ToolLimit)]
    [InlineData(InstrumentIds.CurlerSmall, PointerStroke.ToolLimit)]
    [InlineData(InstrumentIds.Straitener, PointerStroke.ToolLimit)]
    public void A_tools_swipe_keeps_its_last_points_and_a_still_finger_adds_none(int tool, int limit)
    {
        var hand = new ShapeToolHand(tool);
        // Six points more than the stroke keeps: Points 0 to 5 drop out, and the oldest one left
        // is Point(6), at (2.86, 4.48).
        var count = limit + 6;
        hand.Salon.PointerDown(Point(0).X, Point(0).Y);
        hand.Salon.Step(2);
        for (var i = 1; i < count; i++)
        {
            hand.Salon.PointerMove(Point(i).X, Point(i).Y);
            hand.Salon.Step();
        }

        // Ten frames without a move: a point added in each would push the early ones out and fail
        // the check of the first point below.
        hand.Salon.Step(10);
        var stroke = StrokeOf(hand.Instruments, tool);
        Assert.Equal(limit, stroke.Limit);
        Assert.Equal(limit, stroke.pointsList.Count);
        Assert.True(Vector2.Distance(Point(count - 1), stroke.pointsList[^1]) < 1e-4f);
        Assert.True(Vector2.Distance(Point(count - limit), stroke.pointsList[0]) < 1e-4f);
        Assert.True(stroke._dge!.Enabled);
        Assert.Equal(limit + 1, stroke._dge.Points.Count);
        Assert.True(stroke._dge.Node.Position == Vector3.Zero && stroke._dge.Node.Angle == 0f, "the stroke's collider is not at the world origin");
    }

    [Theory]
    [InlineData(InstrumentIds.Towel)]
    [InlineData(InstrumentIds.Comb)]
    [InlineData(InstrumentIds.Scisors)]
    [InlineData(InstrumentIds.Shaver)]
    [InlineData(InstrumentIds.CurlerSmall)]
    public void A_finger_held_on_one_spot_adds_one_point_and_leaves_the_collider_off(int tool)
    {
        var hand = new ShapeToolHand(tool);
        hand.Salon.PointerDown(3f, 4f);
        hand.Salon.Step(8);
        var stroke = StrokeOf(hand.Instruments, tool);
        Assert.Single(stroke.pointsList);
        // One point makes no line, so the collider stays off until the move below brings a second.
        Assert.False(stroke._dge!.Enabled);

        hand.Salon.PointerMove(3.2f, 4f);
        hand.Salon.Step();
        Assert.Equal(2, stroke.pointsList.Count);
        Assert.True(stroke._dge.Enabled);
    }

    // The scissors, shaver and curl tools end every stroke on the release; the comb and the towel only a stroke that
    // touched a strand.
    [Theory]
    [InlineData(InstrumentIds.Scisors, true)]
    [InlineData(InstrumentIds.Shaver, true)]
    [InlineData(InstrumentIds.Straitener, true)]
    [InlineData(InstrumentIds.Comb, false)]
    [InlineData(InstrumentIds.Towel, false)]
    public void A_release_in_empty_space_ends_the_stroke_of_the_tools_that_always_end_it(int tool, bool ends)
    {
        var hand = new ShapeToolHand(tool);
        hand.Drag(Point(0), Point(8), moves: 8);
        hand.Release(Point(8));
        var stroke = StrokeOf(hand.Instruments, tool);
        // The flag is checked both ways: true needs an emptied list, false needs points still in
        // it.
        Assert.Equal(ends, stroke.pointsList.Count == 0);
        Assert.Equal(ends, !stroke._dge!.Enabled);
    }
}
