using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The development overlays draw in screen pixels: their camera shows one world unit per pixel, and a label's
/// character size makes a font size in pixels.
/// </summary>
public static class OverlayCamera
{
    /// <summary>10 glyph pixels are one world unit at character size 1; one unit is one pixel here.</summary>
    public const float CharacterSize = 1f / TextLabel.UnitsPerGlyphPixel;

    /// <summary>One world unit per pixel of the screen.</summary>
    public static void Fit(Camera camera, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var half = Math.Max(1, screen.Height) / 2f;
        if (camera.OrthographicSize != half)
        {
            camera.OrthographicSize = half;
        }
    }

    /// <summary>Puts a node at a screen point given from the top-left corner, as an immediate-mode label is placed.</summary>
    public static void Place(Camera camera, Node node, float left, float top)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(node);
        var p = camera.ScreenToWorldPoint(new Vector2(left, camera.TargetHeight - top));
        node.Position = new Vector3(p, 0f);
    }
}
