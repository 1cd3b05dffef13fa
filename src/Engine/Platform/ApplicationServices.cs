namespace Engine;

/// <summary>
/// Application-level services: frame rate, keep-awake, opening links, the pause signal, closing and quitting.
/// The backend raises the signals (a minimised or deactivated window pauses, its close button asks to close);
/// the game and the SDK only listen. Everything here runs on the main thread.
/// </summary>
public sealed class ApplicationServices
{
    private readonly World _world;
    private readonly IUrlLauncher _launcher;
    private int _closeHolds;

    internal ApplicationServices(World world, IUrlLauncher? launcher, string identifier)
    {
        _world = world;
        _launcher = launcher ?? new NoUrlLauncher();
        Identifier = identifier;
    }

    /// <summary>Frames per second the loop aims for; -1 lets the backend choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Keep the screen from going to sleep.</summary>
    public bool KeepAwake { get; set; }

    /// <summary>The application's identifier (its package name in the stores), as the world was made with.</summary>
    public string Identifier { get; set; }

    public string Version { get; set; } = "1.0.0";

    public bool IsQuitting { get; private set; }

    /// <summary>The application is paused: its window is minimised or has lost the focus.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A close was asked for (the window's close button, or the game); the application quits once nothing holds it.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Holds taken on the close that are not released yet.</summary>
    public int CloseHolds => _closeHolds;

    /// <summary>Raised with true when the application is paused and with false when it resumes, only on a change.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>
    /// Raised once when a close is asked for, before anything quits. A listener that has last work to finish
    /// (a final report) takes a hold with <see cref="HoldClose"/> and releases it when done; frames keep running
    /// meanwhile.
    /// </summary>
    public event Action? Closing;

    /// <summary>Raised once when the game asks to quit; the backend closes the window.</summary>
    public event Action? QuitRequested;

    /// <summary>The backend's pause signal: the window was minimised or deactivated (true), or is back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>
    /// The one way to close: tells the <see cref="Closing"/> listeners, then quits as soon as no hold is left
    /// (at once when nobody took one). Asking again while closing changes nothing.
    /// </summary>
    public void RequestClose()
    {
        if (IsClosing || IsQuitting)
        {
            return;
        }

        IsClosing = true;
        try
        {
            Closing?.Invoke();
        }
        catch (Exception ex)
        {
            // A listener that fails must not keep the application open.
            _world.Log.Error($"Application: RequestClose: a closing listener failed: {ex.GetType().Name}: {ex.Message}");
        }

        if (_closeHolds == 0)
        {
            Quit();
        }
    }

    /// <summary>Keeps the application from quitting on a close until the returned hold is released.</summary>
    public CloseHold HoldClose()
    {
        _closeHolds++;
        return new CloseHold(this);
    }

    internal void ReleaseCloseHold()
    {
        _closeHolds--;
        if (_closeHolds == 0 && IsClosing)
        {
            Quit();
        }
    }

    /// <summary>Opens a web or store link. Anything else (file:, javascript:, shell text) is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!UrlOpener.IsAllowed(url, out var uri))
        {
            _world.Log.Error($"Application: OpenUrl: refused url = {Shorten(url)}");
            return false;
        }

        if (!_launcher.Launch(uri!))
        {
            _world.Log.Error($"Application: OpenUrl: no opener started for url = {uri!.AbsoluteUri}");
            return false;
        }

        return true;
    }

    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        try
        {
            _world.Store.Save();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Application: Quit: store not saved: {ex.Message}");
        }

        QuitRequested?.Invoke();
    }

    private static string Shorten(string? s) => s is null ? "(null)" : s.Length > 80 ? s[..80] + "..." : s;
}
