using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// A tool's picture that stays under the finger while it is held above the tool table, a little off the
/// touch point so the finger does not hide it. With two sprites it snips (or clacks) between them while the
/// finger moves.
/// </summary>
public sealed class FingerFollower : Component
{
    /// <summary>Where the picture sits from the finger's world point.</summary>
    internal Vector2 _offset;

    /// <summary>Open and closed looks; empty for a picture that does not change.</summary>
    internal Sprite?[] _sprites = [];

    /// <summary>Seconds between two looks while the finger moves.</summary>
    internal float _period = 0.12f;

    internal SpriteRenderer? _renderer;

    private float _time;
    private int _look;
    private Vector3 _last;

    protected override void OnEnable() => Follow();

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (!pointer.IsHeld || pointer.WorldPosition.Y <= TableStrip.Top)
        {
            return;
        }

        var moved = Vector3.DistanceSquared(pointer.WorldPosition, _last) > 1e-6f;
        Follow();
        if (_renderer is null || _sprites.Length < 2)
        {
            return;
        }

        _time += Time.DeltaTime;
        if (moved && _time >= _period)
        {
            _time = 0f;
            _look = (_look + 1) % _sprites.Length;
            _renderer.Sprite = _sprites[_look];
        }
    }

    private void Follow()
    {
        var pointer = World.Pointer;
        if (!pointer.IsHeld || pointer.WorldPosition.Y <= TableStrip.Top)
        {
            return;
        }

        _last = pointer.WorldPosition;
        Node.Position = new Vector3(_last.X + _offset.X, _last.Y + _offset.Y, Node.Position.Z);
    }
}
