using System.Numerics;

namespace Engine;

/// <summary>
/// Trigger contacts between colliders, found once per physics step: shapes follow their nodes, overlapping
/// pairs (at least one side with a body) are found by a sweep over their bounds and tested exactly, then
/// enter / stay / exit are delivered. A side that is disabled, hidden or destroyed ends its contacts.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _active = [];
    private readonly List<Body?> _bodies = [];
    private readonly Dictionary<(long, long), Contact> _contacts = [];
    private readonly List<(Collider A, Collider B)> _current = [];
    private readonly HashSet<(long, long)> _currentKeys = [];
    private readonly List<int> _order = [];
    private readonly List<int> _openWithBody = [];
    private readonly List<int> _openWithout = [];
    private readonly List<(long, long)> _ended = [];
    private readonly Comparison<int> _byMinX;
    private readonly Comparison<(Collider A, Collider B)> _byKey;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _byMinX = (a, b) => _active[a].Bounds.MinX.CompareTo(_active[b].Bounds.MinX);
        _byKey = (x, y) => Key(x.A, x.B).CompareTo(Key(y.A, y.B));
    }

    public int ContactCount => _contacts.Count;

    /// <summary>How many pairs the last step tested exactly (after the sweep).</summary>
    public int LastNarrowPhaseTests { get; private set; }

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Remove(Collider c) => _colliders.Remove(c);

    /// <summary>Whether the two colliders are in contact as of the last physics step.</summary>
    public bool AreTouching(Collider a, Collider b) => _contacts.ContainsKey(Key(a, b));

    /// <summary>One physics step: contacts, then callbacks. Called by the frame; public for benchmarks and tools.</summary>
    public void Step()
    {
        FindOverlaps();
        Deliver();
    }

    internal void FindOverlaps()
    {
        _active.Clear();
        _bodies.Clear();
        foreach (var c in _colliders)
        {
            if (c.JoinsTriggers)
            {
                c.UpdateShape();
                _active.Add(c);
            }
        }

        foreach (var c in _active)
        {
            _bodies.Add(c.AttachedBody);
        }

        // Sweep and prune along x, keeping the shapes still open along x in two lists: those with a body and
        // those without. A shape without a body is only walked against the open shapes with one, so the pairs
        // that cannot interact (neither side has a body) never cost a step of the sweep.
        _order.Clear();
        for (var i = 0; i < _active.Count; i++)
        {
            _order.Add(i);
        }

        _order.Sort(_byMinX);
        _current.Clear();
        _currentKeys.Clear();
        _openWithBody.Clear();
        _openWithout.Clear();
        var tests = 0;
        for (var i = 0; i < _order.Count; i++)
        {
            var ia = _order[i];
            var ba = _active[ia].Bounds;
            var bodyA = _bodies[ia];
            tests += Walk(_openWithBody, ia, ba, bodyA);
            if (bodyA is not null)
            {
                tests += Walk(_openWithout, ia, ba, bodyA);
                _openWithBody.Add(ia);
            }
            else
            {
                _openWithout.Add(ia);
            }
        }

        LastNarrowPhaseTests = tests;
    }

    /// <summary>
    /// Tests the shape <paramref name="ia"/> against the open shapes of one list, dropping those that end before
    /// it starts along x (every later shape starts further right); returns how many pairs were tested exactly.
    /// </summary>
    private int Walk(List<int> open, int ia, BoundsRect ba, Body? bodyA)
    {
        var tests = 0;
        var a = _active[ia];
        for (var k = 0; k < open.Count; k++)
        {
            var ib = open[k];
            var bb = _active[ib].Bounds;
            if (bb.MaxX < ba.MinX)
            {
                // Swap-remove: the order of the open list does not matter, contacts are sorted when delivered.
                open[k] = open[^1];
                open.RemoveAt(open.Count - 1);
                k--;
                continue;
            }

            if (bb.MinY > ba.MaxY || ba.MinY > bb.MaxY)
            {
                continue;
            }

            var bodyB = _bodies[ib];
            if ((bodyA is null && bodyB is null) || (bodyA is not null && ReferenceEquals(bodyA, bodyB)))
            {
                continue;
            }

            var b = _active[ib];
            tests++;
            if (Overlap(a, b))
            {
                var pair = a.PhysicsId < b.PhysicsId ? (a, b) : (b, a);
                _current.Add(pair);
                _currentKeys.Add(Key(pair.Item1, pair.Item2));
            }
        }

        return tests;
    }

    /// <summary>The exact test, public so benchmarks can compare against all pairs.</summary>
    public static bool Overlap(Collider a, Collider b) => (a, b) switch
    {
        (BoxCollider x, BoxCollider y) => Shapes.PolygonsOverlap(x.WorldPoints, y.WorldPoints),
        (EdgeCollider x, BoxCollider y) => Shapes.ChainPolygonOverlap(x.WorldPoints, y.WorldPoints),
        (BoxCollider x, EdgeCollider y) => Shapes.ChainPolygonOverlap(y.WorldPoints, x.WorldPoints),
        (EdgeCollider x, EdgeCollider y) => Shapes.ChainsOverlap(x.WorldPoints, y.WorldPoints),
        _ => false,
    };

    private void Deliver()
    {
        // Ended contacts first, in a stable order, so a tool sees a strand leave before the next one enters.
        if (_contacts.Count > 0)
        {
            _ended.Clear();
            foreach (var key in _contacts.Keys)
            {
                if (!_currentKeys.Contains(key))
                {
                    _ended.Add(key);
                }
            }

            _ended.Sort();
            foreach (var key in _ended)
            {
                var contact = _contacts[key];
                _contacts.Remove(key);
                Send(contact.A, contact.B, ContactPhase.Exit);
                Send(contact.B, contact.A, ContactPhase.Exit);
            }
        }

        _current.Sort(_byKey);
        foreach (var (a, b) in _current)
        {
            var key = Key(a, b);
            ContactPhase phase;
            if (_contacts.ContainsKey(key))
            {
                phase = ContactPhase.Stay;
            }
            else
            {
                _contacts[key] = new Contact(a, b);
                phase = ContactPhase.Enter;
            }

            Send(a, b, phase);
            Send(b, a, phase);
        }
    }

    private void Send(Collider self, Collider other, ContactPhase phase)
    {
        var node = self.NodeOrNull;
        if (node is null)
        {
            return;
        }

        SendTo(node, other, phase);
        var body = self.IsDestroyed ? null : self.AttachedBody;
        if (body is not null && !ReferenceEquals(body.Node, node))
        {
            SendTo(body.Node, other, phase);
        }
    }

    private void SendTo(Node node, Collider other, ContactPhase phase)
    {
        var components = node.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled)
            {
                continue;
            }

            // A hidden side still hears that its contacts ended, but nothing else.
            if (phase != ContactPhase.Exit && !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case ContactPhase.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, c, "OnTrigger" + phase);
            }
        }
    }

    // ---- Queries ---------------------------------------------------------------------------------

    /// <summary>The collider under a world point that is drawn on top, or null. Hidden and disabled colliders are never found.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint, int layerMask = ~0)
    {
        Collider? best = null;
        DrawOrder bestOrder = default;
        foreach (var c in _colliders)
        {
            if (!c.CanCollide || (layerMask & (1 << (c.Node.Layer & 31))) == 0 || !c.OverlapPoint(worldPoint))
            {
                continue;
            }

            var order = DrawOrderOf(c, camera: null);
            if (best is null || order.CompareTo(bestOrder) > 0)
            {
                best = c;
                bestOrder = order;
            }
        }

        return best;
    }

    /// <summary>Every collider under a world point, top-drawn first.</summary>
    public IReadOnlyList<Collider> OverlapPointAll(Vector2 worldPoint, int layerMask = ~0) =>
        _colliders.Where(c => c.CanCollide && (layerMask & (1 << (c.Node.Layer & 31))) != 0 && c.OverlapPoint(worldPoint))
            .OrderByDescending(c => DrawOrderOf(c, camera: null))
            .ToList();

    /// <summary>The top-drawn collider under a screen point as seen through one camera.</summary>
    internal Collider? PickThrough(Camera camera, Vector2 screenPoint)
    {
        if (!camera.ContainsScreenPoint(screenPoint))
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(screenPoint);
        Collider? best = null;
        DrawOrder bestOrder = default;
        foreach (var c in _colliders)
        {
            if (!c.CanCollide || !camera.Draws(c.Node) || !c.OverlapPoint(world))
            {
                continue;
            }

            var order = DrawOrderOf(c, camera);
            if (best is null || order.CompareTo(bestOrder) > 0)
            {
                best = c;
                bestOrder = order;
            }
        }

        return best;
    }

    /// <summary>
    /// Where what a collider's node shows is drawn: its own renderer, else the top one below it, else the nearest
    /// ancestor's. A collider with nothing drawn goes by its node alone, below drawn ones of the same camera.
    /// Without a camera, the deepest camera that draws the node's layer counts.
    /// </summary>
    private DrawOrder DrawOrderOf(Collider c, Camera? camera)
    {
        var depth = camera?.Depth ?? TopCameraDepth(c.Node);
        var r = c.Node.GetComponents<Renderer>().Where(x => x.IsActiveAndEnabled).MaxBy(x => DrawOrder.Of(x))
            ?? c.Node.GetComponentsInChildren<Renderer>().Where(x => x.IsActiveAndEnabled).MaxBy(x => DrawOrder.Of(x));
        if (r is null)
        {
            for (var p = c.Node.Parent; p is not null && r is null; p = p.Parent)
            {
                r = p.GetComponents<Renderer>().FirstOrDefault(x => x.IsActiveAndEnabled);
            }
        }

        return r is null
            ? new DrawOrder(depth, int.MinValue, c.Node.Position.Z, c.Sequence)
            : DrawOrder.Of(r, depth);
    }

    private float TopCameraDepth(Node node)
    {
        var depth = float.NegativeInfinity;
        foreach (var cam in _world.Cameras)
        {
            if (cam.IsActiveAndEnabled && cam.Draws(node))
            {
                depth = MathF.Max(depth, cam.Depth);
            }
        }

        return depth;
    }

    private static (long, long) Key(Collider a, Collider b) =>
        a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    private sealed record Contact(Collider A, Collider B);
}
