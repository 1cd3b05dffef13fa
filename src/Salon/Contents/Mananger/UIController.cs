using Engine;

namespace Salon;

/// <summary>
/// The salon's button dispatcher. The buttons and their dispatch table come with the buttons themselves;
/// for now the salon start-up only calls <see cref="StartGame"/>.
/// </summary>
public sealed class UIController : Component
{
    internal Mananger? _mananger;
    internal PlayerController? _player;
    internal SaundController? _saund;
    internal CameraScroll? _cameraScroll;

    /// <summary>Salon start-up: the dispatcher would subscribe to the buttons' click event here.</summary>
    public void StartGame()
    {
    }
}
