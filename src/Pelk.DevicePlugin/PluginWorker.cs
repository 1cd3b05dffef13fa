using System.Collections.Concurrent;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The plugin's own thread, on which it answers, as a device plugin answers on its threads: work is queued by the
/// calls and run in order, never inside the call and never on the game's main thread. A failure of one piece of
/// work is logged and the thread goes on.
/// </summary>
internal sealed class PluginWorker : IDisposable
{
    public const string ThreadName = "Pelk device plugin";

    private readonly BlockingCollection<(string What, Action Work)> _queue = new();
    private readonly Log _log;
    private readonly Thread _thread;
    private int _stopped;

    public PluginWorker(Log log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = ThreadName };
        _thread.Start();
    }

    /// <summary>Queues <paramref name="work"/>; <paramref name="what"/> names it in the log if it fails or comes too late.</summary>
    public void Post(string what, Action work)
    {
        try
        {
            _queue.Add((what, work));
        }
        catch (InvalidOperationException)
        {
            _log.Error($"DevicePlugin: {what}: the plugin has stopped; no answer");
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        _queue.CompleteAdding();
        if (Thread.CurrentThread != _thread && _thread.Join(TimeSpan.FromSeconds(5)))
        {
            _queue.Dispose();
        }
    }

    private void Run()
    {
        foreach (var (what, work) in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                _log.Error($"DevicePlugin: {what}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
