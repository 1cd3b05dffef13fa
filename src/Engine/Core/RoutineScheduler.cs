/*
 * Keeps a world's routines and delayed calls in two lists that World.RunFrame works through after
 * the updates and before the late updates, delayed calls first. Stopping or cancelling only marks
 * an entry. The sweeps that end RunDelayedCalls and Resume take marked entries out, so game code
 * may stop or cancel others while a pass is under way.
 */
namespace Engine;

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
            // The caller still gets a handle, already stopped, so a Wait.For on it is over at its
            // first check.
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
        // Due is in scaled time, so a time scale of 0 holds the call back; negative delays count
        // as 0.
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

        // Summed float frames can fall just short: five of 0.02f give about 0.0999999978, below a
        // delay of 0.1f, yet the call must run on that fifth frame.
        var now = _world.Time.Time + 1e-5;
        // The list is a snapshot, so a call added by one of these actions waits for the next
        // frame, even with a delay of 0.
        var due = _delays.Where(d => d.IsPending && d.Due <= now).OrderBy(d => d.Due).ThenBy(d => d.Order).ToList();
        foreach (var call in due)
        {
            // An earlier action in this batch may have cancelled this one.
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
        // Steps may append routines but nothing is removed during the loop, so the indices stay
        // valid.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.StartFrame >= frame)
            {
                // A routine started in this frame takes its first step in the next one.
                continue;
            }

            // Null until the first step, which therefore waits for nothing.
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

        // A yielded null means the next frame. Begin runs now, so seconds count from this step.
        var wait = r.Steps.Current ?? Wait.NextFrame;
        wait.Begin(_world.Time);
        r.Current = wait;
    }
}
