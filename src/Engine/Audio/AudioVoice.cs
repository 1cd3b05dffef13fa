namespace Engine;

/// <summary>One clip playing on a source: the source's own clip or a one-shot.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool Loop { get; internal set; }

    public float VolumeScale { get; }

    /// <summary>The volume to play at: the source's volume times this voice's scale, 0 when muted.</summary>
    public float EffectiveVolume => Source.Mute ? 0f : Math.Clamp(Source.Volume * VolumeScale, 0f, 1f);

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Paused { get; internal set; }

    public object? BackendHandle { get; set; }
}
