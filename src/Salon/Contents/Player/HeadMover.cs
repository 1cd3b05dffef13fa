using System.Numerics;
using Engine;

namespace Salon;

/// <summary>Turns a client's head a little toward the finger and moves the eyes after it.</summary>
public sealed class HeadMover : Component
{
    public const float TurnDivisor = 40f;
    public const float TurnSpeed = 5f;
    public const float EyeDivisorX = 40f;
    public const float EyeDivisorY = 100f;

    internal Node?[] _eyes = [];
    internal Quaternion _startPos = Quaternion.Identity;
    internal Vector3 _pos;
    public bool activ;

    protected override void Start() => _startPos = Node.LocalRotation;

    protected override void Update()
    {
        var pointer = Pointer;
        var p = pointer.WorldPosition;
        _pos = new Vector3(p.X, p.Y, 0f);
        var t = Mathx.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f);

        // The table strip does not draw the client's gaze.
        if (_pos.Y > TableStrip.Top && pointer.IsHeld)
        {
            activ = true;
            var head = Node.Position;
            var dir = Mathx.NormalizedOrZero(new Vector2(_pos.X - head.X, _pos.Y - head.Y));
            var target = Mathx.RotationZ(MathF.Atan2(dir.X, -dir.Y) * Mathx.Rad2Deg / TurnDivisor);
            Node.LocalRotation = Mathx.Nlerp(Node.LocalRotation, target, t);
            SetEyes(new Vector3(_pos.X / EyeDivisorX, _pos.Y / EyeDivisorY, 0f));
        }

        if (pointer.WentUp)
        {
            activ = false;
        }

        // Also right after a release: the eyes come back at once, the head eases back to rest.
        if (!activ)
        {
            Node.LocalRotation = Mathx.Nlerp(Node.LocalRotation, _startPos, t);
            SetEyes(Vector3.Zero);
        }
    }

    private void SetEyes(Vector3 local)
    {
        foreach (var eye in _eyes)
        {
            if (eye is not null)
            {
                eye.LocalPosition = local;
            }
        }
    }
}
