using Engine;

namespace Salon;

/// <summary>
/// The front camera's live view and snapshot for client 0. The camera screen comes with the photo feature;
/// for now these are the operations the game flow calls.
/// </summary>
public sealed class TestCamera : Component
{
    /// <summary>Opens the front camera.</summary>
    public void CameraFind()
    {
    }

    /// <summary>Shows the live view.</summary>
    public void StartCamera()
    {
    }

    /// <summary>Takes the snapshot and closes the live view.</summary>
    public void Stop()
    {
    }
}
