namespace Engine;

/// <summary>The backend side of sound. The engine keeps time; the output only makes it audible.</summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>Volume or mute changed.</summary>
    void Update(AudioVoice voice);
}
