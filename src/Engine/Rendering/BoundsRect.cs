/*
 * An immutable rectangle held as its minimum and maximum corners, with tests that count the edges
 * as inside.
 */
namespace Engine;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct BoundsRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;

    public float Height => MaxY - MinY;

    public System.Numerics.Vector2 Center => new((MinX + MaxX) * 0.5f, (MinY + MaxY) * 0.5f);

    public bool Contains(System.Numerics.Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>
    /// Rectangles that only touch overlap: x ranges 0..1 and 1..2 meet at 1.
    /// </summary>
    public bool Overlaps(BoundsRect o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

    public static BoundsRect FromPoints(ReadOnlySpan<System.Numerics.Vector2> points)
    {
        // Starting from inverted extremes lets the first point replace all four; an empty span
        // returns them unchanged, a rectangle containing no point.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return new BoundsRect(minX, minY, maxX, maxY);
    }
}
