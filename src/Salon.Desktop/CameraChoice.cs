namespace Salon.Desktop;

/// <summary>Which front camera the game offers the self-portrait client.</summary>
public enum CameraChoice
{
    /// <summary>The machine's own camera when it has one, else the virtual one.</summary>
    Auto,

    /// <summary>The virtual front camera's moving test picture.</summary>
    Virtual,

    /// <summary>No camera: the live view shows no picture, the snapshot still renders.</summary>
    None,
}
