namespace Engine;

/// <summary>Application-level services: frame rate, keep-awake, opening links, quitting.</summary>
public sealed class ApplicationServices
{
    private readonly World _world;
    private readonly IUrlLauncher _launcher;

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

    /// <summary>Raised once when the game asks to quit; the backend closes the window.</summary>
    public event Action? QuitRequested;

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
