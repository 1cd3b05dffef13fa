using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// One soap bubble of the shampoo's pool. It grows on the hair, shrinks away when the shower rinses it, flies off
/// when the hair dryer blows it, and pops when a tool touches it; a popped bubble waits hidden above the screen
/// for the shampoo to use it again.
/// </summary>
public sealed class Buble : Component
{
    /// <summary>A bubble grows toward this scale and stops growing once its x scale is above <see cref="GrownScale"/>.</summary>
    public const float TargetScale = 1.1f;
    public const float GrownScale = 1f;
    public const float GrowSpeed = 15f;

    /// <summary>A rinsed bubble shrinks by this much a second and pops below <see cref="RinsedScale"/>.</summary>
    public const float RinseSpeed = 4f;
    public const float RinsedScale = 0.3f;

    /// <summary>A blown bubble flies this fast and pops once it is beyond <see cref="FlyLimit"/> in x or y.</summary>
    public const float FlySpeed = 20f;
    public const float FlyLimit = 10f;

    /// <summary>Where a popped bubble waits, and the scale it is reused from.</summary>
    public static readonly Vector3 WaitPosition = new(0f, 20f, 0f);
    public const float PoppedScale = 0.3f;

    internal SpriteRenderer? _spriteRenderer;
    internal Sprite?[] _sprites = [];

    /// <summary>Growing.</summary>
    public bool _bublStop;

    /// <summary>On the hair.</summary>
    public bool _visible;

    /// <summary>Blown (flying away), or waiting to be used.</summary>
    public bool _activ = true;

    /// <summary>Being rinsed.</summary>
    public bool clear;

    /// <summary>The shampoo puts the bubble on the hair; the argument is not used. Its scale is left as it was.</summary>
    public void ActivBuble(int layer)
    {
        _bublStop = true;
        _visible = true;
        _activ = false;
        clear = false;
        if (_spriteRenderer is not null && _sprites.Length > 0)
        {
            _spriteRenderer.Sprite = _sprites[World.Random.Next(0, _sprites.Length)];
        }
    }

    /// <summary>The hair dryer blows the bubble away from <paramref name="pos"/>; only a bubble resting on the hair goes.</summary>
    public void SetHairdryer(Vector3 pos)
    {
        if (!_visible || _activ)
        {
            return;
        }

        var p = Node.Position;
        var dir = Mathx.NormalizedOrZero(new Vector2(pos.X - p.X, pos.Y - p.Y));
        Node.Rotation = Mathx.RotationZ(MathF.Atan2(dir.X, -dir.Y) * Mathx.Rad2Deg);
        _activ = true;
    }

    /// <summary>Pop: the bubble leaves the hair and waits hidden above the screen.</summary>
    public void ChangePos()
    {
        _activ = true;
        _bublStop = false;
        _visible = false;
        Node.Position = WaitPosition;
        Node.LocalScale = new Vector3(PoppedScale, PoppedScale, 0f);
        Node.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        // Growing. A bubble rinsed before it has grown is in neither this step nor the next: it stays as it is.
        if (!_activ && _visible && _bublStop && !clear)
        {
            if (Node.LocalScale.X > GrownScale)
            {
                _bublStop = false;
            }

            var t = Mathx.Clamp(GrowSpeed * dt, 0f, 1f);
            var s = Node.LocalScale;
            Node.LocalScale = new Vector3(Mathx.LerpUnclamped(s.X, TargetScale, t), Mathx.LerpUnclamped(s.Y, TargetScale, t), 0f);
        }

        // Rinsing.
        if (!_activ && clear && !_bublStop)
        {
            _visible = false;
            if (Node.LocalScale.X < RinsedScale)
            {
                ChangePos();
            }

            var s = Node.LocalScale;
            Node.LocalScale = new Vector3(s.X - RinseSpeed * dt, s.Y - RinseSpeed * dt, 0f);
        }

        // Flying off along the bubble's own up axis.
        if (_activ && _visible)
        {
            Node.Position += new Vector3(Up(Node) * (FlySpeed * dt), 0f);
            var p = Node.Position;
            if (MathF.Abs(p.X) > FlyLimit || MathF.Abs(p.Y) > FlyLimit)
            {
                ChangePos();
            }
        }
    }

    /// <summary>The world direction of a node's own +y axis, from its rotation alone.</summary>
    internal static Vector2 Up(Node node)
    {
        var a = node.Angle * Mathx.Deg2Rad;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }
}
