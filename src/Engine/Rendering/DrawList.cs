namespace Engine;

/// <summary>Everything a backend draws for one frame: the camera passes in depth order.</summary>
public sealed class DrawList
{
    internal DrawList(IReadOnlyList<CameraPass> passes) => Passes = passes;

    public static DrawList Empty { get; } = new([]);

    public IReadOnlyList<CameraPass> Passes { get; }

    /// <summary>Every item of the passes that draw to the screen, in the order they are drawn.</summary>
    public IEnumerable<DrawItem> ScreenItems => Passes.Where(p => p.Target is null).SelectMany(p => p.Items);
}
