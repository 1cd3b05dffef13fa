/*
 * Checks which clips the salon's sound controller starts, and when, by replacing its clips with
 * named ones and reading the names from the host's audio record. The helper Salon builds each
 * scene, and tests clear the record after the set-up so that only their own calls count. The music
 * and sound switches live in the store; a later change takes effect through UpdateChange. Voices
 * depend on an earlier ChoesPlayer call, and tool selection sounds on play having started.
 */
using Engine;
using Pelk;
using Pelk.Placeholder;

namespace Salon.Tests.Contents.Mananger;

public sealed class SaundControllerTests
{
    // The real sound controller of the scene with clips made here, so every clip can be told apart.
    private static (SalonHost Salon, SaundController Saund) Salon(bool music = true, bool sound = true)
    {
        // The store holds the switches inverted, 0 for on and 1 for off. It is filled before the
        // host exists, and the clips are replaced before Started, so the start-up already works
        // with both.
        var store = new MemoryStore();
        store.SetInt(PlaceholderCenter.mk_music, music ? 0 : 1);
        store.SetInt(PlaceholderCenter.mk_sound, sound ? 0 : 1);
        var salon = new SalonHost(load: false, store: store);
        salon.Host.LoadScene(1);
        var s = salon.Scene.Saund;
        s._BGAudio!.Clip = new AudioClip("music", 30f);
        s._clickAudio = [.. Enumerable.Range(0, 14).Select(i => new AudioClip($"click_{i:00}", 0.2f))];
        s._workInstrumentSaund = [.. Enumerable.Range(0, 9).Select(i => new AudioClip($"tool_{i}", 0.5f))];
        s._choesPlayerSuand = [.. Enumerable.Range(0, 12).Select(i => new AudioClip($"girl_{i:00}", 0.8f))];
        s._choesPlayerSuandBoy = [.. Enumerable.Range(0, 12).Select(i => new AudioClip($"boy_{i:00}", 0.8f))];
        salon.Started();
        return (salon, s);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_music_and_sound_switches_of_the_sdk_are_honoured(bool music, bool sound)
    {
        var (salon, s) = Salon(music, sound);

        Assert.Equal(music, s._BGAudio!.IsPlaying);
        salon.Audio.Clear();
        s.ButtonClick();
        s.ScrollSaund();
        s.Camera();
        s.ChoeseDecor();
        s.ChoesPlayer(false);
        s.WorkInstrument(3);

        // With sound on, the six calls above start one clip each; with it off they start none. The
        // decoration and greeting clips are picked from several, so just the fixed ones are
        // compared by name.
        var clips = salon.Audio.StartedClips.ToArray();
        Assert.Equal(sound ? 6 : 0, clips.Length);
        if (sound)
        {
            Assert.Equal(["click_00", "click_01", "click_13"], clips[..3]);
            Assert.Equal("tool_3", clips[^1]);
        }
    }

    /// <summary>
    /// Ids 0, 5, 6 and 10 have a clip of their own, and the other tools tested between 1 and 9
    /// share click_04. Ids outside the range, here -1 and 11, are silent and raise no error.
    /// </summary>
    [Theory]
    [InlineData(0, "click_02")]
    [InlineData(1, "click_04")]
    [InlineData(4, "click_04")]
    [InlineData(5, "click_05")]
    [InlineData(6, "click_06")]
    [InlineData(7, "click_04")]
    [InlineData(9, "click_04")]
    [InlineData(10, "click_07")]
    [InlineData(11, null)]
    [InlineData(-1, null)]
    public void A_tool_selection_plays_the_sound_of_its_kind_only_during_play(int id, string? clip)
    {
        var (salon, s) = Salon();
        salon.Audio.Clear();

        // The first call comes before play and must be silent. The record is cleared again after
        // StartPlayGame, because seating a client can start sounds too.
        s.ChoeseInstrument(id);
        Assert.Empty(salon.Audio.Started);

        salon.Mananger.StartPlayGame(2);
        salon.Audio.Clear();
        s.ChoeseInstrument(id);
        Assert.Equal(clip is null ? [] : new[] { clip }, salon.Audio.StartedClips);
    }

    [Fact]
    public void A_tool_sound_never_restarts_itself()
    {
        var (salon, s) = Salon();
        salon.Audio.Clear();

        for (var i = 0; i < 10; i++)
        {
            // Called in each frame, as a working tool would, it must let the running clip finish:
            // ten calls give one start.
            s.WorkInstrument(3);
            salon.Step();
        }

        // The clip lasts 0.5 seconds. The ten frames and another 0.4 seconds take it past its end,
        // so the next call may start it again.
        Assert.Equal(["tool_3"], salon.Audio.StartedClips);
        salon.Host.StepSeconds(0.4f);
        s.WorkInstrument(3);
        Assert.Equal(["tool_3", "tool_3"], salon.Audio.StartedClips);

        // OffInstrument frees the tool sound, so tool 5 is heard at once without waiting for tool
        // 3's clip to end.
        s.OffInstrument(0);
        s.WorkInstrument(5);
        Assert.Equal(["tool_3", "tool_3", "tool_5"], salon.Audio.StartedClips);
    }

    [Fact]
    public void A_reaction_before_any_client_choice_plays_nothing()
    {
        var (salon, s) = Salon();
        salon.Audio.Clear();

        // No ChoesPlayer call has filled the voice list yet, so both reactions must cope with an
        // empty one.
        s.HappyPlayer(3);
        s.SuprisedPlayer();

        Assert.Empty(salon.Audio.Started);
    }

    [Fact]
    public void A_client_with_an_empty_voice_set_replaces_the_previous_voices_and_reacts_with_nothing()
    {
        // The boy voices are loaded first, so that a list left in place by the empty girl set
        // would be noticed: HappyPlayer(3) would then play boy_03.
        var (salon, s) = Salon();
        s.ChoesPlayer(true);
        s._choesPlayerSuand = [];
        salon.Audio.Clear();

        s.ChoesPlayer(false);
        s.HappyPlayer(3);
        s.SuprisedPlayer();

        Assert.Empty(s.UsedVoices);
        Assert.Empty(salon.Audio.Started);
        Assert.Empty(salon.GameErrors);
    }

    [Theory]
    [InlineData(false, "girl")]
    [InlineData(true, "boy")]
    public void A_chosen_client_greets_and_reacts_with_its_voice_set(bool boy, string set)
    {
        var (salon, s) = Salon();
        salon.Audio.Clear();

        s.ChoesPlayer(boy);
        s.HappyPlayer(5);
        s.SuprisedPlayer();

        // The greeting is one of voices 0 to 2, HappyPlayer plays the voice with the number it is
        // given, and the surprise is one of 8 to 11.
        var clips = salon.Audio.StartedClips.ToArray();
        Assert.Equal(3, clips.Length);
        Assert.Matches($"^{set}_0[0-2]$", clips[0]);
        Assert.Equal($"{set}_05", clips[1]);
        Assert.Matches($"^{set}_(08|09|10|11)$", clips[2]);
        Assert.Equal(12, s.UsedVoices.Count);
    }

    [Fact]
    public void With_sound_off_a_client_choice_keeps_the_previous_voices()
    {
        var (salon, s) = Salon();
        s.ChoesPlayer(true);
        salon.World.Store.SetInt(PlaceholderCenter.mk_sound, 1);
        s.UpdateChange();
        salon.Audio.Clear();

        // With sound off the choice neither greets nor swaps the voice list, which is why the
        // later reaction is boy_04 and not girl_04.
        s.ChoesPlayer(false);
        Assert.Empty(salon.Audio.Started);

        // Writing the store is not enough by itself; UpdateChange makes the controller take up the
        // new value.
        salon.World.Store.SetInt(PlaceholderCenter.mk_sound, 0);
        s.UpdateChange();
        s.HappyPlayer(4);
        Assert.Equal(["boy_04"], salon.Audio.StartedClips);
    }

    [Fact]
    public void Decorations_pick_one_of_the_five_decoration_sounds()
    {
        var (salon, s) = Salon();
        salon.Audio.Clear();

        for (var i = 0; i < 40; i++)
        {
            // Forty picks make a missing sound unlikely: were the five equally likely, a given one
            // would be absent with a chance of 0.8 to the power 40, about 1 in 7500.
            s.ChoeseDecor();
        }

        Assert.Equal(["click_08", "click_09", "click_10", "click_11", "click_12"], salon.Audio.StartedClips.Distinct().Order());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_a_pause_the_music_comes_back_only_when_it_is_switched_on(bool musicAfter, bool playing)
    {
        var (salon, s) = Salon(music: true);
        s.SetPauseOn();
        Assert.False(s._BGAudio!.IsPlaying);
        salon.World.Store.SetInt(PlaceholderCenter.mk_music, musicAfter ? 0 : 1);

        // The switch is re-read before the pause ends, so the resume decides by the new setting
        // and not by the music having played before.
        s.UpdateChange();
        s.SetPauseOff();

        Assert.Equal(playing, s._BGAudio.IsPlaying);
    }

    [Fact]
    public void Music_switched_on_later_starts_playing_on_resume()
    {
        var (salon, s) = Salon(music: false);
        salon.World.Store.SetInt(PlaceholderCenter.mk_music, 0);

        // The music was never started here, so SetPauseOff has to begin it and not merely lift a
        // pause.
        s.UpdateChange();
        s.SetPauseOff();

        Assert.True(s._BGAudio!.IsPlaying);
        Assert.True(SaundController.IsMusicOn);
    }

    [Fact]
    public void The_controller_serves_the_sdks_audio_interface()
    {
        var (_, s) = Salon();
        IPelkAudioController audio = s;

        // Pausing keeps the music paused, and the calls go through the interface because that is
        // how the SDK addresses the controller.
        audio.SetPauseOn();
        Assert.True(s._BGAudio!.IsPaused);
        audio.SetPauseOff();
        Assert.True(s._BGAudio.IsPlaying);
        Assert.Same(s, SaundController._this);
    }
}
