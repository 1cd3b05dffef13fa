using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine;
using Engine.Desktop;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Benchmarks;

/// <summary>
/// One window, two ways of drawing the same 2000 rotated, tinted sprites, in alternating rounds: the engine's
/// way (a world tick that turns every node and builds the draw list, then the backend drawing it) and plain
/// SpriteBatch drawing of the same sprites. Frames run unthrottled; per way and frame: the CPU time of the whole
/// process (the GL driver's rasteriser threads included), the main thread's time in update and draw, and the wall time.
/// </summary>
public sealed class SpriteBenchmark : Microsoft.Xna.Framework.Game
{
    public const int SpriteCount = 2000;
    private const int TextureSide = 64;

    private readonly Microsoft.Xna.Framework.GraphicsDeviceManager _graphics;
    private readonly int _framesPerRound;
    private readonly int _rounds;
    private readonly World _world;
    private readonly Spin[] _spins = new Spin[SpriteCount];
    private readonly Stopwatch _cpu = new();
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _tick = new();
    private DrawListRenderer? _renderer;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private double _processCpuAtStart;
    private long _tickBytes;
    private int _frame;
    private int _round;

    public SpriteBenchmark(int framesPerRound, int rounds)
    {
        _framesPerRound = framesPerRound;
        _rounds = rounds;
        _graphics = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        _world = new World(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    }

    /// <summary>Per way and round: process CPU, main-thread update and draw, and wall milliseconds per frame.</summary>
    public Dictionary<string, (List<double> Cpu, List<double> MainThread, List<double> Wall)> Results { get; } = new()
    {
        ["engine"] = ([], [], []),
        ["spritebatch"] = ([], [], []),
    };

    /// <summary>A checksum of what was drawn (quads of the engine way), so no work can be left out unseen.</summary>
    public long Drawn { get; private set; }

    /// <summary>The engine way's world tick alone (updates and the draw list), CPU milliseconds per frame.</summary>
    public List<double> TickOnly { get; } = [];

    /// <summary>Bytes the engine way's world tick allocated per frame, per counted round.</summary>
    public List<double> TickBytes { get; } = [];

    private string Way => _round % 2 == 0 ? "engine" : "spritebatch";

    protected override void LoadContent()
    {
        var pixels = DiscPixels();
        var engineTexture = Engine.Texture.FromPixels("disc", TextureSide, TextureSide, pixels);
        _texture = new Texture2D(GraphicsDevice, TextureSide, TextureSide);
        _texture.SetData(ImageLoader.FromEnginePixels(pixels, TextureSide, TextureSide));
        _renderer = new DrawListRenderer(GraphicsDevice, _world.Log, new TextShaper());
        _batch = new SpriteBatch(GraphicsDevice);

        var camera = _world.CreateNode("Camera");
        camera.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var sprite = Sprite.Create(engineTexture, new Vector2(0.5f, 0.5f), 100f);
        var random = new Random(7);
        for (var i = 0; i < SpriteCount; i++)
        {
            var n = _world.CreateNode("Sprite " + i);
            var spin = _spins[i] = new Spin
            {
                Position = new Vector2((float)(random.NextDouble() * 17.6 - 8.8), (float)(random.NextDouble() * 9.6 - 4.8)),
                Angle = (float)(random.NextDouble() * 360),
                Speed = (float)(random.NextDouble() * 180 - 90),
                Scale = 0.4f + (float)random.NextDouble(),
                Color = new Engine.Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 0.6f + 0.4f * (float)random.NextDouble()),
            };
            n.LocalPosition = new Vector3(spin.Position, 0);
            n.LocalScale = new Vector3(spin.Scale, spin.Scale, 1);
            n.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                r.Color = spin.Color;
            });
            n.AddComponent<Turner>(t => t.Spin = spin);
        }
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (_frame == 0)
        {
            _wall.Restart();
            _processCpuAtStart = ProcessCpu.Microseconds();
        }

        _cpu.Start();
        if (Way == "engine")
        {
            _tick.Start();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            _world.Tick(1f / 60f);
            _tickBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            _tick.Stop();
        }
        else
        {
            foreach (var s in _spins)
            {
                s.Angle += s.Speed / 60f;
            }
        }

        _cpu.Stop();
        base.Update(gameTime);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        _cpu.Start();
        if (Way == "engine")
        {
            _renderer!.Render(_world.DrawList, 1280, 720);
            Drawn += _renderer.QuadCount;
        }
        else
        {
            DrawWithSpriteBatch();
        }

        _cpu.Stop();
        base.Draw(gameTime);
        _frame++;
        if (_frame == _framesPerRound)
        {
            // The first round of each way warms up (JIT, texture uploads) and is not counted.
            if (_round >= 2)
            {
                Results[Way].Cpu.Add((ProcessCpu.Microseconds() - _processCpuAtStart) / 1000.0 / _framesPerRound);
                Results[Way].MainThread.Add(_cpu.Elapsed.TotalMilliseconds / _framesPerRound);
                Results[Way].Wall.Add(_wall.Elapsed.TotalMilliseconds / _framesPerRound);
                if (Way == "engine")
                {
                    TickOnly.Add(_tick.Elapsed.TotalMilliseconds / _framesPerRound);
                    TickBytes.Add(_tickBytes / (double)_framesPerRound);
                }
            }

            _tick.Reset();
            _tickBytes = 0;

            _cpu.Reset();
            _frame = 0;
            _round++;
            if (_round >= _rounds * 2 + 2)
            {
                Exit();
            }
        }
    }

    private void DrawWithSpriteBatch()
    {
        GraphicsDevice.Clear(new XnaColor(48, 77, 120));
        var pixelsPerUnit = 720f / 10f;
        var origin = new XnaVector2(TextureSide / 2f, TextureSide / 2f);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var s in _spins)
        {
            var c = s.Color;
            var tint = new XnaColor(new Microsoft.Xna.Framework.Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
            var at = new XnaVector2(640f + s.Position.X * pixelsPerUnit, 360f - s.Position.Y * pixelsPerUnit);
            _batch.Draw(_texture, at, null, tint, -s.Angle * MathF.PI / 180f, origin, s.Scale * pixelsPerUnit / 100f, SpriteEffects.None, 0f);
        }

        _batch.End();
    }

    private static byte[] DiscPixels()
    {
        var pixels = new byte[TextureSide * TextureSide * 4];
        for (var y = 0; y < TextureSide; y++)
        {
            for (var x = 0; x < TextureSide; x++)
            {
                var i = (y * TextureSide + x) * 4;
                var inside = x > 4 && x < TextureSide - 4 && y > 12 && y < TextureSide - 12;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(inside ? 255 : 0);
            }
        }

        return pixels;
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _batch?.Dispose();
        _texture?.Dispose();
    }

    /// <summary>One sprite's state, shared by both ways so they draw the same picture.</summary>
    public sealed class Spin
    {
        public Vector2 Position;
        public float Angle;
        public float Speed;
        public float Scale;
        public Engine.Color Color;
    }

    /// <summary>Turns its node by its spin each frame (the engine's way).</summary>
    public sealed class Turner : Component
    {
        public Spin? Spin { get; set; }

        protected override void Update()
        {
            Spin!.Angle += Spin.Speed * Time.DeltaTime;
            Node.LocalAngle = Spin.Angle;
        }
    }
}
