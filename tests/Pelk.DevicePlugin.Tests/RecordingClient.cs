/*
 * Stores the plugin's callbacks so that a test can read them later from its own thread. Callbacks
 * pass their arguments to one shared formatter, which queues the text with details of the calling
 * thread; the client id callback also queues its raw values. The public lists are copied from the
 * thread-safe queues at each read, so a list read earlier does not grow.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>Receives the plugin's callbacks on whatever thread they come.</summary>
public sealed class RecordingClient(World world) : IOnClientCallbacks
{
    private readonly ConcurrentQueue<ClientIdAnswer> _answers = new();
    private readonly ConcurrentQueue<Callback> _callbacks = new();

    /// <summary>The "OnGetClientID" answers.</summary>
    public IReadOnlyList<ClientIdAnswer> Answers => [.. _answers];

    /// <summary>Every callback, in arrival order.</summary>
    public IReadOnlyList<Callback> Callbacks => [.. _callbacks];

    public void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code)
    {
        _answers.Enqueue(new ClientIdAnswer(_clientType, _clientId, _operating_system_version, _bundle_code,
            Environment.CurrentManagedThreadId, world.Dispatcher.IsMainThread, Thread.CurrentThread.IsBackground));
        // Queued after the answer, so a reader who sees this callback can also find its answer.
        Record(nameof(OnGetClientID), _clientType, _clientId, _operating_system_version, _bundle_code);
    }

    public void OnChangeOrientation(int _screenOrientation) => Record(nameof(OnChangeOrientation), _screenOrientation);

    public void OnGetInstallRefferer(string _installRefferer) => Record(nameof(OnGetInstallRefferer), _installRefferer);

    public void OnAddNetworkInit(int _adNetworkType, bool _isPermissionReceived, string _messageError) =>
        Record(nameof(OnAddNetworkInit), _adNetworkType, _isPermissionReceived, _messageError);

    public void OnCheckPermissionCamera(int _buttonResponse) => Record(nameof(OnCheckPermissionCamera), _buttonResponse);

    public void OnCrashReport(string _crashDetails, string _messageError) => Record(nameof(OnCrashReport), _crashDetails, _messageError);

    /// <summary>
    /// Formats with the invariant culture, so 0.5 reads the same on any machine. The thread details
    /// must be read here, while the plugin's thread is still running the callback.
    /// </summary>
    private void Record(string method, params object[] args) =>
        _callbacks.Enqueue(new Callback(method, string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))),
            Environment.CurrentManagedThreadId, world.Dispatcher.IsMainThread, Thread.CurrentThread.Name));
}
