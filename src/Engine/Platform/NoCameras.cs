/*
 * Reports an empty device list and answers every attempt to open a stream with an
 * InvalidOperationException.
 */
namespace Engine;

/// <summary>A platform without cameras.</summary>
public sealed class NoCameras : ICameraProvider
{
    public IReadOnlyList<CaptureDevice> Devices { get; } = [];

    public ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight) =>
        throw new InvalidOperationException("This device has no camera.");
}
