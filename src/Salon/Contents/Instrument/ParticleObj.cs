using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The hair dryer's air effect. It follows the finger and turns so that its own +y axis points from the client's
/// head (the point (0, 1.5)) toward the dryer; while the dryer blows, the blowing particles stream out.
/// </summary>
public sealed class ParticleObj : Component
{
    /// <summary>The point the dryer effect turns about: its +y axis points from here toward the dryer.</summary>
    public static readonly Vector2 Centre = new(0f, 1.5f);

    public const float BlowRate = 30f;
    public const float IdleRate = 10f;

    internal ParticleEmitter? _particleS;
    internal ParticleEmitter? _particleSs;
    internal ParticleEmitter? _particle;

    /// <summary>Blowing.</summary>
    public bool _activ;

    /// <summary>Set in the scene: the object only shows idle particles and never follows the finger.</summary>
    public bool m_isSteadyEffect;

    /// <summary>Aims the effect at <paramref name="pos"/>, the dryer's point, and blows while the finger is above the table.</summary>
    public void PosParticle(Vector3 pos)
    {
        if (World.Pointer.WorldPosition.Y > TableStrip.Top)
        {
            _activ = true;
            SetRates(_particle, BlowRate);
            SetRates(_particleS, 0f);
            SetRates(_particleSs, 0f);
            var dir = Mathx.NormalizedOrZero(new Vector2(pos.X - Centre.X, pos.Y - Centre.Y));
            Node.Rotation = Mathx.RotationZ(MathF.Atan2(-dir.X, dir.Y) * Mathx.Rad2Deg);
        }
        else
        {
            AllOff();
        }
    }

    protected override void Start()
    {
        SetRates(_particleS, 0f);
        SetRates(_particle, 0f);
    }

    protected override void Update()
    {
        if (m_isSteadyEffect)
        {
            if (!_activ)
            {
                Idle();
            }

            return;
        }

        var pointer = World.Pointer;
        var world = pointer.WorldPosition;
        if (pointer.IsHeld && world.Y > TableStrip.Top)
        {
            if (!_activ)
            {
                Idle();
            }

            Node.Position = world with { Z = 0f };
        }

        if (pointer.WentUp)
        {
            AllOff();
        }
    }

    private void Idle()
    {
        SetRates(_particleS, IdleRate);
        SetRates(_particleSs, IdleRate);
    }

    private void AllOff()
    {
        SetRates(_particle, 0f);
        SetRates(_particleS, 0f);
        SetRates(_particleSs, 0f);
        _activ = false;
    }

    private static void SetRates(ParticleEmitter? emitter, float rate)
    {
        if (emitter is not null)
        {
            emitter.RateOverTime = rate;
        }
    }
}
