using System.Numerics;

namespace Engine;

/// <summary>
/// A positioned scene object: a name, a parent, children, an active flag, a local transform and components.
/// World transforms are 2D affine: x/y position, the rotation as an orthographic camera sees it, and x/y
/// scale. The z position only orders drawing and the z scale is never used, so a z scale of 0 is harmless.
/// </summary>
public sealed class Node
{
    private static long s_nextSequence;

    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private bool _worldDirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private string _name;

    internal Node(World world, string name)
    {
        World = world;
        _name = name;
        Sequence = Interlocked.Increment(ref s_nextSequence);
        ActiveInHierarchy = true;
    }

    public World World { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Collision and identification tag ("Hair", "Buble", "MainCamera"); empty when untagged.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>Drawing layer 0..31; a camera draws a node when its culling mask has this bit.</summary>
    public int Layer { get; set; }

    /// <summary>Creation order; the last tie-breaker of drawing order and the base of update order.</summary>
    public long Sequence { get; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active: only such nodes update, draw, collide and take pointer events.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when another scene is loaded (only meaningful on a root node; setting it on a child marks its root).</summary>
    public bool SurvivesSceneLoad
    {
        get => Root._survives;
        set => Root._survives = value;
    }

    private bool _survives;

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null)
            {
                n = n.Parent;
            }

            return n;
        }
    }

    public int SiblingIndex => Parent is null ? World.RootIndexOf(this) : Parent._children.IndexOf(this);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- Hierarchy ----------------------------------------------------------------------------

    public Node CreateChild(string name) => World.CreateNode(name, this);

    /// <summary>Moves this node under <paramref name="parent"/> (null: to the scene root).</summary>
    /// <param name="keepWorldTransform">Keep the world position, rotation and scale (the default), or keep the local values.</param>
    public void SetParent(Node? parent, bool keepWorldTransform = true)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Node \"{Name}\" is destroyed.");
        }

        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.World != World)
            {
                throw new InvalidOperationException("A node cannot move to another world.");
            }

            for (var p = parent; p is not null; p = p.Parent)
            {
                if (ReferenceEquals(p, this))
                {
                    throw new InvalidOperationException($"Node \"{Name}\" cannot become a child of its own descendant \"{parent.Name}\".");
                }
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            _survives = false;
        }

        MarkWorldDirty();
        if (keepWorldTransform)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                Divide(worldScale.X, parentScale.X, _localScale.X),
                Divide(worldScale.Y, parentScale.Y, _localScale.Y),
                Divide(worldScale.Z, parentScale.Z, _localScale.Z));
            MarkWorldDirty();
        }

        RefreshHierarchyActivation();
    }

    private static float Divide(float a, float b, float fallback) => MathF.Abs(b) < 1e-12f ? fallback : a / b;

    /// <summary>The first direct child with this name, or a path "a/b/c" of child names.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current?._children.FirstOrDefault(c => c.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Depth-first search of the whole subtree, this node included.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var n in child.SelfAndDescendants())
            {
                yield return n;
            }
        }
    }

    // ---- Activation ---------------------------------------------------------------------------

    /// <summary>Shows (true) or hides (false) this node and, through it, its subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshHierarchyActivation();
    }

    private void RefreshHierarchyActivation()
    {
        var parentActive = Parent?.ActiveInHierarchy ?? true;
        var now = parentActive && _activeSelf && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        foreach (var c in _components.ToArray())
        {
            c.RefreshLifecycle();
        }

        foreach (var child in _children.ToArray())
        {
            child.RefreshHierarchyActivation();
        }
    }

    // ---- Components ---------------------------------------------------------------------------

    /// <summary>
    /// Adds a component. <paramref name="configure"/> runs before any lifecycle callback, the way
    /// values set in a scene are in place before the component wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var c = new T();
        Attach(c, configure is null ? null : () => configure(c));
        return c;
    }

    /// <summary>Adds a component made elsewhere (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component, Action<T>? configure = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component, configure is null ? null : () => configure(component));
        return component;
    }

    private void Attach(Component c, Action? configure)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Node \"{Name}\" is destroyed.");
        }

        if (c.NodeOrNull is not null)
        {
            throw new InvalidOperationException($"{c.GetType().Name} already belongs to node \"{c.NodeOrNull.Name}\".");
        }

        c.Bind(this);
        _components.Add(c);
        World.Register(c);
        configure?.Invoke();
        c.RefreshLifecycle();
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeHidden = false)
        where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!includeHidden && !n.ActiveInHierarchy)
            {
                continue;
            }

            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeHidden = false)
        where T : class =>
        SelfAndDescendants().Where(n => includeHidden || n.ActiveInHierarchy).SelectMany(n => n.GetComponents<T>());

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    // ---- Destruction --------------------------------------------------------------------------

    /// <summary>Removes this node and its subtree from the world; their components get disable and destroy callbacks.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var child in _children.ToArray())
        {
            child.Destroy();
        }

        IsDestroyed = true;
        ActiveInHierarchy = false;
        foreach (var c in _components.ToArray())
        {
            c.DestroyInternal();
        }

        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    // ---- Transform ----------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            if (float.IsNaN(_localRotation.W))
            {
                _localRotation = Quaternion.Identity;
            }

            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation about the view axis, in degrees.</summary>
    public float LocalAngle
    {
        get => Mathx.AngleZ(_localRotation);
        set => LocalRotation = Mathx.RotationZ(value);
    }

    /// <summary>World position; z is the parent's world z plus the local z (ordering only).</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var parentWorld = Parent.WorldMatrix;
            var z = value.Z - Parent.Position.Z;
            if (Matrix3x2.Invert(parentWorld, out var inverse))
            {
                var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
                LocalPosition = new Vector3(local, z);
            }
            else
            {
                // A parent squashed to nothing on an axis: no exact answer exists, so move by the offset.
                var offset = new Vector2(value.X, value.Y) - parentWorld.Translation;
                LocalPosition = new Vector3(offset, z);
            }
        }
    }

    /// <summary>World rotation: the parent's world rotation followed by the local one (scales do not enter).</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation about the view axis, in degrees.</summary>
    public float Angle
    {
        get => Mathx.AngleZ(Rotation);
        set => Rotation = Mathx.RotationZ(value);
    }

    /// <summary>The product of the local scales up the chain (what a node's size on screen is multiplied by).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Local-to-world 2D affine transform (row vectors: world = local × M).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var r = Matrix4x4.CreateFromQuaternion(_localRotation);
            // The orthographic view of the rotation: its x/y block. A rotation about z is kept exactly;
            // half-turns about x or y become the mirror images a camera would show.
            return new Matrix3x2(
                r.M11 * _localScale.X, r.M12 * _localScale.X,
                r.M21 * _localScale.Y, r.M22 * _localScale.Y,
                _localPosition.X, _localPosition.Y);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : world - WorldMatrix.Translation;

    /// <summary>Translates in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (Parent is null)
        {
            _world = LocalMatrix;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = LocalMatrix * Parent.WorldMatrix;
            _worldZ = Parent.Position.Z + _localPosition.Z;
        }

        _worldDirty = false;
    }

    private void MarkWorldDirty()
    {
        // A clean node always has clean ancestors (reading it cleans them), so a dirty node's subtree is dirty already.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    public override string ToString() => $"Node \"{Name}\"";
}
