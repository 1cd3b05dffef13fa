using System.Numerics;

namespace Engine;

/// <summary>
/// Emits particles at a rate over time along the node's up direction within a spread, each with the start
/// colour, lifetime, speed and size, fading out at the end of its life. Deterministic for a world's seed.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private readonly List<Particle> _particles = [];
    private Random? _random;
    private float _emitCarry;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Diameter in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Full angle in degrees of the cone particles leave in, around the node's up direction.</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>World units per second squared, added to every particle's velocity.</summary>
    public Vector2 Gravity { get; set; }

    public int MaxParticles { get; set; } = 500;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Drawn per particle; a soft round dot when null.</summary>
    public Sprite? Sprite { get; set; }

    public bool FadeOut { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public bool IsEmitting { get; private set; }

    public int ParticleCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        _emitCarry = 0f;
        if (clear)
        {
            _particles.Clear();
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            Spawn();
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        _particles.Clear();
    }

    // An emitter is drawn as a renderer and also simulated each frame.
    internal override void OnRegister(World world)
    {
        base.OnRegister(world);
        world.AddEmitter(this);
    }

    internal override void OnUnregister(World world)
    {
        base.OnUnregister(world);
        world.RemoveEmitter(this);
    }

    internal void Simulate(float dt)
    {
        if (!IsActiveAndEnabled || dt <= 0f)
        {
            return;
        }

        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }

        if (IsEmitting && RateOverTime > 0f)
        {
            _emitCarry += RateOverTime * dt;
            // A rate times frame time that should be whole (30/s over 0.2 s) must not lose a particle to rounding.
            var n = (int)(_emitCarry + 1e-4f);
            _emitCarry -= n;
            Emit(n);
        }
    }

    private void Spawn()
    {
        _random ??= new Random(World.Options.RandomSeed ^ (int)Sequence);
        var baseAngle = SimulationSpace == SimulationSpace.World ? Node.Angle : 0f;
        var angle = baseAngle + ((float)_random.NextDouble() - 0.5f) * SpreadAngle;
        var rad = (angle + 90f) * Mathx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var origin = SimulationSpace == SimulationSpace.World ? Node.Position.XY() : Vector2.Zero;
        _particles.Add(new Particle
        {
            Position = origin,
            Velocity = dir * StartSpeed,
            Lifetime = MathF.Max(0.001f, StartLifetime),
            Size = StartSize,
            Color = StartColor,
        });
    }

    public override BoundsRect? WorldBounds
    {
        get
        {
            if (_particles.Count == 0)
            {
                return null;
            }

            var pts = _particles.Select(WorldPositionOf).ToArray();
            var b = BoundsRect.FromPoints(pts);
            var r = StartSize / 2f;
            return new BoundsRect(b.MinX - r, b.MinY - r, b.MaxX + r, b.MaxY + r);
        }
    }

    private Vector2 WorldPositionOf(Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Vector2.Transform(p.Position, Node.WorldMatrix);

    internal override void Emit(DrawListBuilder builder)
    {
        foreach (var p in _particles)
        {
            var pos = WorldPositionOf(p);
            var alpha = FadeOut ? 1f - p.Age / p.Lifetime : 1f;
            var color = p.Color * Color;
            var size = Sprite is null ? new Vector2(p.Size, p.Size) : Sprite.Size;
            var scale = Sprite is null ? 1f : p.Size / MathF.Max(Sprite.Size.X, Sprite.Size.Y);
            builder.Add(new DrawItem
            {
                Kind = Sprite is null ? DrawItemKind.Disc : DrawItemKind.Sprite,
                Transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(pos),
                Sprite = Sprite,
                Color = color with { A = color.A * alpha },
                Mode = SpriteDrawMode.Simple,
                Size = size,
                SortingOrder = SortingOrder,
                Z = Node.Position.Z,
                Sequence = Sequence,
                Layer = Node.Layer,
                Source = this,
            });
        }
    }

    /// <summary>One living particle.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}
