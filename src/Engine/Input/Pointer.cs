using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// The primary pointer (mouse or first finger) as the game sees it in one frame: pressed this frame, held,
/// released this frame, and where. Events come from the backend's event stream, so a press and release
/// within one frame are both seen; a second press in the same frame waits for the next frame.
/// </summary>
public sealed class Pointer
{
    private readonly World _world;
    private readonly ConcurrentQueue<PointerEvent> _incoming = new();
    private readonly List<PointerEvent> _carried = [];
    private readonly List<IPointerTaker> _takers = [];
    private Collider? _pressedCollider;

    // The press a taker owns: its events go to it (or nowhere, once it is removed) until the release.
    private bool _pressTaken;
    private IPointerTaker? _taker;

    // Whether the events handed to the game so far leave its pointer down (they may wait to be read).
    private bool _gameStreamHeld;

    internal Pointer(World world) => _world = world;

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Where the press of this frame happened (equal to <see cref="Position"/> unless it also moved).</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer is down at the end of this frame's events.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer came up in this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>The collider the current press began on, if any.</summary>
    public Collider? PressedCollider => _pressedCollider;

    /// <summary>The pointer's position in the world of the main camera (z 0).</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var cam = _world.MainCamera;
            if (cam is null)
            {
                return new Vector3(Position, 0f);
            }

            var p = cam.ScreenToWorldPoint(Position);
            return new Vector3(p, 0f);
        }
    }

    /// <summary>The pointer's world position through a given camera (z 0).</summary>
    public Vector3 WorldPositionThrough(Camera camera) => new(camera.ScreenToWorldPoint(Position), 0f);

    /// <summary>Queues an event from the window; safe from any thread.</summary>
    public void Enqueue(PointerEvent e) => _incoming.Enqueue(e);

    public void Down(Vector2 screen) => Enqueue(new PointerEvent(PointerEventKind.Down, screen));

    public void Move(Vector2 screen) => Enqueue(new PointerEvent(PointerEventKind.Move, screen));

    public void Up(Vector2 screen) => Enqueue(new PointerEvent(PointerEventKind.Up, screen));

    /// <summary>
    /// Lets <paramref name="taker"/> take the presses that begin on it from now on; the one added last is asked
    /// first. A press the game already holds stays the game's until it is released. Main thread only.
    /// </summary>
    public void AddTaker(IPointerTaker taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        if (!_takers.Contains(taker))
        {
            _takers.Add(taker);
        }
    }

    /// <summary>Stops <paramref name="taker"/> taking presses; the rest of a press it holds goes to nobody. Main thread only.</summary>
    public void RemoveTaker(IPointerTaker taker)
    {
        _takers.Remove(taker);
        if (ReferenceEquals(_taker, taker))
        {
            _taker = null;
        }
    }

    internal void BeginFrame()
    {
        WentDown = false;
        WentUp = false;
        while (_incoming.TryDequeue(out var e))
        {
            Route(e);
        }

        var consumed = 0;
        foreach (var e in _carried)
        {
            if (e.Kind == PointerEventKind.Down && (WentDown || WentUp))
            {
                // Second press in one frame: it is this frame's events' end; the rest waits.
                break;
            }

            consumed++;
            Position = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    if (!IsHeld)
                    {
                        WentDown = true;
                        PressPosition = e.Position;
                        IsHeld = true;
                    }

                    break;
                case PointerEventKind.Up:
                    if (IsHeld)
                    {
                        WentUp = true;
                        IsHeld = false;
                    }

                    break;
            }

            if (WentUp)
            {
                // Nothing after a release belongs to this frame but moves; stop at the release.
                break;
            }
        }

        _carried.RemoveRange(0, consumed);
    }

    // A press that begins on a taker is wholly its own; everything else is the game's, in order.
    private void Route(PointerEvent e)
    {
        if (!_pressTaken && e.Kind == PointerEventKind.Down && !_gameStreamHeld)
        {
            for (var i = _takers.Count - 1; i >= 0; i--)
            {
                var taker = _takers[i];
                bool takes;
                try
                {
                    takes = taker.TakesPress(e.Position);
                }
                catch (Exception ex)
                {
                    _world.ReportException(ex, null, "Pointer: TakesPress");
                    takes = false;
                }

                if (takes)
                {
                    _pressTaken = true;
                    _taker = taker;
                    break;
                }
            }
        }

        if (_pressTaken)
        {
            if (_taker is { } owner)
            {
                _world.Guard(null, "Pointer: OnPointer", () => owner.OnPointer(e));
            }

            if (e.Kind == PointerEventKind.Up)
            {
                _pressTaken = false;
                _taker = null;
            }

            return;
        }

        _carried.Add(e);
        _gameStreamHeld = e.Kind switch
        {
            PointerEventKind.Down => true,
            PointerEventKind.Up => false,
            _ => _gameStreamHeld,
        };
    }

    internal void DispatchColliderEvents()
    {
        if (WentDown)
        {
            _pressedCollider = Pick(PressPosition);
            if (_pressedCollider is not null)
            {
                Send(_pressedCollider, static c => c.OnPointerDown(), "OnPointerDown");
            }
        }

        if (_pressedCollider is not null && IsHeld && !WentDown)
        {
            if (_pressedCollider.CanCollide)
            {
                Send(_pressedCollider, static c => c.OnPointerDrag(), "OnPointerDrag");
            }
        }

        if (WentUp && _pressedCollider is not null)
        {
            var pressed = _pressedCollider;
            _pressedCollider = null;
            if (pressed.CanCollide)
            {
                Send(pressed, static c => c.OnPointerUp(), "OnPointerUp");
            }
        }
    }

    /// <summary>The top-drawn collider under a screen point, looking through cameras from the top one down.</summary>
    public Collider? Pick(Vector2 screen)
    {
        var cameras = _world.Cameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture is null)
            .OrderByDescending(c => c.Depth).ThenByDescending(c => c.Sequence);
        foreach (var cam in cameras)
        {
            var hit = _world.Physics.PickThrough(cam, screen);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private void Send(Collider collider, Action<Component> call, string what)
    {
        foreach (var c in collider.Node.Components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                _world.Guard(c, what, () => call(c));
            }
        }
    }
}
