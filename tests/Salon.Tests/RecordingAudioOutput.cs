/*
 * Keeps started and stopped voices in call order so that tests can check them; pausing, resuming
 * and updating leave no trace.
 */
using Engine;

namespace Salon.Tests;

/// <summary>What the backend was asked to make audible.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<AudioVoice> Started { get; } = [];

    public List<AudioVoice> Stopped { get; } = [];

    /// <summary>
    /// Evaluated anew at each enumeration, so it follows later starts and is empty after Clear.
    /// </summary>
    public IEnumerable<string> StartedClips => Started.Select(v => v.Clip.Name);

    public void Start(AudioVoice voice) => Started.Add(voice);

    public void Pause(AudioVoice voice)
    {
    }

    public void Resume(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice) => Stopped.Add(voice);

    public void Update(AudioVoice voice)
    {
    }

    /// <summary>
    /// Lets a test drop earlier sounds and check only what its next step causes.
    /// </summary>
    public void Clear()
    {
        Started.Clear();
        Stopped.Clear();
    }
}
