using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D trigger shape on a node. It follows the node's full transform (position, rotation, scale) and reports
/// contacts to the components of its node: enter, stay on every physics step, exit.
/// </summary>
public abstract class Collider : Component
{
    private Vector2 _offset;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeVersion++;
        }
    }

    /// <summary>Every collider is a trigger: it reports contacts and pushes nothing.</summary>
    public bool IsTrigger => true;

    /// <summary>The body this collider moves with: one on its node or the nearest ancestor.</summary>
    public Body? AttachedBody => Node.GetComponentInParent<Body>();

    /// <summary>World bounds as of the last shape update.</summary>
    public BoundsRect Bounds { get; private protected set; }

    internal int ShapeVersion { get; set; }

    internal long PhysicsId => Sequence;

    /// <summary>Recomputes the world shape from the node's transform.</summary>
    internal abstract void UpdateShape();

    public abstract bool OverlapPoint(Vector2 worldPoint);

    internal bool CanCollide => IsActiveAndEnabled;

    /// <summary>World-space corners (boxes) or points (edges) as of the last shape update.</summary>
    public abstract ReadOnlySpan<Vector2> WorldPoints { get; }
}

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
        _corners[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), m);
        _corners[1] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), m);
        _corners[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), m);
        _corners[3] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), m);
        Bounds = BoundsRect.FromPoints(_corners);
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        UpdateShape();
        return Shapes.PolygonContains(_corners, worldPoint);
    }
}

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
