using System.Drawing;
using System.Numerics;

namespace Engine;

/// <summary>
/// A part of a texture drawn as one image: its rectangle in texture pixels (origin bottom-left), its pivot
/// relative to the rectangle (0,0 bottom-left, 1,1 top-right), its pixels per world unit and its border
/// (left, bottom, right, top, in pixels) for sliced drawing.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectangleF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f || float.IsNaN(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }

        if (rect.Width <= 0 || rect.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), "A sprite needs a rectangle with a size.");
        }

        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite over the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector2 pivot, float? pixelsPerUnit = null, Vector4 border = default, string? name = null) =>
        new(texture, new RectangleF(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit ?? texture.Height, border, name);

    public string Name { get; }

    public Texture Texture { get; }

    public RectangleF Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top border in texture pixels.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in world units when drawn simply at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => $"Sprite \"{Name}\"";
}
