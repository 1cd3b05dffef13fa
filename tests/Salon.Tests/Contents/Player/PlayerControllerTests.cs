/*
 * Checks how PlayerController seats a client, sways the stage, plays reactions and stages the
 * photo. Client ids start at 0, the camera client, which has no reaction animator, so client id
 * uses Reactions[id - 1] and the same shift appears throughout. Seating brings the stage to x = 0
 * and going home returns it to x = 6. Photo moves the client out of the stage and under the frame,
 * and HomeButton has to undo that before another client can be seated.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Player;

public sealed class PlayerControllerTests
{
    [Fact]
    public void Seating_client_zero_enables_no_reaction_animator_and_shows_only_the_first_scroll_element()
    {
        var salon = new SalonHost().Started();
        var p = salon.Scene.Players;

        p.StartPlayerGame(0);

        Assert.All(salon.Scene.Reactions, a => Assert.False(a.Enabled));
        Assert.True(p._scroll[0].ActiveSelf);
        Assert.False(p._scroll[1].ActiveSelf);
        // The animator index is the id minus 1, so client 0 yields -1, which must not be used as
        // an array index.
        Assert.Equal(-1, p._idAnim);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(15)]
    public void Seating_a_client_enables_its_reactions_and_brings_the_stage_in(int id)
    {
        var salon = new SalonHost().Started();
        var p = salon.Scene.Players;

        p.StartPlayerGame(id);

        for (var i = 0; i < salon.Scene.Reactions.Length; i++)
        {
            // Client 1 uses the first animator and client 15 the one at index 14; the loop also
            // proves that the others stay off.
            Assert.Equal(i == id - 1, salon.Scene.Reactions[i].Enabled);
        }

        Assert.True(p._scroll[0].ActiveSelf);
        Assert.True(p._scroll[1].ActiveSelf);
        Assert.Equal(0f, p.mh_trans!.Position.X);
        Assert.Equal("ScrollLeft", p._anim!.CurrentState!.Name);
        Assert.Equal("FaseScrollLeft", salon.Scene.Reactions[id - 1].CurrentState!.Name);
    }

    [Theory]
    [InlineData("ScrollRight", "FaseScrollRight")]
    [InlineData("ScrollLeft", "FaseScrollLeft")]
    public void A_tab_change_sways_the_stage_and_turns_the_seated_clients_face(string name, string face)
    {
        var salon = new SalonHost().Seated(5);
        // Seating already plays FaseScrollLeft, so the face is first put into Idle. Without this
        // the ScrollLeft row would pass even if ScrollAnimation left the face alone.
        salon.Scene.Reactions[4].Play("Idle");

        salon.Scene.Players.ScrollAnimation(name);

        Assert.Equal(name, salon.Scene.Players._anim!.CurrentState!.Name);
        Assert.Equal(face, salon.Scene.Reactions[4].CurrentState!.Name);
    }

    [Fact]
    public void The_camera_client_on_screen_gets_no_face_animation()
    {
        var salon = new SalonHost().Started();
        salon.Scene.Players.StartPlayerGame(3);
        salon.Scene.Reactions[2].Play("Idle");
        // Client 3 remains the seated one, and only client 0's node is made active. The face is
        // therefore held back by that node being visible, not by the seated id.
        salon.Scene.Clients[0].SetActive(true);

        salon.Scene.Players.ScrollAnimation("ScrollRight");

        Assert.Equal("Idle", salon.Scene.Reactions[2].CurrentState!.Name);
    }

    /// <summary>
    /// Animations are started by name, so a misspelt or missing state would show only when a tool
    /// is used. This goes through the names on every animator in advance.
    /// </summary>
    [Fact]
    public void Every_reaction_the_tools_name_exists_on_every_client()
    {
        var salon = new SalonHost().Started();

        Assert.All(salon.Scene.Reactions, a => Assert.All(
            new[] { "ToolSelection", "ToolSelection_2", "Soaping", "Soaping_1", "Soaping_2", "Towel_1", "Towel_2", "Towel_3",
                    "Decoration_1", "Decoration_2", "Photo", "FaseScrollLeft", "FaseScrollRight" },
            state => Assert.True(a.HasState(state), state)));
        Assert.True(salon.Scene.Players._anim!.HasState("ScrollLeft"));
        Assert.True(salon.Scene.Players._anim.HasState("ScrollRight"));
        var frame = salon.Scene.Players._fon[1].GetComponent<Animator>()!;
        Assert.True(frame.HasState("Photo"));
        Assert.True(frame.HasState("Photo_1"));
    }

    [Fact]
    public void A_reaction_is_played_on_the_seated_client_but_not_on_the_camera_client()
    {
        var salon = new SalonHost().Seated(7);

        salon.Scene.Players.MoveInstrument("Soaping_1");
        Assert.Equal("Soaping_1", salon.Scene.Reactions[6].CurrentState!.Name);

        // Going home first clears client 7 away, so that the next reaction could reach an animator
        // only by mistake.
        salon.Mananger.HomeButton();
        salon.Scene.SeatClient(0);
        salon.Scene.Players.MoveInstrument("Towel_2");
        // An animator that has played nothing may have no current state, hence the null check.
        Assert.All(salon.Scene.Reactions, a => Assert.NotEqual("Towel_2", a.CurrentState?.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void The_photo_frame_takes_the_client_and_sends_the_table_away(int id)
    {
        var salon = new SalonHost().Seated(id);
        var p = salon.Scene.Players;
        var photoDone = new AudioClip("photo_done", 0.3f);
        // A clip created here can be recognised by reference among the started sounds. Clearing
        // the record afterwards drops what seating played.
        salon.Scene.Saund._clickAudio[SaundController.ClickPhotoDone] = photoDone;
        salon.Audio.Clear();

        p.Photo();

        var frame = p._fon[1];
        Assert.True(frame.ActiveSelf);
        Assert.Same(frame, salon.Scene.Clients[id].Parent);
        Assert.Equal(new Vector2(0f, -2.3f), salon.Scene.Clients[id].LocalPosition.XY());
        Assert.Equal(Quaternion.Identity, salon.Scene.Clients[id].LocalRotation);
        Assert.False(p._instrument!.ActiveSelf);
        Assert.All(p._scroll, s => Assert.False(s.ActiveSelf));
        Assert.All(salon.Scene.Heads, h => Assert.False(h.Enabled));
        Assert.Same(salon.Scene.Clients[id], p._decor!.Parent);
        // The camera client must get Photo_1. For another client either state is accepted, so the
        // test does not depend on which one is picked.
        Assert.Contains(frame.GetComponent<Animator>()!.CurrentState!.Name, id == 0 ? ["Photo_1"] : new[] { "Photo", "Photo_1" });
        if (id > 0)
        {
            Assert.Equal("Photo", salon.Scene.Reactions[id - 1].CurrentState!.Name);
        }

        // The sound is delayed: nothing may be heard 0.55 s after the photo, and it must have
        // started by 0.65 s.
        salon.Host.StepSeconds(0.55f);
        Assert.DoesNotContain(salon.Audio.Started, v => v.Clip == photoDone);
        salon.Host.StepSeconds(0.1f);
        Assert.Contains(salon.Audio.Started, v => v.Clip == photoDone);
    }

    [Fact]
    public void Going_home_after_the_photo_puts_every_client_back_on_the_stage()
    {
        var salon = new SalonHost().Seated(10);
        // The player's Photo puts client 10 under the frame, and the manager's Photo moves the
        // game on to its photo stage; both come before going home.
        salon.Scene.Players.Photo();
        salon.Mananger.Photo();

        salon.Mananger.HomeButton();

        // All clients are checked, not just number 10, because a client left under the frame would
        // vanish with it.
        Assert.All(salon.Scene.Clients, c =>
        {
            Assert.Same(salon.Scene.Players.Node, c.Parent);
            Assert.False(c.ActiveSelf);
            Assert.Equal(Vector3.Zero, c.LocalPosition);
        });
        Assert.All(salon.Scene.Heads, h => Assert.True(h.Enabled));
        Assert.All(salon.Scene.Reactions, a => Assert.False(a.Enabled));
        Assert.False(salon.Scene.Players._fon[1].ActiveSelf);
        Assert.Equal(6f, salon.Scene.Players.mh_trans!.Position.X);
    }
}
