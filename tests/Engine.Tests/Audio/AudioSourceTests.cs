/*
 * Checks the playback clock of an audio source and the calls it makes on its output, with frames
 * stepped by hand. Make builds a new host and speaker node for each test, which then mixes Play,
 * Pause, Resume and Stop with calls to Step. Results are read from IsPlaying and PlaybackTime, or
 * from the event list that RecordingOutput fills.
 */
namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (HeadlessHost Host, AudioSource Source) Make(float clipLength, bool loop = false)
    {
        var host = new HeadlessHost();
        var source = host.CreateNode("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("click", clipLength);
            s.Loop = loop;
        });
        return (host, source);
    }

    [Fact]
    public void Is_playing_follows_the_clip_time_until_its_end()
    {
        var (host, source) = Make(0.5f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        // Four frames bring the clip to 0.4 s of its 0.5 s. The fifth reaches the end, and
        // IsPlaying falls without a call to Stop.
        host.Step(4, 0.1f);
        Assert.True(source.IsPlaying);
        host.Step(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_time_and_resume_goes_on_from_there()
    {
        var (host, source) = Make(0.5f);
        source.Play();
        host.Step(3, 0.1f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Two seconds pass while paused, four times the clip's length, yet the time must still
        // read 0.3 s. Two more frames then end the clip.
        host.Step(20, 0.1f);
        source.Resume();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.PlaybackTime, 4);
        host.Step(1, 0.1f);
        Assert.True(source.IsPlaying);
        host.Step(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_never_ends_and_stop_or_hiding_ends_any_clip()
    {
        var (host, source) = Make(0.5f, loop: true);
        source.Play();
        // Three seconds is six times the clip's length, so a source that ignored Loop would have
        // ended long before.
        host.Step(30, 0.1f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_when_the_game_is_slowed()
    {
        var (host, source) = Make(0.5f);
        // Scaled time stands still at 0, so the clip can end only if playback adds up unscaled
        // frame time: 0.6 s against a length of 0.5 s.
        host.World.Time.TimeScale = 0f;
        source.Play();
        host.Step(6, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_output_hears_each_start_pause_resume_and_stop()
    {
        var (host, source) = Make(0.3f);
        var output = new RecordingOutput();
        // The output has to be set before Play, or the first start would be missing from the list.
        host.World.AudioOutput = output;
        source.Play();
        source.Pause();
        source.Resume();
        // Four frames outlast the 0.3 s clip, so "stop click" comes from the clip running out.
        host.Step(4, 0.1f);
        source.PlayOneShot(new AudioClip("pop", 0.1f), 0.5f);
        host.Step(2, 0.1f);
        Assert.Equal(["start click", "pause click", "resume click", "stop click", "start pop", "stop pop"], output.Events);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Events { get; } = [];

        public void Start(AudioVoice voice) => Events.Add("start " + voice.Clip.Name);

        public void Pause(AudioVoice voice) => Events.Add("pause " + voice.Clip.Name);

        public void Resume(AudioVoice voice) => Events.Add("resume " + voice.Clip.Name);

        public void Stop(AudioVoice voice) => Events.Add("stop " + voice.Clip.Name);

        /// <summary>
        /// Updates are recorded as well, so the exact list expected by the test also requires that
        /// none arrives during that run.
        /// </summary>
        public void Update(AudioVoice voice) => Events.Add("update " + voice.Clip.Name);
    }
}
