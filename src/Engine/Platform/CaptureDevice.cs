namespace Engine;

/// <summary>A camera the device offers.</summary>
public sealed record CaptureDevice(string Name, bool IsFrontFacing);
