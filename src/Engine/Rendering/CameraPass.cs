using System.Numerics;

namespace Engine;

/// <summary>One camera's share of a frame: where it draws and what, in drawing order.</summary>
public sealed class CameraPass
{
    internal CameraPass()
    {
    }

    /// <summary>The pass's items; the builder fills it again for each frame this pass object serves.</summary>
    internal List<DrawItem> ItemList { get; } = [];

    internal void Reset(Camera camera, Matrix3x2 worldToPixels, ViewportPixels viewport)
    {
        Camera = camera;
        WorldToPixels = worldToPixels;
        Viewport = viewport;

        // Kept as the pass was made: a camera rendered once into a texture goes back to the screen at once.
        Target = camera.TargetTexture;
    }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Maps world points to pixels of the target (the screen or the camera's render texture), y up from the bottom.</summary>
    public Matrix3x2 WorldToPixels { get; private set; }

    public ViewportPixels Viewport { get; private set; }

    public RenderTexture? Target { get; private set; }

    public CameraClear Clear => Camera.Clear;

    public Color BackgroundColor => Camera.BackgroundColor;

    public IReadOnlyList<DrawItem> Items => ItemList;
}
