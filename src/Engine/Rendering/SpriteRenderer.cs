/*
 * Places a sprite in its node's local space, pivot at the origin, and queues it for drawing.
 * LocalRect computes the rectangle and WorldBounds carries it through the node's matrix. Emit adds
 * one item holding the matrix, size and flips, from which SpriteGeometry makes the quads.
 * LocalRect and Emit pick the size by the same DrawMode rule, so change both together.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at its node.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>
    /// Null lets Size follow whichever sprite is current; once set, the value stays even when
    /// Sprite is replaced.
    /// </summary>
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The drawn size in local units: the sprite's own size unless set (it counts for sliced drawing).</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.Size ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>The local rectangle that is drawn, before the node's transform (pivot at the origin).</summary>
    public BoundsRect? LocalRect
    {
        get
        {
            if (Sprite is null)
            {
                return null;
            }

            var size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.Size;
            // Size 2 x 1 with pivot (0.5, 0) spans x -1 to 1 and y 0 to 1.
            var minX = -Sprite.Pivot.X * size.X;
            var minY = -Sprite.Pivot.Y * size.Y;
            return new BoundsRect(minX, minY, minX + size.X, minY + size.Y);
        }
    }

    public override BoundsRect? WorldBounds
    {
        get
        {
            if (LocalRect is not BoundsRect r)
            {
                return null;
            }

            var m = Node.WorldMatrix;
            // Rotation can make any corner the extreme one, so all four are transformed: a unit
            // square turned 45 degrees spans about 1.41.
            Span<Vector2> corners =
            [
                Vector2.Transform(new Vector2(r.MinX, r.MinY), m),
                Vector2.Transform(new Vector2(r.MaxX, r.MinY), m),
                Vector2.Transform(new Vector2(r.MaxX, r.MaxY), m),
                Vector2.Transform(new Vector2(r.MinX, r.MaxY), m),
            ];
            return BoundsRect.FromPoints(corners);
        }
    }

    internal override void Emit(DrawListBuilder builder)
    {
        // A fully transparent sprite queues nothing, yet WorldBounds still reports its rectangle.
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }

        builder.Add(new DrawItem
        {
            Kind = DrawItemKind.Sprite,
            Transform = Node.WorldMatrix,
            Sprite = Sprite,
            Color = Color,
            FlipX = FlipX,
            FlipY = FlipY,
            Mode = DrawMode,
            Size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.Size,
            SortingOrder = SortingOrder,
            Z = Node.Position.Z,
            Sequence = Sequence,
            Layer = Node.Layer,
            Source = this,
        });
    }
}
