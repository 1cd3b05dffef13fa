using System.Numerics;

namespace Engine;

/// <summary>One camera's share of a frame: where it draws and what, in drawing order.</summary>
public sealed class CameraPass
{
    internal CameraPass(Camera camera, Matrix3x2 worldToPixels, ViewportPixels viewport, IReadOnlyList<DrawItem> items)
    {
        Camera = camera;
        WorldToPixels = worldToPixels;
        Viewport = viewport;
        Items = items;

        // Kept as the pass was made: a camera rendered once into a texture goes back to the screen at once.
        Target = camera.TargetTexture;
    }

    public Camera Camera { get; }

    /// <summary>Maps world points to pixels of the target (the screen or the camera's render texture), y up from the bottom.</summary>
    public Matrix3x2 WorldToPixels { get; }

    public ViewportPixels Viewport { get; }

    public RenderTexture? Target { get; }

    public CameraClear Clear => Camera.Clear;

    public Color BackgroundColor => Camera.BackgroundColor;

    public IReadOnlyList<DrawItem> Items { get; }
}
