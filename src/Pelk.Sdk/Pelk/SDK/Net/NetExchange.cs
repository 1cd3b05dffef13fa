namespace Pelk.SDK.Net;

/// <summary>One request in flight: the main thread polls it, and disposing it ends it (a timeout, a stopped routine).</summary>
internal sealed class NetExchange(Task<NetReply> _task, CancellationTokenSource _cancel) : IDisposable
{
    public bool IsCompleted => _task.IsCompleted;

    /// <summary>The reply once completed; a faulted or cancelled exchange is a failure.</summary>
    public NetReply Result => _task.IsCompletedSuccessfully ? _task.Result : NetReply.Failed;

    public void Dispose()
    {
        if (!_task.IsCompleted)
        {
            _cancel.Cancel();
        }

        // The source stays alive until the task has seen the cancellation; it holds no unmanaged state.
    }
}
