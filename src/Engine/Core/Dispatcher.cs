using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main-thread dispatcher: any thread may post; posted actions run on the frame thread, in posting
/// order, at the start of the next frame. Actions posted while the queue is being run wait for the frame after.
/// </summary>
public sealed class Dispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;
    private int _mainThreadId;

    internal Dispatcher(Log log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal void RunPending(Action<Exception, string> onError)
    {
        // Only what was queued before this frame began; later posts run next frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                onError(ex, "Dispatcher: posted action");
            }
        }
    }

    internal Log Log => _log;
}
