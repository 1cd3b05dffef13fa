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

    /// <summary>
    /// Takes pointer presses and point queries but never trigger contacts: a full-screen touch catcher over the
    /// play field must not touch the tools moving under it.
    /// </summary>
    public bool PressOnly { get; set; }

    internal bool JoinsTriggers => CanCollide && !PressOnly;

    internal override void OnRegister(World world) => world.Physics.Add(this);

    internal override void OnUnregister(World world) => world.Physics.Remove(this);

    /// <summary>World-space corners (boxes) or points (edges) as of the last shape update.</summary>
    public abstract ReadOnlySpan<Vector2> WorldPoints { get; }
}
