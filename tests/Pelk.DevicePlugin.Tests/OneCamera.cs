using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>A device with one front camera, as far as the plugin asks (it never opens it).</summary>
public sealed class OneCamera : ICameraProvider
{
    public IReadOnlyList<CaptureDevice> Devices { get; } = [new CaptureDevice("Front", true)];

    public ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight) =>
        throw new InvalidOperationException("The plugin only asks whether a camera exists.");
}
