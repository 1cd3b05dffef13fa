/*
 * Checks when buttons fire, by sending pointer events through the scene and listening to
 * Button.OnClicked. Tool icons wait for the release, because the table under them can be swiped,
 * while side buttons fire on the press. The pointer is followed by a step each time, so that the
 * scene handles a press before the release arrives.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.UI;

public sealed class ButtonTests
{
    // A tool icon pressed, moved up or down by the table meanwhile, then released: it clicks only if it moved
    // less than 0.2 (and a sideways glide does not count).
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.19f, true)]
    [InlineData(0f, -0.19f, true)]
    [InlineData(0f, 0.2f, false)]
    [InlineData(0f, -0.25f, false)]
    [InlineData(3f, 0f, true)]
    public void An_icon_button_clicks_on_release_only_if_the_table_did_not_move_it(float dx, float dy, bool clicks)
    {
        var salon = new SalonHost().Seated(2);
        var icon = salon.Scene.IconButtons[InstrumentIds.Towel];
        var at = icon.Node.Position.XY();
        var names = Record();

        salon.PointerDown(at.X, at.Y);
        salon.Step();
        Assert.Empty(names);
        Assert.True(icon.m_clik);
        icon.Node.Position += new Vector3(dx, dy, 0f);
        // The pointer is released 4 units to the side in all rows, so the outcome hangs on how far
        // the icon itself moved vertically, not on where the finger ended.
        salon.PointerUp(at.X + 4f, at.Y);
        salon.Step();

        Assert.Equal(clicks ? ["Towel"] : [], names);
        Assert.False(icon.m_clik);
        Assert.Equal(clicks ? InstrumentIds.Towel : InstrumentIds.None, salon.Scene.Instruments.idInstrument);
    }

    [Fact]
    public void A_side_button_clicks_as_it_is_pressed_and_not_again_on_release()
    {
        var salon = new SalonHost().Seated(2);
        var photo = salon.Scene.ButtonNamed("Photo")!;
        var names = Record();

        // Side buttons belong to the menu camera, so the position has to be sent through that
        // camera rather than the default one.
        salon.Host.PointerDown(photo.Node.Position.XY(), salon.Scene.MenuCamera);
        salon.Step();
        Assert.Equal(["Photo"], names);
        salon.Host.PointerUp(photo.Node.Position.XY(), salon.Scene.MenuCamera);
        salon.Step();

        Assert.Equal(["Photo"], names);
    }

    [Fact]
    public void A_tap_on_a_client_button_of_the_menu_seats_that_client()
    {
        var salon = new SalonHost().MenuIn();

        // The number in the button's name is the id of the client that gets seated.
        salon.Tap("Player_9");

        Assert.Equal(9, salon.Scene.Players.SeatedId);
        Assert.True(salon.Mananger.start);
    }

    [Fact]
    public void A_swipe_that_pages_the_table_picks_no_tool()
    {
        var salon = new SalonHost().Seated(2);
        var icon = salon.Scene.IconButtons[InstrumentIds.Comb].Node.Position;

        salon.PointerDown(icon.X, icon.Y);
        salon.Step();
        // The swipe goes left in two moves of 1.5 with a step between them, so the table sees a
        // drag and not a single jump.
        salon.PointerMove(icon.X - 1.5f, icon.Y);
        salon.Step();
        salon.PointerUp(icon.X - 3f, icon.Y);
        salon.Step();

        Assert.Equal(1, salon.Scene.Scroll.index);
        Assert.Equal(InstrumentIds.None, salon.Scene.Instruments.idInstrument);
    }

    /// <summary>
    /// OnClicked is static and reports clicks by button name, whichever button they come from. Call
    /// this after the scene is set up and before the first press, so the list holds only the clicks
    /// under test.
    /// </summary>
    private static List<string> Record()
    {
        var names = new List<string>();
        Button.OnClicked += names.Add;
        return names;
    }
}
