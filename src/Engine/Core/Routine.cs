namespace Engine;

/// <summary>The handle of a running routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, int startFrame)
    {
        Owner = owner;
        Steps = steps;
        StartFrame = startFrame;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait? Current { get; set; }

    internal int StartFrame { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes. Stopping twice is harmless.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        try
        {
            Steps.Dispose();
        }
        catch (Exception)
        {
            // A finally block that throws while being stopped has nothing left to run.
        }
    }
}

/// <summary>The handle of a delayed call.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, double due, Action action, long order)
    {
        Owner = owner;
        Due = due;
        Action = action;
        Order = order;
    }

    public Component? Owner { get; }

    internal double Due { get; }

    internal Action Action { get; }

    internal long Order { get; }

    public bool IsPending { get; private set; } = true;

    public void Cancel() => IsPending = false;

    internal void MarkDone() => IsPending = false;
}

/// <summary>Runs the routines and delayed calls of one world, once per frame after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    private readonly List<DelayedCall> _delays = [];
    private long _delayOrder;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps, _world.Time.FrameCount);
        if (owner.IsDestroyed || owner.NodeOrNull is null || !owner.Node.ActiveInHierarchy)
        {
            // As on a hidden node: the routine never runs.
            _world.Log.Warning($"{owner.GetType().Name}: StartRoutine: the component's node is hidden; the routine does not run");
            routine.Stop();
            return routine;
        }

        _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    internal DelayedCall Delay(Component? owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new DelayedCall(owner, _world.Time.Time + Math.Max(0f, seconds), action, _delayOrder++);
        _delays.Add(call);
        return call;
    }

    internal void CancelDelays(Component owner)
    {
        foreach (var d in _delays)
        {
            if (ReferenceEquals(d.Owner, owner))
            {
                d.Cancel();
            }
        }
    }

    internal void RunDelayedCalls()
    {
        if (_delays.Count == 0)
        {
            return;
        }

        var now = _world.Time.Time + 1e-5;
        var due = _delays.Where(d => d.IsPending && d.Due <= now).OrderBy(d => d.Due).ThenBy(d => d.Order).ToList();
        foreach (var call in due)
        {
            if (!call.IsPending)
            {
                continue;
            }

            call.MarkDone();
            _world.Guard(call.Owner, "delayed call", call.Action);
        }

        _delays.RemoveAll(d => !d.IsPending);
    }

    internal void Resume()
    {
        var frame = _world.Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.StartFrame >= frame)
            {
                // A routine started in this frame takes its first step in the next one.
                continue;
            }

            if (r.Current is not null)
            {
                bool done;
                try
                {
                    done = r.Current.IsDone(_world.Time);
                }
                catch (Exception ex)
                {
                    _world.ReportException(ex, r.Owner, "routine wait");
                    r.Stop();
                    continue;
                }

                if (!done)
                {
                    continue;
                }
            }

            Step(r);
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportException(ex, r.Owner, "routine");
            r.Stop();
            return;
        }

        if (!r.IsRunning)
        {
            // The step stopped its own routine.
            return;
        }

        if (!more)
        {
            r.Stop();
            return;
        }

        var wait = r.Steps.Current ?? Wait.NextFrame;
        wait.Begin(_world.Time);
        r.Current = wait;
    }
}
