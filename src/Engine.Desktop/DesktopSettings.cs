namespace Engine.Desktop;

/// <summary>How the desktop window runs: its size, full screen, sound, and the test runs' frame count and screenshot.</summary>
public sealed class DesktopSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>The window's title; the game names itself.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>False keeps MonoGame's audio untouched: the game runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Run this many frames and exit. Such runs step a fixed 1/60 s per frame, so they are repeatable.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the back buffer of the last frame is saved here as PNG.</summary>
    public string? ScreenshotPath { get; init; }
}
