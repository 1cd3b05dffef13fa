namespace Engine;

/// <summary>Frame time, scaled time, fixed-step time and wall-clock time of one world.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    private readonly long _startTimestamp;
    private float _timeScale = 1f;

    internal GameTime(TimeProvider clock)
    {
        Clock = clock;
        _startTimestamp = clock.GetTimestamp();
    }

    /// <summary>Source of Unix time and of real elapsed time. Tests pass a manual clock.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Scaled time of this frame, in seconds (the fixed step while fixed updates run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Time of this frame before scaling, in seconds, after the cap.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since the world started, counted by frames.</summary>
    public double UnscaledTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>The longest frame that counts; longer frames (a debugger pause, a slow load) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Real time since the world was created, from the clock.</summary>
    public TimeSpan RealTimeSinceStart => Clock.GetElapsedTime(_startTimestamp);

    /// <summary>Real time since start in whole microseconds.</summary>
    public long MicrosecondsSinceStart => (long)(RealTimeSinceStart.Ticks / (TimeSpan.TicksPerMillisecond / 1000.0));

    public long UnixTimeSeconds => Clock.GetUtcNow().ToUnixTimeSeconds();

    public long UnixTimeMilliseconds => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public DateTimeOffset UtcNow => Clock.GetUtcNow();
}
