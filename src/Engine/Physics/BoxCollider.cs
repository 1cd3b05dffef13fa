/*
 * Keeps a box's four world corners in one reused array, which UpdateShape refills from the node's
 * matrix, along with Bounds. WorldPoints exposes that array, so it is only as fresh as the last
 * update.
 */
using System.Numerics;

namespace Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider.Offset"/> in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    private readonly Vector2[] _corners = new Vector2[4];
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeVersion++;
        }
    }

    public override ReadOnlySpan<Vector2> WorldPoints => _corners;

    internal override void UpdateShape()
    {
        var m = Node.WorldMatrix;
        var h = _size / 2f;
        var o = Offset;
        // Corners run around the rectangle in order, as a polygon outline needs; size (2, 1) at
        // zero offset starts at (-1, -0.5).
        _corners[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), m);
        _corners[1] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), m);
        _corners[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), m);
        _corners[3] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), m);
        Bounds = BoundsRect.FromPoints(_corners);
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        // Refreshes first, so the test uses the node's present transform.
        UpdateShape();
        return Shapes.PolygonContains(_corners, worldPoint);
    }
}
