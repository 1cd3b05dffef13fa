namespace Engine;

/// <summary>The cameras of a platform and a way to open them.</summary>
public interface ICameraProvider
{
    IReadOnlyList<CaptureDevice> Devices { get; }

    /// <summary>Opens a device; frames come through <see cref="ICameraStream.ReadFrame"/>.</summary>
    ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight);
}
