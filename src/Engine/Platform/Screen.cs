namespace Engine;

/// <summary>The size of the window's drawable area in pixels; the backend keeps it current.</summary>
public sealed class Screen
{
    internal Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi { get; set; } = 96f;

    /// <summary>Landscape when at least as wide as tall, portrait otherwise.</summary>
    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public bool IsPortrait => Orientation == ScreenOrientation.Portrait;

    public event Action<Screen>? Resized;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
