/*
 * Checks the game flow run by Mananger: start screen, play, home, photo, camera screen and
 * snapshot, along with tool selection and tab changes. Each test brings a SalonHost to a screen
 * with Started or Seated, calls the flow method directly, then reads the scene. The start flag is
 * the state that links the screens: it gates tool selection, is set by starting play or by the
 * snapshot, and stays set after HomeButton. Tool id 1000 stands for no tool.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Mananger;

public sealed class ManangerTests
{
    // Screens reached by a sequence of game-flow calls from the start screen: whether play has started, the
    // start backdrop (null: hidden, else its drawing order), the chair and the scroll arrows.
    [Theory]
    [InlineData("", false, 100, false, true)]
    [InlineData("Play", true, null, true, true)]
    [InlineData("Play Home", true, 100, false, true)]
    [InlineData("Play Photo", true, -100, true, true)]
    [InlineData("Play Photo Home", true, 100, false, true)]
    [InlineData("Play Home Start", false, 100, false, true)]
    [InlineData("Chot", false, null, false, false)]
    [InlineData("Chot Stop", true, null, true, true)]
    [InlineData("Play Home Chot", true, null, false, false)]
    [InlineData("Play Home Chot Stop Home", true, 100, false, true)]
    public void Each_screen_shows_its_own_objects_and_only_play_and_the_start_screen_change_start(
        string calls, bool start, int? backdrop, bool chair, bool arrows)
    {
        var salon = new SalonHost().Started();
        var m = salon.Mananger;

        // The row with an empty string yields no calls, so it checks the screen just as the
        // start-up leaves it.
        foreach (var call in calls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each word maps to one flow method, and an unknown word throws, so a misspelt row
            // fails instead of passing with a step left out.
            Action step = call switch
            {
                "Start" => m.StartGame,
                "Play" => () => m.StartPlayGame(7),
                "Home" => m.HomeButton,
                "Photo" => m.Photo,
                "Chot" => m.StartScreenChot,
                "Stop" => m.StopScreenchot,
                _ => throw new ArgumentException(call),
            };
            // A frame follows each call, so the checks also cover what the scene's own updates do
            // to the screen.
            step();
            salon.Step();
        }

        Assert.Equal(start, m.start);
        Assert.Equal(backdrop is not null, m._fonStart!.Node.ActiveSelf);
        if (backdrop is int order)
        {
            // The order is compared only for a visible backdrop: 100 on the start screen, -100 for
            // the photo.
            Assert.Equal(order, m._fonStart.SortingOrder);
        }

        // Chair, hair and the tools' start colliders share one expected value, as they appear and
        // vanish together on these screens.
        Assert.Equal(chair, m._stul!.ActiveSelf);
        Assert.Equal(arrows, m._scrollButton!.ActiveSelf);
        Assert.Equal(chair, m._hair!.ActiveInHierarchy);
        Assert.All(m._instrumenStart, c => Assert.Equal(chair, c.Enabled));
    }

    /// <summary>
    /// Client 0 has its own offset of 0.58, and the other rows sit where the value changes: 0.1 for
    /// ids 1 and 10, 0.12 for 11 and 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0.58f)]
    [InlineData(1, 0.1f)]
    [InlineData(10, 0.1f)]
    [InlineData(11, 0.12f)]
    [InlineData(15, 0.12f)]
    public void The_hair_root_sits_at_the_clients_offset_above_its_head_anchor(int id, float offset)
    {
        var salon = new SalonHost().Started();

        salon.Mananger.StartPlayGame(id);

        // Parent and local position are checked together, because the offset has a meaning only
        // relative to that client's own anchor.
        var root = salon.Scene.HairRoot;
        Assert.Same(salon.Scene.HeadAnchors[id], root.Parent);
        Assert.Equal(new Vector3(0f, offset, 0f), root.LocalPosition);
        Assert.True(root.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(13)]
    public void Starting_play_seats_the_client_and_opens_the_tools(int id)
    {
        var salon = new SalonHost().Started();
        var m = salon.Mananger;

        m.StartPlayGame(id);

        // One call has to bring all of this about, as no frame is stepped in between. The client's
        // id also selects the head anchor that the decoration point hangs on and the id the
        // decorations use.
        Assert.True(m.start);
        Assert.False(m._fonStart!.Node.ActiveSelf);
        Assert.True(m._stul!.ActiveSelf);
        Assert.True(salon.Scene.Saund.work);
        Assert.All(m._instrumenStart, c => Assert.True(c.Enabled));
        Assert.True(salon.Scene.Clients[id].ActiveSelf);
        Assert.Same(salon.Scene.HeadAnchors[id], m._decorPoint!.Parent);
        Assert.Equal(id, salon.Scene.Decorations.UsedId);
        Assert.Equal(0f, salon.Scene.Players.mh_trans!.Position.X);
    }

    [Fact]
    public void Home_returns_to_the_start_screen_but_leaves_start_set()
    {
        var salon = new SalonHost().Seated(6);
        var m = salon.Mananger;
        // A tool is picked first, so that the cleared icons and the id 1000 below come from
        // HomeButton and not from an untouched scene.
        m.SelectionInstrument(4);

        m.HomeButton();

        Assert.True(m.start);
        Assert.True(m._fonStart!.Node.ActiveSelf);
        Assert.Equal(100, m._fonStart.SortingOrder);
        Assert.False(m._stul!.ActiveSelf);
        Assert.False(salon.Scene.Saund.work);
        Assert.All(m._instrumenStart, c => Assert.False(c.Enabled));
        Assert.All(m._instrument, i => Assert.False(i._activ));
        Assert.Equal(1000, salon.Scene.Instruments.idInstrument);
        Assert.Equal(0, salon.Scene.Decorations.UsedId);
        // Clients are checked through the hierarchy, so one hidden by an inactive parent counts as
        // hidden too.
        Assert.All(salon.Scene.Clients, c => Assert.False(c.ActiveInHierarchy));
        Assert.False(salon.Scene.HairRoot.ActiveInHierarchy);
    }

    [Fact]
    public void The_photo_puts_the_start_backdrop_behind_the_salon_and_keeps_play_going()
    {
        var salon = new SalonHost().Seated(3);
        var m = salon.Mananger;
        // Moving to tab 1 first gives the later check for index 0 something to prove: Photo has to
        // bring the table back.
        salon.Scene.Scroll.TipDown("ScrollRight");

        m.Photo();

        // The backdrop is shown again as on the start screen, but with order -100 in place of 100
        // it is drawn behind the salon.
        Assert.True(m.start);
        Assert.True(m._fonStart!.Node.ActiveSelf);
        Assert.Equal(-100, m._fonStart.SortingOrder);
        Assert.Equal(0, salon.Scene.Scroll.index);
    }

    [Fact]
    public void The_camera_screen_shows_client_zero_without_arrows_and_without_starting_play()
    {
        var salon = new SalonHost().Started();
        var m = salon.Mananger;

        m.StartScreenChot();

        // Client 0 is on show while start is still false, and for that reason the tool selection
        // further down is refused and the id stays 1000.
        Assert.False(m.start);
        Assert.False(m._fonStart!.Node.ActiveSelf);
        Assert.False(m._scrollButton!.ActiveSelf);
        Assert.True(salon.Scene.Clients[0].ActiveSelf);
        m.SelectionInstrument(2);
        Assert.Equal(1000, salon.Scene.Instruments.idInstrument);
        Assert.All(m._instrument, i => Assert.False(i._activ));
    }

    [Fact]
    public void The_snapshot_starts_play_with_client_zero_and_brings_the_arrows_back()
    {
        var salon = new SalonHost().Started();
        var m = salon.Mananger;
        m.StartScreenChot();

        // StopScreenchot is called from the camera screen, where the arrows are hidden and play
        // has not begun. It must undo the first and start play with client 0, whose hair offset is
        // 0.58.
        m.StopScreenchot();

        Assert.True(m.start);
        Assert.True(m._scrollButton!.ActiveSelf);
        Assert.Same(salon.Scene.HeadAnchors[0], salon.Scene.HairRoot.Parent);
        Assert.Equal(0.58f, salon.Scene.HairRoot.LocalPosition.Y);
    }

    /// <summary>
    /// The last row passes the no-tool id: its expected icon of -1 matches no index, so the loop
    /// requires each icon to be inactive.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(20, 20)]
    [InlineData(1000, -1)]
    public void Selecting_a_tool_activates_only_its_icon(int id, int activeIcon)
    {
        var salon = new SalonHost().Seated(2);
        var m = salon.Mananger;
        // Tool 7 is selected beforehand to show that a new choice also switches the previous icon
        // off and returns its drawing order from 400 to 10.
        m.SelectionInstrument(7);

        m.SelectionInstrument(id);

        Assert.Equal(id, salon.Scene.Instruments.idInstrument);
        for (var i = 0; i < m._instrument.Length; i++)
        {
            Assert.Equal(i == activeIcon, m._instrument[i]._activ);
            Assert.Equal(i == activeIcon ? 400 : 10, m._instrument[i]._spriteRenderer!.SortingOrder);
        }
    }

    [Fact]
    public void A_tool_cannot_be_selected_before_play_has_started()
    {
        var salon = new SalonHost().Started();

        // The same call during play would select tool 5. Here start is false, so neither the id
        // nor the icon may change.
        salon.Mananger.SelectionInstrument(5);

        Assert.Equal(1000, salon.Scene.Instruments.idInstrument);
        Assert.False(salon.Mananger._instrument[5]._activ);
    }

    [Theory]
    [InlineData("ScrollLeft")]
    [InlineData("ScrollRight")]
    public void Changing_tab_drops_the_selected_tool_and_plays_the_scroll_sound(string name)
    {
        // A clip made here goes into the scroll slot, so the sound can be recognised by reference
        // among whatever else was started.
        var salon = new SalonHost().Seated(8);
        var scroll = new AudioClip("scroll", 0.2f);
        salon.Scene.Saund._clickAudio[SaundController.ClickScroll] = scroll;
        salon.Mananger.SelectionInstrument(6);

        salon.Mananger.ScrollTab(name);

        // The animation state carries the same name as the arrow, so the name passed to ScrollTab
        // has to match a state of the player's animation.
        Assert.Equal(1000, salon.Scene.Instruments.idInstrument);
        Assert.All(salon.Mananger._instrument, i => Assert.False(i._activ));
        Assert.Contains(salon.Audio.Started, v => v.Clip == scroll);
        Assert.Equal(name, salon.Scene.Players._anim!.CurrentState!.Name);
    }

    [Fact]
    public void A_head_left_turned_by_the_finger_does_not_tilt_the_next_clients_hair()
    {
        // Holding the finger for 40 frames turns head 4, and the NotEqual check makes sure that it
        // really turned, to two decimals. Without that the test could pass on an upright head.
        var salon = new SalonHost().Seated(4);
        salon.PointerDown(6f, 3f);
        salon.Step(40);
        Assert.NotEqual(0f, salon.Scene.Heads[4].Node.LocalAngle, 2);
        salon.Mananger.HomeButton();

        salon.Mananger.StartPlayGame(9);

        // The hair root moves from one head anchor to another, so its local rotation and scale
        // must be reset. A turn carried over from client 4 would show here as a rotation other
        // than identity.
        Assert.Equal(Quaternion.Identity, salon.Scene.HairRoot.LocalRotation);
        Assert.Equal(Vector3.One, salon.Scene.HairRoot.LocalScale);
    }
}
