using System.Numerics;

namespace Engine;

/// <summary>An open chain of segments through <see cref="Points"/> (local space, shifted by the offset).</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _local = [new(-0.5f, 0f), new(0.5f, 0f)];
    private Vector2[] _world = new Vector2[2];

    /// <summary>The chain's points in local space; at least two.</summary>
    public IReadOnlyList<Vector2> Points => _local;

    /// <summary>How far from the chain a point still counts as on it (for point queries).</summary>
    public float EdgeRadius { get; set; }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("An edge needs at least two points.", nameof(points));
        }

        if (_local.Length != points.Length)
        {
            _local = new Vector2[points.Length];
            _world = new Vector2[points.Length];
        }

        points.CopyTo(_local);
        ShapeVersion++;
    }

    public void SetPoints(IReadOnlyList<Vector2> points) => SetPoints(points.ToArray());

    public override ReadOnlySpan<Vector2> WorldPoints => _world;

    internal override void UpdateShape()
    {
        var m = Node.WorldMatrix;
        for (var i = 0; i < _local.Length; i++)
        {
            _world[i] = Vector2.Transform(_local[i] + Offset, m);
        }

        var b = BoundsRect.FromPoints(_world);
        Bounds = new BoundsRect(b.MinX - EdgeRadius, b.MinY - EdgeRadius, b.MaxX + EdgeRadius, b.MaxY + EdgeRadius);
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        UpdateShape();
        if (EdgeRadius <= 0f)
        {
            return false;
        }

        for (var i = 0; i + 1 < _world.Length; i++)
        {
            if (Shapes.DistanceToSegment(worldPoint, _world[i], _world[i + 1]) <= EdgeRadius)
            {
                return true;
            }
        }

        return false;
    }
}
