namespace Engine;

/// <summary>What a routine waits for before its next step.</summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume once this many seconds of scaled frame time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Resume once this many seconds of unscaled frame time have passed.</summary>
    public static Wait ForSecondsUnscaled(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Resume in the first frame (from the next one on) in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Resume in the first frame (from the next one on) in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Resume once another routine has finished or been stopped.</summary>
    public static Wait For(Routine routine) => new RoutineWait(routine);

    internal abstract void Begin(GameTime time);

    internal abstract bool IsDone(GameTime time);
}

internal sealed class NextFrameWait : Wait
{
    internal override void Begin(GameTime time)
    {
    }

    internal override bool IsDone(GameTime time) => true;
}

internal sealed class SecondsWait(float seconds, bool scaled) : Wait
{
    // Frame times are sums of floats: a wait of 0.1 s at 0.02 s frames must end on the fifth frame.
    private const double Tolerance = 1e-5;
    private double _until;

    internal override void Begin(GameTime time) => _until = (scaled ? time.Time : time.UnscaledTime) + seconds;

    internal override bool IsDone(GameTime time) => (scaled ? time.Time : time.UnscaledTime) + Tolerance >= _until;
}

internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
{
    internal override void Begin(GameTime time)
    {
    }

    internal override bool IsDone(GameTime time) => condition() == expected;
}

internal sealed class RoutineWait(Routine routine) : Wait
{
    internal override void Begin(GameTime time)
    {
    }

    internal override bool IsDone(GameTime time) => !routine.IsRunning;
}
