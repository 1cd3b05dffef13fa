using System.Numerics;
using Engine;

namespace Salon;

/// <summary>One tool icon on the table: it glides between its rest position and a bobbing selected position.</summary>
public sealed class Instrument : Component
{
    public const int RestOrder = 10;
    public const int SelectedOrder = 400;

    /// <summary>The icon turns down once it is this close below the selected position, and up again this far below it.</summary>
    public const float BobTop = 0.04f;
    public const float BobBottom = 0.46f;

    internal float _speed;
    internal Node? _instrument;
    internal Node? _shadow;

    /// <summary>Icon local positions: 0 rest, 1 selected (upper), 2 the lower turning point of the bob.</summary>
    internal Vector2[] _posInstrument = [];

    /// <summary>Shadow local scales for the same three targets.</summary>
    internal Vector2[] _scaleShadow = [];

    internal SpriteRenderer? _spriteRenderer;
    internal int _index;
    public bool _activ;

    public void ActivInstrument()
    {
        SetOrder(SelectedOrder);
        _activ = true;
        _index = 1;
    }

    public void DiactivInstrument()
    {
        SetOrder(RestOrder);
        _activ = false;
        _index = 0;
    }

    protected override void Update()
    {
        if (_instrument is null || _posInstrument.Length < 3)
        {
            return;
        }

        if (_activ)
        {
            var y = _instrument.LocalPosition.Y;
            var selectedY = _posInstrument[1].Y;
            if (y > selectedY - BobTop)
            {
                _index = 2;
            }
            else if (y < selectedY - BobBottom)
            {
                _index = 1;
            }
        }

        var t = Math.Clamp(_speed * Time.DeltaTime, 0f, 1f);
        _instrument.LocalPosition = Slerp(_instrument.LocalPosition, new Vector3(_posInstrument[_index], 0f), t);
        if (_shadow is not null && _scaleShadow.Length >= 3)
        {
            _shadow.LocalScale = Slerp(_shadow.LocalScale, new Vector3(_scaleShadow[_index], 0f), t);
        }
    }

    /// <summary>
    /// Spherical interpolation of two vectors: the direction turns by the fraction <paramref name="t"/> of the angle
    /// between them and the length changes linearly. Near-zero or opposite vectors fall back to a straight line.
    /// </summary>
    internal static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var ua = a / la;
        var ub = b / lb;
        var dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        var angle = MathF.Acos(dot);
        var sin = MathF.Sin(angle);
        if (sin < 1e-5f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var direction = (MathF.Sin((1f - t) * angle) * ua + MathF.Sin(t * angle) * ub) / sin;
        return direction * (la + (lb - la) * t);
    }

    private void SetOrder(int order)
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.SortingOrder = order;
        }
    }
}
