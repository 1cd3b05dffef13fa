using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The plugin's own thread, on which it answers, as a device plugin answers on its threads: work is queued by the
/// calls and run when it is due on the world's clock, in the order of its due time (then of its queueing), never
/// inside the call and never on the game's main thread. A failure of one piece of work is logged and the thread
/// goes on. The queue is the plugin's one thread-safe seam, so it is the one place here that takes a lock.
/// </summary>
internal sealed class PluginWorker : IDisposable
{
    public const string ThreadName = "Pelk device plugin";

    // How long the thread sleeps at most while delayed work waits: a manual clock moves without waking it.
    private static readonly TimeSpan s_pollLimit = TimeSpan.FromMilliseconds(10);

    private readonly object _gate = new();
    private readonly PriorityQueue<(string What, Action Work), (long Due, long Order)> _queue = new();
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly Thread _thread;
    private long _order;
    private int _running;
    private bool _stopped;

    public PluginWorker(Log log, TimeProvider clock)
    {
        _log = log;
        _clock = clock;
        _thread = new Thread(Run) { IsBackground = true, Name = ThreadName };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public bool IsWorkerThread => Thread.CurrentThread == _thread;

    /// <summary>Queues <paramref name="work"/> to run once <paramref name="delay"/> has passed on the world's clock; <paramref name="what"/> names it in the log.</summary>
    public void Post(string what, TimeSpan delay, Action work)
    {
        lock (_gate)
        {
            if (_stopped)
            {
                _log.Error($"DevicePlugin: {what}: the plugin has stopped; no answer");
                return;
            }

            var due = _clock.GetTimestamp() + (long)(Math.Max(0, delay.Ticks) * (_clock.TimestampFrequency / (double)TimeSpan.TicksPerSecond));
            _queue.Enqueue((what, work), (due, _order++));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until every piece of work due by the clock's present time has run (work it queues for now included),
    /// so a headless test sees every answer of a frame before the next one. False when <paramref name="limit"/>
    /// passed first.
    /// </summary>
    public bool Settle(TimeSpan limit)
    {
        if (IsWorkerThread)
        {
            return false;
        }

        var end = DateTime.UtcNow + limit;
        lock (_gate)
        {
            while (!_stopped && (_running > 0 || HasDueWork()))
            {
                Monitor.PulseAll(_gate);
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left < s_pollLimit ? left : s_pollLimit);
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }

        if (!IsWorkerThread)
        {
            _thread.Join(TimeSpan.FromSeconds(5));
        }
    }

    private bool HasDueWork() => _queue.TryPeek(out _, out var at) && at.Due <= _clock.GetTimestamp();

    private void Run()
    {
        while (true)
        {
            (string What, Action Work) next;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopped)
                    {
                        return;
                    }

                    if (HasDueWork())
                    {
                        next = _queue.Dequeue();
                        _running++;
                        break;
                    }

                    // Nothing due: sleep until new work, a settling test, or (delayed work waiting) the next look at the clock.
                    if (_queue.Count == 0)
                    {
                        Monitor.Wait(_gate);
                    }
                    else
                    {
                        Monitor.Wait(_gate, s_pollLimit);
                    }
                }
            }

            try
            {
                next.Work();
            }
            catch (Exception ex)
            {
                _log.Error($"DevicePlugin: {next.What}: {ex.GetType().Name}: {ex.Message}");
            }
            finally
            {
                lock (_gate)
                {
                    _running--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
