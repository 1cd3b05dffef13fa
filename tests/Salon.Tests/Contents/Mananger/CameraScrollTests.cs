/*
 * Checks how the tool table changes tabs, by finger swipes and by the arrows, and what a change
 * does to colliders, arrows, tool and scenery. Swipes go through the host's pointer calls and need
 * frames to be stepped, while arrow tests call TipDown on the scroll directly. Most tests seat a
 * client first, because swipes are ignored until play has started. Tabs run from 0 to 6, and the
 * results are read from Scroll.index.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Mananger;

public sealed class CameraScrollTests
{
    private static SalonHost Playing() => new SalonHost().Seated(4);

    /// <summary>
    /// Press, halfway move and release each get a frame of their own, so the salon sees them as
    /// three separate events. The default height of -3.5 lies inside the table strip.
    /// </summary>
    private static void Swipe(SalonHost salon, float fromX, float toX, float y = -3.5f)
    {
        salon.PointerDown(fromX, y);
        salon.Step();
        salon.PointerMove((fromX + toX) / 2f, y);
        salon.Step();
        salon.PointerUp(toX, y);
        salon.Step();
    }

    /// <summary>
    /// Steps to the right through the arrow's handler, so a tab at or below the current one leaves
    /// the index alone. No pointer is used, which matters to tests that tell arrows from swipes.
    /// </summary>
    private static void GoToTab(SalonHost salon, int tab)
    {
        while (salon.Scene.Scroll.index < tab)
        {
            salon.Scene.Scroll.TipDown("ScrollRight");
        }
    }

    /// <summary>
    /// A stroke to the left raises the index and one to the right lowers it, held within 0 and 6.
    /// The limit lies between 1.45 and 1.55 units: from 1 to 2.45 stays on tab 2, from 1 to 2.55
    /// goes to tab 1. The last two rows start at x 0 and move no tab although they are 3 units
    /// long.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0, 1)]
    [InlineData(1f, 3f, 1, 0)]
    [InlineData(-2f, -4f, 5, 6)]
    [InlineData(3f, 1f, 6, 6)]
    [InlineData(1f, 3f, 0, 0)]
    [InlineData(1f, 2.4f, 2, 2)]
    [InlineData(2.4f, 1f, 2, 2)]
    [InlineData(1f, 2.45f, 2, 2)]
    [InlineData(2.45f, 1f, 2, 2)]
    [InlineData(1f, 2.55f, 2, 1)]
    [InlineData(2.55f, 1f, 2, 3)]
    [InlineData(0f, -3f, 0, 0)]
    [InlineData(0f, 3f, 3, 3)]
    public void A_swipe_in_the_table_strip_longer_than_one_and_a_half_units_moves_one_tab(float from, float to, int tab, int expected)
    {
        var salon = Playing();
        GoToTab(salon, tab);

        Swipe(salon, from, to);

        Assert.Equal(expected, salon.Scene.Scroll.index);
    }

    // A finger pressed in the strip that leaves it (a tool icon dragged up onto the hair) ends no swipe there; a later
    // stroke that begins on the hair and comes down onto the table must not take that old press as its start, so
    // the comb keeps working and the tab stays.
    [Fact]
    public void A_press_in_the_strip_released_above_it_is_no_swipe_start_for_a_later_stroke()
    {
        var salon = Playing();
        salon.PointerDown(3f, -3.5f);
        salon.Step();
        salon.PointerMove(3f, 1f);
        salon.Step();
        salon.PointerUp(3f, 1f);
        salon.Step();
        salon.Mananger.SelectionInstrument(InstrumentIds.Comb);

        // Measured from its own press this stroke covers 1.5 units, but from the old press at x 3
        // to the release at -1 it would be 4, enough to reach tab 1.
        salon.PointerDown(0.5f, 1f);
        salon.Step();
        salon.PointerMove(-0.5f, -1f);
        salon.Step();
        salon.PointerUp(-1f, -3.5f);
        salon.Step();

        Assert.Equal(0, salon.Scene.Scroll.index);
        Assert.Equal(InstrumentIds.Comb, salon.Scene.Instruments.idInstrument);
    }

    [Fact]
    public void A_swipe_above_the_table_strip_changes_nothing()
    {
        var salon = Playing();

        // At 4 units the stroke is long enough, so its height alone keeps the tab from changing.
        Swipe(salon, 3f, -1f, y: 0f);

        Assert.Equal(0, salon.Scene.Scroll.index);
    }

    [Fact]
    public void A_swipe_before_play_has_started_changes_nothing()
    {
        var salon = new SalonHost().Started();

        Swipe(salon, 3f, -1f);

        Assert.Equal(0, salon.Scene.Scroll.index);
    }

    /// <summary>
    /// HomeButton leaves the start flag set, and so a swipe still counts here, unlike before the
    /// first play.
    /// </summary>
    [Fact]
    public void Swipes_still_answer_on_the_start_screen_after_home()
    {
        var salon = Playing();
        salon.Mananger.HomeButton();

        Swipe(salon, 3f, -1f);

        Assert.Equal(1, salon.Scene.Scroll.index);
    }

    [Fact]
    public void Only_a_swipe_release_switches_the_collider_sets()
    {
        var salon = Playing();
        var scroll = salon.Scene.Scroll;
        GoToTab(salon, 4);
        salon.Step();

        // Tab 4 was reached by arrow calls and a frame has passed, yet the hair colliders are
        // still the enabled set.
        Assert.All(scroll._hair, c => Assert.True(c.Enabled));
        Assert.All(scroll._decor, c => Assert.False(c.Enabled));

        // Half a unit is too short to change the tab, but the release still brings the sets in
        // line with tab 4, where the decoration colliders are on.
        Swipe(salon, 1f, 1.5f);

        Assert.Equal(4, scroll.index);
        Assert.All(scroll._hair, c => Assert.False(c.Enabled));
        Assert.All(scroll._decor, c => Assert.True(c.Enabled));

        Swipe(salon, 1f, 3f);
        Assert.Equal(3, scroll.index);
        Assert.All(scroll._hair, c => Assert.True(c.Enabled));
        Assert.All(scroll._decor, c => Assert.False(c.Enabled));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(5, true, true)]
    [InlineData(6, true, false)]
    public void The_arrows_hide_at_the_ends(int tab, bool left, bool right)
    {
        var salon = Playing();
        GoToTab(salon, tab);

        salon.Step();

        Assert.Equal(left, salon.Scene.Arrows[0].IsOn);
        Assert.Equal(right, salon.Scene.Arrows[1].IsOn);
    }

    /// <summary>
    /// An unknown name such as Sideways must leave both tab and tool alone: tool 3 stays selected,
    /// whereas a real move sets the id to 1000, meaning no tool.
    /// </summary>
    [Theory]
    [InlineData("ScrollRight", 1)]
    [InlineData("ScrollLeft", -1)]
    [InlineData("Sideways", 0)]
    public void An_arrow_moves_one_tab_and_drops_the_tool(string name, int move)
    {
        var salon = Playing();
        GoToTab(salon, 2);
        salon.Mananger.SelectionInstrument(3);

        salon.Scene.Scroll.TipDown(name);

        Assert.Equal(2 + move, salon.Scene.Scroll.index);
        Assert.Equal(move == 0 ? 3 : 1000, salon.Scene.Instruments.idInstrument);
    }

    [Fact]
    public void The_backdrop_and_the_table_glide_to_the_tabs_points()
    {
        var salon = Playing();
        var scroll = salon.Scene.Scroll;
        scroll.TipDown("ScrollRight");

        // After one frame the table must be at least 0.1 from both ends, which rules out a jump as
        // well as a standstill.
        salon.Step();
        var partway = scroll._table!.Position.X;
        Assert.InRange(partway, scroll._tablePoint[1].X + 0.1f, scroll._tablePoint[0].X - 0.1f);

        salon.Step(120);
        Assert.True(Vector2.Distance(scroll._tablePoint[1], scroll._table.Position.XY()) < 1e-3f);
        Assert.True(Vector2.Distance(scroll._fonPoint[1], scroll._fon!.Position.XY()) < 1e-3f);

        // StartScroll places both objects at once: no frame is stepped before the exact
        // comparison.
        scroll.StartScroll();
        Assert.Equal(0, scroll.index);
        Assert.Equal(scroll._tablePoint[0], scroll._table.Position.XY());
        Assert.Equal(scroll._fonPoint[0], scroll._fon.Position.XY());
    }
}
