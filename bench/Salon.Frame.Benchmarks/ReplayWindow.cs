/*
 * Decodes a whole recording in LoadContent into one list of closures per frame, then runs one list
 * per Draw until the frames have been played the requested number of times. Reading the file and
 * creating textures up front keeps that work out of the drawing loop. The closures share the
 * device, one effect and the texture table, and lean on state set by earlier closures, so they
 * must run in recorded order.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.Frame.Benchmarks;

/// <summary>
/// The floor of drawing: a bare MonoGame window that makes exactly the recorded GPU calls, frame after frame, with
/// the renderer's states (no culling, no depth, linear clamped sampling, a basic effect over textured coloured
/// vertices), and nothing else: no engine, no game.
/// </summary>
internal sealed class ReplayWindow : Game
{
    private readonly string _path;
    private readonly int _repeats;
    private readonly List<List<Action>> _frames = [];
    /// <summary>
    /// Filled from the ids in the recording. Plain textures and render targets share the table, so
    /// a draw can sample a target that earlier calls drew into.
    /// </summary>
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly short[] _indices;
    private static readonly RasterizerState ScissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private BasicEffect? _effect;
    /// <summary>
    /// Runs on across repeats without being reset; Draw takes it modulo the frame count to pick the
    /// frame.
    /// </summary>
    private int _drawn;

    public ReplayWindow(string path, int width, int height, int repeats)
    {
        _path = path;
        _repeats = repeats;
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Preserved contents let the back buffer keep its pixels when drawing moves to a render
        // target and comes back within a frame; discarding them would lose what was drawn before
        // the switch.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // Together with vertical sync being off, this lets frames follow one another without
        // waiting for a clock.
        IsFixedTimeStep = false;
        // One index pattern serves each draw, which sets the limit of 4096 quads per recorded
        // draw. The highest index is 4096 * 4 - 1 = 16383, within the range of a short.
        _indices = new short[4096 * 6];
        for (var q = 0; q < 4096; q++)
        {
            // Quad 1 starts at vertex 4 and gets 4, 5, 6 and 4, 6, 7: two triangles sharing the
            // diagonal from 4 to 6, so the vertices must go round the quad's edge.
            var v = (short)(q * 4);
            _indices[q * 6] = v;
            _indices[q * 6 + 1] = (short)(v + 1);
            _indices[q * 6 + 2] = (short)(v + 2);
            _indices[q * 6 + 3] = v;
            _indices[q * 6 + 4] = (short)(v + 2);
            _indices[q * 6 + 5] = (short)(v + 3);
        }
    }

    /// <summary>Recorded frames drawn.</summary>
    public int FramesDrawn => _drawn;

    protected override void LoadContent()
    {
        _effect = new BasicEffect(GraphicsDevice) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        using var input = new BinaryReader(File.OpenRead(_path));
        var frame = new List<Action>();
        var device = GraphicsDevice;
        var effect = _effect;
        while (input.BaseStream.Position < input.BaseStream.Length)
        {
            switch (input.ReadByte())
            {
                // Defining records act at once instead of joining the frame, so the textures exist
                // before the first Draw and are not created again on a repeat.
                case DrawRecording.OpTexture:
                {
                    var id = input.ReadInt32();
                    int w = input.ReadInt32(), h = input.ReadInt32();
                    var t = new Texture2D(device, w, h, false, SurfaceFormat.Color);
                    t.SetData(input.ReadBytes(w * h * 4));
                    _textures[id] = t;
                    break;
                }

                case DrawRecording.OpRenderTarget:
                {
                    var id = input.ReadInt32();
                    int w = input.ReadInt32(), h = input.ReadInt32();
                    _textures[id] = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
                    break;
                }

                case DrawRecording.OpTarget:
                {
                    var id = input.ReadInt32();
                    frame.Add(() => device.SetRenderTarget(id < 0 ? null : (RenderTarget2D)_textures[id]));
                    break;
                }

                case DrawRecording.OpClear:
                {
                    var color = new Color { PackedValue = input.ReadUInt32() };
                    frame.Add(() => device.Clear(color));
                    break;
                }

                case DrawRecording.OpViewport:
                {
                    // C# evaluates arguments left to right, so these reads follow the order in
                    // which the recorder wrote X, Y, width and height.
                    var viewport = new Viewport(input.ReadInt32(), input.ReadInt32(), input.ReadInt32(), input.ReadInt32());
                    var m = new float[16];
                    for (var i = 0; i < 16; i++)
                    {
                        m[i] = input.ReadSingle();
                    }

                    var projection = new Matrix(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
                    // Besides the viewport, this resets the states that the draws after it rely
                    // on. It also ends an earlier scissor, because CullNone has no scissor test.
                    // The projection reaches the GPU only when a later draw applies the effect.
                    frame.Add(() =>
                    {
                        device.Viewport = viewport;
                        effect.Projection = projection;
                        device.RasterizerState = RasterizerState.CullNone;
                        device.DepthStencilState = DepthStencilState.None;
                        device.SamplerStates[0] = SamplerState.LinearClamp;
                    });
                    break;
                }

                case DrawRecording.OpScissor:
                {
                    var on = input.ReadBoolean();
                    var rect = new Rectangle(input.ReadInt32(), input.ReadInt32(), input.ReadInt32(), input.ReadInt32());
                    frame.Add(() =>
                    {
                        // When the scissor is off the recorded rectangle is only zeros, so the
                        // device's own one is left alone.
                        if (on)
                        {
                            device.ScissorRectangle = rect;
                        }

                        device.RasterizerState = on ? ScissorOn : RasterizerState.CullNone;
                    });
                    break;
                }

                case DrawRecording.OpDraw:
                {
                    var id = input.ReadInt32();
                    var blend = input.ReadByte() == 1 ? BlendState.Opaque : BlendState.AlphaBlend;
                    var quads = input.ReadInt32();
                    var vertices = new VertexPositionColorTexture[quads * 4];
                    for (var i = 0; i < vertices.Length; i++)
                    {
                        var p = new Vector3(input.ReadSingle(), input.ReadSingle(), 0f);
                        var c = new Color { PackedValue = input.ReadUInt32() };
                        vertices[i] = new VertexPositionColorTexture(p, c, new Vector2(input.ReadSingle(), input.ReadSingle()));
                    }

                    // Apply has to follow the texture and projection assignments, as it is what
                    // sends them to the device. For 3 quads the call covers 12 vertices and 6
                    // triangles, using the first 18 indices.
                    frame.Add(() =>
                    {
                        device.BlendState = blend;
                        effect.Texture = _textures[id];
                        effect.CurrentTechnique.Passes[0].Apply();
                        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, _indices, 0, quads * 2);
                    });
                    break;
                }

                case DrawRecording.OpEndFrame:
                    _frames.Add(frame);
                    // A new list is needed because _frames now holds the old one; clearing it
                    // would empty the stored frame.
                    frame = [];
                    break;
                // Records carry no length, so an unknown opcode cannot be skipped and reading
                // stops here.
                default:
                    throw new InvalidDataException("not a draw recording");
            }
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // Without this check an empty recording would divide by zero in the modulo below.
        if (_frames.Count == 0)
        {
            Exit();
            return;
        }

        foreach (var op in _frames[_drawn % _frames.Count])
        {
            op();
        }

        base.Draw(gameTime);
        // With 600 frames and 2 repeats, the 601st Draw plays the first frame again and the 1200th
        // exits. A repeat count of zero still draws one frame, since the test comes after drawing.
        if (++_drawn >= _frames.Count * _repeats)
        {
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        foreach (var t in _textures.Values)
        {
            t.Dispose();
        }

        _effect?.Dispose();
    }
}
