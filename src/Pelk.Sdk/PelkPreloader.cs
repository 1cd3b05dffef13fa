using Engine;
using Pelk.SDK.UI;

namespace Pelk;

/// <summary>
/// The start-up scene's one component: it asks the SDK centre to start and, once the centre has answered, fades
/// the screen to black and loads the salon's scene. When the centre cannot be made it tries again, waiting a
/// second longer each time, up to <see cref="m_timeReStartMax"/>.
/// </summary>
public sealed class PelkPreloader : Component
{
    /// <summary>The start-up scene's number, and the game's scene that follows it.</summary>
    public const int m_sceneStartUp = 0;
    public const int m_sceneGame = 1;

    /// <summary>The longest wait before another try.</summary>
    public const float m_timeReStartMax = 10f;

    /// <summary>The wait before the next try; grows by one second after each.</summary>
    public static float m_timeReStart { get; private set; } = 1f;

    /// <summary>The start-up scene: this component alone, on its own object.</summary>
    public static void BuildScene(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        _world.CreateNode(nameof(PelkPreloader)).AddComponent<PelkPreloader>();
    }

    internal static void Reset() => m_timeReStart = 1f;

    protected override void Start()
    {
        if (PelkCenter._this is not null)
        {
            // The start-up scene shown again while the SDK runs: nothing starts twice.
            Node.SetActive(false);
            return;
        }

        PelkStarting();
    }

    private void PelkStarting() => PelkCenter.Create(OnPelkInsta);

    private void OnPelkInsta(EPelkResult _ePelkResult)
    {
        if (_ePelkResult == EPelkResult._ERROR)
        {
            World.Log.Error("FramePreloader: OnPelkInsta: _ePelkResult = _ERROR : attempt to enter the game");
            Invoke(PelkStarting, m_timeReStart);
            m_timeReStart = Math.Min(m_timeReStart + 1f, m_timeReStartMax);
            return;
        }

        if (Fader._this is { } fader)
        {
            fader.StartingTo50(LoadGame);
        }
        else
        {
            LoadGame();
        }
    }

    private void LoadGame() => World.Scenes.Load(m_sceneGame);
}
