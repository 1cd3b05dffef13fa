/*
 * Records an ad unit's callbacks so that a test can check their order, arguments and thread.
 * PluginHost.CreateUnit wraps an instance in a bridge proxy; each callback goes through Record
 * into one queue, and the two properties return fresh copies of it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>Receives one ad unit's callbacks on whatever thread they come.</summary>
public sealed class RecordingAdUnit(World world) : IOnClientAdUnitCallbacks
{
    /// <summary>
    /// A concurrent queue keeps arrival order and lets a test read while callbacks are still being
    /// added from another thread.
    /// </summary>
    private readonly ConcurrentQueue<Callback> _callbacks = new();

    /// <summary>Every callback, in arrival order.</summary>
    public IReadOnlyList<Callback> Callbacks => [.. _callbacks];

    /// <summary>The callbacks as "OnFailedToLoad(3, text)", in arrival order.</summary>
    public IReadOnlyList<string> Seen => [.. _callbacks.Select(c => c.ToString())];

    public void OnLoaded() => Record(nameof(OnLoaded));

    public void OnFailedToLoad(int _errorCode, string _errorMessage) => Record(nameof(OnFailedToLoad), _errorCode, _errorMessage);

    public void OnShowing() => Record(nameof(OnShowing));

    public void OnClicked() => Record(nameof(OnClicked));

    public void OnClosed() => Record(nameof(OnClosed));

    public void OnDestroy() => Record(nameof(OnDestroy));

    public void OnRewarded() => Record(nameof(OnRewarded));

    /// <summary>
    /// The thread's id, name and main-thread state are taken here, while the callback is running;
    /// read later, they would describe the test's thread.
    /// </summary>
    private void Record(string method, params object[] args) =>
        _callbacks.Enqueue(new Callback(method, string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))),
            Environment.CurrentManagedThreadId, world.Dispatcher.IsMainThread, Thread.CurrentThread.Name));
}
