using System.Collections.Concurrent;
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>Receives the plugin's callbacks on whatever thread they come.</summary>
public sealed class RecordingClient(World world) : IOnClientCallbacks
{
    private readonly ConcurrentQueue<ClientIdAnswer> _answers = new();

    public IReadOnlyList<ClientIdAnswer> Answers => [.. _answers];

    public void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code) =>
        _answers.Enqueue(new ClientIdAnswer(_clientType, _clientId, _operating_system_version, _bundle_code,
            Environment.CurrentManagedThreadId, world.Dispatcher.IsMainThread, Thread.CurrentThread.IsBackground));
}
