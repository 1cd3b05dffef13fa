namespace Engine;

/// <summary>
/// Plays clips. <see cref="IsPlaying"/> follows the clip's own time from frame time, with or without a sound
/// card: it is true from <see cref="Play"/> until the clip's end (never for a loop), a stop, or while paused false.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _main;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            NotifyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            NotifyVolume();
        }
    }

    public bool PlayOnEnable { get; set; }

    /// <summary>The source's own clip is sounding (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => _main is not null && !_main.Paused;

    public bool IsPaused => _main is not null && _main.Paused;

    /// <summary>Seconds into the source's own clip.</summary>
    public float PlaybackTime => _main?.Position ?? 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    private IAudioOutput? Output => NodeOrNull is null ? null : World.AudioOutput;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null)
        {
            return;
        }

        _main = new AudioVoice(this, Clip, Loop, 1f);
        Output?.Start(_main);
    }

    /// <summary>Plays a clip once over whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(this, clip, loop: false, volumeScale);
        _oneShots.Add(voice);
        Output?.Start(voice);
    }

    public void Pause()
    {
        if (_main is null || _main.Paused)
        {
            return;
        }

        _main.Paused = true;
        Output?.Pause(_main);
    }

    /// <summary>Resumes a paused clip where it stopped.</summary>
    public void Resume()
    {
        if (_main is null || !_main.Paused)
        {
            return;
        }

        _main.Paused = false;
        Output?.Resume(_main);
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots)
        {
            Output?.Stop(v);
        }

        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal override void OnRegister(World world) => world.AddAudioSource(this);

    internal override void OnUnregister(World world) => world.RemoveAudioSource(this);

    internal void AdvanceClock(float dt)
    {
        if (_main is { Paused: false } main)
        {
            main.Loop = Loop;
            main.Position += dt;
            if (main.Position >= main.Clip.Length)
            {
                if (main.Loop && main.Clip.Length > 0f)
                {
                    main.Position %= main.Clip.Length;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Position += dt;
            if (v.Position >= v.Clip.Length)
            {
                _oneShots.RemoveAt(i);
                Output?.Stop(v);
            }
        }
    }

    private void StopMain()
    {
        if (_main is null)
        {
            return;
        }

        var v = _main;
        _main = null;
        Output?.Stop(v);
    }

    private void NotifyVolume()
    {
        if (_main is not null)
        {
            Output?.Update(_main);
        }

        foreach (var v in _oneShots)
        {
            Output?.Update(v);
        }
    }
}
