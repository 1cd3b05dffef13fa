/*
 * Drives the menu's motions through the real salon scene and checks where buttons end up and which
 * of them are active. SalonHost brings the scene to a known point (Started, MenuIn or Seated), a
 * call on Mananger or a tap starts a motion, and stepping frames carries it on.
 * C_ButtonMoving.m_isVisible is static and changes to Shown only when the flight in has ended, so
 * several tests use it to tell a running motion from a finished one. Creating a SalonHost resets
 * that static state, so it has to come before any read of it.
 */
using Engine;
using Salon.Scene;

namespace Salon.Tests.Contents.UI;

public sealed class C_ButtonMovingTests
{
    /// <summary>
    /// Turns a count of frames into seconds for the spin check, so it has to equal the time the
    /// host advances in one step.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_show_motion_brings_the_columns_and_the_side_buttons_in_and_then_the_menu_is_shown()
    {
        var salon = new SalonHost().Started();
        var menu = salon.Scene.Menu;
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);
        Assert.True(menu.m_butLeft_Quit!.ActiveSelf);
        Assert.False(menu.m_butLeft_Back!.ActiveSelf);

        // s runs 0 .. 1 at 1.44 a second: it passes 1 on the 42nd frame, and the next frame finds it there.
        salon.Step(42);
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);
        salon.Step();
        Assert.Equal(C_ButtonMoving.Shown, C_ButtonMoving.m_isVisible);

        // Even ids stand in the left column and odd ids in the right one, so both the exact place
        // and the side of the centre are checked.
        for (var id = 0; id < ClientIds.Count; id++)
        {
            var x = menu.m_buttonPlayer[id].Position.X;
            Assert.Equal(SalonSceneData.MenuLayout.ColumnX(id, SalonSceneData.MenuLayout.ColumnsAtRest), x, 3);
            Assert.Equal(id % 2 == 0, x < SalonSceneData.MenuLayout.CentreX);
        }

        Assert.Equal(C_ButtonMoving.SideInset, menu.m_butLeft_Quit.LocalPosition.X, 4);
        Assert.Equal(-C_ButtonMoving.SideInset, menu.m_butRigth_Rate!.LocalPosition.X, 4);
    }

    /// <summary>
    /// The parameter only selects a curve: 0 sets a constant 1 and 0.5 sets a constant 0. The left
    /// button stands at 1 - 4.6 * curve, which gives -3.6 (out) or 1 (at rest), and the right one
    /// mirrors it.
    /// </summary>
    [Theory]
    [InlineData(0f, -4.6f + 1f, 4.6f - 1f)]
    [InlineData(0.5f, 1f, -1f)]
    public void Side_buttons_go_by_the_first_curve_inside_their_edges(float curveValue, float left, float right)
    {
        var salon = new SalonHost().MenuIn();
        var menu = salon.Scene.Menu;
        // A constant curve gives the same value at any moment of the motion, so a single step is
        // enough to read the result.
        menu.mac_show_0 = AnimationCurve.Constant(0f, 1f, curveValue == 0f ? 1f : 0f);
        salon.Mananger.StartPlayGame(3);

        salon.Step();

        Assert.Equal(left, menu.m_butLeft_Back!.LocalPosition.X, 4);
        Assert.Equal(right, menu.m_butRigth_Foto!.LocalPosition.X, 4);
    }

    /// <summary>
    /// Ids pair up into rows: 0 and 1 share a curve, 2 and 3 the next. The curves run 1, 2, 3 and
    /// start again at ids 6 and 7, but 12 takes curve 2 and 15 takes curve 3, so the row number
    /// modulo 3 does not predict them all.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(1, 6)]
    [InlineData(1, 7)]
    [InlineData(2, 9)]
    [InlineData(2, 12)]
    [InlineData(3, 15)]
    public void Each_row_of_client_buttons_follows_its_own_curve(int curve, int id)
    {
        var salon = new SalonHost().Started();
        var menu = salon.Scene.Menu;
        // Each curve returns its own number, so a button's x tells which curve moved it.
        menu.mac_show_1 = AnimationCurve.Constant(0f, 1f, 1f);
        menu.mac_show_2 = AnimationCurve.Constant(0f, 1f, 2f);
        menu.mac_show_3 = AnimationCurve.Constant(0f, 1f, 3f);

        menu.f_MuveButton(0.5f);

        // The columns move apart around x = 100. With curve 1, id 0 stands at 98.56 - 4.6 = 93.96
        // and id 1 at 101.44 + 4.6 = 106.04; y must stay on the row.
        var expected = id % 2 == 0 ? -4.6f * curve + 98.56f : 4.6f * curve + 101.44f;
        Assert.Equal(expected, menu.m_buttonPlayer[id].Position.X, 3);
        Assert.Equal(SalonSceneData.MenuLayout.RowY(id), menu.m_buttonPlayer[id].Position.Y, 4);
    }

    [Fact]
    public void Choosing_a_client_while_the_menu_still_flies_in_leaves_the_menu_on_screen()
    {
        // The first flight happens under the SDK's fade from black, which takes every touch; the flight after
        // "Home" has no fade over it.
        var salon = new SalonHost().Seated(3);
        var menu = salon.Scene.Menu;
        salon.Tap("Home");
        // At 1.44 / 60 = 0.024 a frame, 28 frames add about 0.67, so the flight is still under
        // way, as the next check confirms.
        salon.Step(28);
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);

        salon.Tap("Player_7");
        // Long enough for the flight to end and for a hide motion to show itself, had the choice
        // started one. The client is seated, yet the menu and its Quit button stay.
        salon.Step(90);

        Assert.Equal(7, salon.Scene.Players.SeatedId);
        Assert.True(menu.mh_menu!.ActiveInHierarchy);
        Assert.Equal(C_ButtonMoving.Shown, C_ButtonMoving.m_isVisible);
        Assert.False(menu.mi_image!.ActiveSelf);
        Assert.True(menu.m_butLeft_Quit!.ActiveSelf);
        Assert.False(menu.m_butLeft_Back!.ActiveSelf);
    }

    [Fact]
    public void The_hide_motion_sends_the_columns_out_brings_home_and_photo_in_and_hides_the_menu()
    {
        var salon = new SalonHost().MenuIn();
        var menu = salon.Scene.Menu;

        // The side buttons swap at once, while the menu object stays active until its columns have
        // flown out. The checks before and after the steps pin down that order.
        salon.Mananger.StartPlayGame(6);
        Assert.False(menu.m_butLeft_Quit!.ActiveSelf);
        Assert.True(menu.m_butLeft_Back!.ActiveSelf);
        Assert.True(menu.mh_menu!.ActiveSelf);
        salon.Step(20);
        Assert.True(menu.m_buttonPlayer[0].Position.X < SalonSceneData.MenuLayout.ColumnX(0, SalonSceneData.MenuLayout.ColumnsAtRest));

        salon.Step(30);
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);
        Assert.False(menu.mh_menu.ActiveSelf);
        Assert.Equal(C_ButtonMoving.SideInset, menu.m_butLeft_Back.LocalPosition.X, 4);
        Assert.Equal(-C_ButtonMoving.SideInset, menu.m_butRigth_Foto!.LocalPosition.X, 4);
    }

    [Fact]
    public void The_camera_screen_raises_the_shutter_and_sends_the_menu_away()
    {
        var salon = new SalonHost().MenuIn();
        var menu = salon.Scene.Menu;

        salon.Mananger.StartScreenChot();
        Assert.True(menu.m_butScreenFoto!.ActiveSelf);
        salon.Step(50);

        // The shutter starts from -8 and rises by 4.6, to rest at -3.4.
        Assert.Equal(4.6f - 8f, menu.m_butScreenFoto.Position.Y, 3);
        Assert.Equal(menu.m_butLeft_Quit!.Position.Z, menu.m_butScreenFoto.Position.Z);
        // Unlike the start of play, this path does not swap the side buttons: Quit slides out to 1
        // - 4.6 = -3.6.
        Assert.Equal(-4.6f + 1f, menu.m_butLeft_Quit.LocalPosition.X, 3);
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);
        Assert.False(menu.mh_menu!.ActiveSelf);
    }

    [Fact]
    public void The_camera_screen_does_not_open_the_shutter_while_the_menu_still_flies_in()
    {
        var salon = new SalonHost().Started();

        salon.Mananger.StartScreenChot();
        // These 60 frames outlast the flight in, so the check also shows that the early request
        // was dropped and not kept for later.
        salon.Step(60);

        Assert.False(salon.Scene.Menu.m_butScreenFoto!.ActiveSelf);
    }

    [Fact]
    public void After_the_snapshot_the_shutter_goes_down_and_is_hidden_only_when_its_motion_ends()
    {
        var salon = new SalonHost().MenuIn();
        var menu = salon.Scene.Menu;
        salon.Mananger.StartScreenChot();
        salon.Step(50);

        // The side buttons change over in this call, but the shutter must stay active to be seen
        // going down.
        salon.Mananger.StopScreenchot();
        Assert.False(menu.m_butLeft_Quit!.ActiveSelf);
        Assert.True(menu.m_butRigth_Foto!.ActiveSelf);
        salon.Step(30);
        var shutter = menu.m_butScreenFoto!;
        Assert.True(shutter.ActiveSelf);
        // The upper bound lies just under the resting height of -3.4, so a shutter that has not
        // moved fails here.
        Assert.InRange(shutter.Position.Y, -8f, -3.5f);

        salon.Step(20);
        Assert.False(shutter.ActiveSelf);
        Assert.Equal(-8f, shutter.Position.Y, 3);
        Assert.Equal(C_ButtonMoving.SideInset, menu.m_butLeft_Back!.LocalPosition.X, 4);
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);
    }

    [Fact]
    public void A_shutter_tapped_while_it_still_rises_ends_in_play_with_home_and_photo_and_no_shutter()
    {
        var salon = new SalonHost().MenuIn();
        var menu = salon.Scene.Menu;
        salon.Mananger.StartScreenChot();
        salon.Step(10);

        salon.Mananger.StopScreenchot();
        // One motion gets 50 frames in the tests above; 90 leave room for the interrupted rise as
        // well as the way down.
        salon.Step(90);

        Assert.False(menu.m_butScreenFoto!.ActiveSelf);
        Assert.False(menu.mh_menu!.ActiveSelf);
        Assert.True(menu.m_butLeft_Back!.ActiveSelf);
        Assert.Equal(C_ButtonMoving.SideInset, menu.m_butLeft_Back.LocalPosition.X, 4);
        Assert.Equal(C_ButtonMoving.Hidden, C_ButtonMoving.m_isVisible);
    }

    [Fact]
    public void Showing_the_menu_puts_its_target_back_and_gives_every_spinning_icon_a_speed_from_minus_10_to_9()
    {
        var salon = new SalonHost().Started();
        var menu = salon.Scene.Menu;
        Assert.Equal(C_ButtonMoving.TargetPosition, menu.mt_target!.LocalPosition);
        Assert.True(menu.mi_image!.ActiveSelf);
        Assert.Equal(menu.mt_iconRotate.Length, menu.m_direction.Length);
        var speeds = new HashSet<int>();
        // Each show draws new whole speeds, so repeated shows collect enough of them to find both
        // ends of the range, -10 and 9.
        for (var i = 0; i < 40; i++)
        {
            menu.f_Show();
            speeds.UnionWith(menu.m_direction);
        }

        Assert.All(speeds, v => Assert.InRange(v, -10, 9));
        Assert.Contains(-10, speeds);
        Assert.Contains(9, speeds);

        var star = menu.mt_iconRotate[0];
        // Read after the last show, so that the angle and the speed in m_direction belong
        // together. Over 30 frames, half a second, a speed of 9 turns the icon by 4.5.
        var before = star.LocalAngle;
        salon.Step(30);
        Assert.Equal(before + menu.m_direction[0] * 30 * Frame, star.LocalAngle, 2);
    }

    [Fact]
    public void Home_brings_the_client_buttons_back_in()
    {
        var salon = new SalonHost().Seated(8);

        salon.Mananger.HomeButton();
        // At 0.024 a frame the flight needs 42 frames, so 50 see it finished.
        salon.Step(50);

        Assert.Equal(C_ButtonMoving.Shown, C_ButtonMoving.m_isVisible);
        Assert.True(salon.Scene.Menu.mh_menu!.ActiveSelf);
        Assert.True(salon.Scene.Menu.m_butLeft_Quit!.ActiveSelf);
        Assert.False(salon.Scene.Menu.m_butLeft_Back!.ActiveSelf);
    }
}
