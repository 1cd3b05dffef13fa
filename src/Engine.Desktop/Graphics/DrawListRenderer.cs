using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's draw list: every quad's corners are transformed on the CPU (exact 2D affine, skew
/// included) into one vertex batch that is flushed when the texture or the blending changes; culling is off
/// because flips reverse the winding; colours and textures are premultiplied. Camera passes that draw into render
/// textures come first (so the screen shows this frame's pictures), then the screen's passes in depth order.
/// The software rasteriser's time follows the pixels filled, so nothing is filled that cannot show: a background
/// that covers its target is a clear, what an opaque picture covers whole is not drawn, quads are trimmed to the
/// texels of their art that can show, and opaque art is written without blending (the same pixels, no read).
/// Upright quads that later opaque upright quads hide are left out (wholly, or a large hidden side by a scissor),
/// quads wholly outside the viewport are never sent, and a target that opaque quads cover whole is not cleared.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int BatchQuads = 4096;

    /// <summary>Pixels a cover must hide of a quad before a draw of its own (to clip it) is cheaper than filling them.</summary>
    private const float MinCutPixels = 16384f;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[BatchQuads * 4];
    private readonly short[] _indices = new short[BatchQuads * 6];
    private readonly SpriteQuad[] _quads = new SpriteQuad[SpriteGeometry.MaxQuads];
    private readonly SpriteQuad[] _coverQuads = new SpriteQuad[SpriteGeometry.MaxQuads];

    private readonly OpaqueCovers _covers = new();
    private float _viewX0, _viewY0, _viewX1, _viewY1;
    private int _targetWidth, _targetHeight;
    private DrawList? _list;
    private Texture2D? _batchTexture;
    private BlendState _batchBlend = BlendState.AlphaBlend;
    private BlendState _drawnBlend = BlendState.AlphaBlend;
    private int _batchCount;

    public DrawListRenderer(GraphicsDevice device, Log log, TextShaper shaper)
    {
        _device = device;
        Shaper = shaper;
        Textures = new TextureCache(device, log);
        Texts = new TextCache(device);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };
        for (var q = 0; q < BatchQuads; q++)
        {
            // Corners: 0 bottom-left, 1 bottom-right, 2 top-right, 3 top-left.
            var v = (short)(q * 4);
            _indices[q * 6] = v;
            _indices[q * 6 + 1] = (short)(v + 1);
            _indices[q * 6 + 2] = (short)(v + 2);
            _indices[q * 6 + 3] = v;
            _indices[q * 6 + 4] = (short)(v + 2);
            _indices[q * 6 + 5] = (short)(v + 3);
        }
    }

    internal TextureCache Textures { get; }

    internal TextCache Texts { get; }

    public TextShaper Shaper { get; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Whether what later opaque quads hide is left out (the default). False draws it all, so a benchmark can show
    /// that leaving it out changes no pixel.
    /// </summary>
    public bool LeaveOutHidden { get; set; } = true;

    /// <summary>Hears every GPU call of the frames drawn (benchmarks replay them); null by default.</summary>
    public IDrawCallRecorder? Recorder { get; set; }

    public void Render(DrawList list, int screenWidth, int screenHeight)
    {
        _list = list;
        QuadCount = 0;
        DrawCalls = 0;
        // Indexed loops: a foreach over the read-only lists would box an enumerator per list each frame.
        var passes = list.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            var items = pass.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Sprite is Sprite s)
                {
                    var m = item.Transform * pass.WorldToPixels;
                    Textures.Want(s.Texture, AxisScale(m) / s.PixelsPerUnit);
                }
            }
        }

        Textures.Prepare();
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            if (pass.Target is RenderTexture target)
            {
                var rt = Textures.RenderTargetFor(target);
                SetTarget(rt);
                DrawPass(pass, target.Width, target.Height, null);
                if (target.ReadBackRequested)
                {
                    var data = new byte[target.Width * target.Height * 4];
                    rt.GetData(data);
                    target.CompleteReadBack(ImageLoader.ToEnginePixels(data, target.Width, target.Height));
                }
            }
        }

        SetTarget(null);
        // A screen pass that fills the whole screen hides every pass before it; without one, whatever no camera
        // covers is black, not last frame's pixels.
        var first = -1;
        for (var p = passes.Count - 1; p >= 0 && first < 0; p--)
        {
            if (passes[p].Target is null && CoversTarget(passes[p], screenWidth, screenHeight))
            {
                first = p;
            }
        }

        if (first < 0)
        {
            Clear(Microsoft.Xna.Framework.Color.Black);
            first = 0;
        }

        for (var p = first; p < passes.Count; p++)
        {
            if (passes[p].Target is null)
            {
                DrawPass(passes[p], screenWidth, screenHeight, p);
            }
        }

        Texts.EndFrame();
        Recorder?.EndFrame();
    }

    /// <summary>Draws a pass; <paramref name="screenPass"/> is its index among the passes when it draws on the screen (later screen passes cover it).</summary>
    private void DrawPass(CameraPass pass, int targetWidth, int targetHeight, int? screenPass)
    {
        var vp = pass.Viewport;
        _device.Viewport = new Viewport(vp.X, targetHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(vp.X, vp.X + vp.Width, vp.Y, vp.Y + vp.Height, -1f, 1f);
        Recorder?.Viewport(_device.Viewport, _effect.Projection);
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        (_viewX0, _viewY0, _viewX1, _viewY1) = (vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height);
        (_targetWidth, _targetHeight) = (targetWidth, targetHeight);
        var w2p = pass.WorldToPixels;
        var items = pass.Items;
        BoundsRect? clip = null;
        var first = TopCover(pass);
        _covers.Reset(new BoundsRect(_viewX0, _viewY0, _viewX1, _viewY1));
        if (LeaveOutHidden)
        {
            FindCovers(pass, Math.Max(first, 0), false);
            var passes = screenPass is int sp ? _list!.Passes : [];
            for (var p = (screenPass ?? 0) + 1; p < passes.Count; p++)
            {
                if (passes[p].Target is null)
                {
                    FindCovers(passes[p], 0, true);
                }
            }

            _covers.Merge();
        }

        if (first < 0 && pass.Clear == CameraClear.SolidColor && !_covers.CoverView())
        {
            var bg = Premultiply(pass.BackgroundColor with { A = 1f });
            if (vp.X == 0 && vp.Y == 0 && vp.Width == targetWidth && vp.Height == targetHeight)
            {
                // The same pixels as an opaque quad over the whole target, without filling it.
                Clear(bg);
            }
            else
            {
                _batchBlend = BlendState.Opaque;
                AddRect(Textures.White, Matrix3x2.Identity, vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height, bg);
                Flush();
            }
        }

        for (var i = Math.Max(first, 0); i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clip != clip)
            {
                Flush();
                clip = item.Clip;
                SetScissor(clip, w2p);
            }

            switch (item.Kind)
            {
                case DrawItemKind.Sprite:
                    DrawSprite(item, i, w2p);
                    break;
                case DrawItemKind.Text:
                    DrawText(item, w2p);
                    break;
                case DrawItemKind.Disc:
                    DrawDisc(item, w2p);
                    break;
            }
        }

        Flush();
        if (clip is not null)
        {
            SetScissor(null, w2p);
        }
    }

    private static readonly RasterizerState CullNoneScissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Clips the next draws to the whole pixels that hold a target-pixel rectangle (y up from the bottom).</summary>
    private void SetPixelScissor(BoundsRect px)
    {
        // Pixels run up from the bottom; the scissor's rows run down from the top.
        var x0 = Math.Clamp((int)MathF.Floor(px.MinX), 0, _targetWidth);
        var x1 = Math.Clamp((int)MathF.Ceiling(px.MaxX), 0, _targetWidth);
        var top = Math.Clamp(_targetHeight - (int)MathF.Ceiling(px.MaxY), 0, _targetHeight);
        var bottom = Math.Clamp(_targetHeight - (int)MathF.Floor(px.MinY), 0, _targetHeight);
        var rect = new Microsoft.Xna.Framework.Rectangle(x0, top, x1 - x0, bottom - top);
        _device.ScissorRectangle = rect;
        _device.RasterizerState = CullNoneScissor;
        Recorder?.Scissor(rect);
    }

    /// <summary>Clips the next draws to a world rectangle (through the pass's world-to-pixels transform), or stops clipping.</summary>
    private void SetScissor(BoundsRect? clip, Matrix3x2 w2p)
    {
        if (clip is not BoundsRect r)
        {
            _device.RasterizerState = RasterizerState.CullNone;
            Recorder?.Scissor(null);
            return;
        }

        Span<Vector2> corners = [Vector2.Transform(new Vector2(r.MinX, r.MinY), w2p), Vector2.Transform(new Vector2(r.MaxX, r.MaxY), w2p)];
        SetPixelScissor(BoundsRect.FromPoints(corners));
    }

    /// <summary>Whether the pass leaves nothing of its target showing: a background over all of it, or an opaque picture that is.</summary>
    private bool CoversTarget(CameraPass pass, int targetWidth, int targetHeight)
    {
        var vp = pass.Viewport;
        return vp.X <= 0 && vp.Y <= 0 && vp.X + vp.Width >= targetWidth && vp.Y + vp.Height >= targetHeight
            && (pass.Clear == CameraClear.SolidColor || TopCover(pass) >= 0);
    }

    /// <summary>The last item of the pass that covers its whole viewport with opaque pixels (what is below it cannot show), or -1.</summary>
    private int TopCover(CameraPass pass)
    {
        var items = pass.Items;
        var vp = pass.Viewport;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // A clipped picture shows only inside its clip, so it covers nothing whole.
            if (item.Kind != DrawItemKind.Sprite || item.Clip is not null || item.Color.A < 1f || item.Sprite is not Sprite sprite
                || (item.Mode != SpriteDrawMode.Simple && sprite.HasBorder) || Textures.Handle(sprite.Texture) is not { Opaque: true })
            {
                continue;
            }

            var local = item;
            local.Transform = item.Transform * pass.WorldToPixels;
            if (SpriteGeometry.WriteQuads(local, _quads) == 1 && Contains(_quads[0], vp))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Notes the quads from item <paramref name="from"/> on that write every pixel they cover with opaque texels and
    /// stand upright on the target: what an earlier item draws under one of them is overwritten, whatever lies between.
    /// </summary>
    private void FindCovers(CameraPass pass, int from, bool later)
    {
        // A later pass on the same target draws after every item of this one, and only inside its own viewport.
        var vp = pass.Viewport;
        if (later && pass.Clear == CameraClear.SolidColor)
        {
            _covers.Add(OpaqueCovers.Later, new BoundsRect(vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height));
            return;
        }

        var items = pass.Items;
        for (var i = from; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != DrawItemKind.Sprite || item.Clip is not null || item.Color.A < 1f || item.Sprite is not Sprite sprite
                || Textures.Handle(sprite.Texture) is not { Opaque: true } || Textures.Get(sprite.Texture) is null)
            {
                continue;
            }

            var local = item;
            local.Transform = item.Transform * pass.WorldToPixels;
            var n = SpriteGeometry.WriteQuads(local, _coverQuads);
            for (var q = 0; q < n; q++)
            {
                if (Upright(_coverQuads[q]))
                {
                    var r = PixelBounds(_coverQuads[q]);
                    if (later)
                    {
                        _covers.Add(OpaqueCovers.Later, new BoundsRect(MathF.Max(r.MinX, vp.X), MathF.Max(r.MinY, vp.Y), MathF.Min(r.MaxX, vp.X + vp.Width), MathF.Min(r.MaxY, vp.Y + vp.Height)));
                    }
                    else
                    {
                        _covers.Add(i, r);
                    }
                }
            }
        }
    }

    /// <summary>Whether the quad's edges run along the target's rows and columns (to a thousandth of a pixel).</summary>
    private static bool Upright(in SpriteQuad q)
    {
        const float e = 1e-3f;
        return MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) < e && MathF.Abs(q.TopLeft.Y - q.TopRight.Y) < e
            && MathF.Abs(q.BottomLeft.X - q.TopLeft.X) < e && MathF.Abs(q.BottomRight.X - q.TopRight.X) < e
            && MathF.Abs(q.TopLeft.Y - q.BottomLeft.Y) > e && MathF.Abs(q.BottomRight.X - q.BottomLeft.X) > e;
    }

    private static BoundsRect PixelBounds(in SpriteQuad q) =>
        new(MathF.Min(MathF.Min(q.BottomLeft.X, q.BottomRight.X), MathF.Min(q.TopLeft.X, q.TopRight.X)),
            MathF.Min(MathF.Min(q.BottomLeft.Y, q.BottomRight.Y), MathF.Min(q.TopLeft.Y, q.TopRight.Y)),
            MathF.Max(MathF.Max(q.BottomLeft.X, q.BottomRight.X), MathF.Max(q.TopLeft.X, q.TopRight.X)),
            MathF.Max(MathF.Max(q.BottomLeft.Y, q.BottomRight.Y), MathF.Max(q.TopLeft.Y, q.TopRight.Y)));

    /// <summary>Whether the quad (a parallelogram) holds all four corners of the viewport.</summary>
    private static bool Contains(in SpriteQuad q, ViewportPixels vp)
    {
        var o = q.BottomLeft;
        var u = q.BottomRight - o;
        var v = q.TopLeft - o;
        var det = u.X * v.Y - u.Y * v.X;
        if (MathF.Abs(det) < 1e-6f)
        {
            return false;
        }

        Span<Vector2> corners = [new(vp.X, vp.Y), new(vp.X + vp.Width, vp.Y), new(vp.X, vp.Y + vp.Height), new(vp.X + vp.Width, vp.Y + vp.Height)];
        foreach (var c in corners)
        {
            var d = c - o;
            var s = (d.X * v.Y - d.Y * v.X) / det;
            var t = (u.X * d.Y - u.Y * d.X) / det;
            if (s < 0f || s > 1f || t < 0f || t > 1f)
            {
                return false;
            }
        }

        return true;
    }

    private void DrawSprite(in DrawItem item, int index, Matrix3x2 w2p)
    {
        if (item.Sprite is not Sprite sprite || Textures.Get(sprite.Texture) is not Texture2D texture)
        {
            return;
        }

        var local = item;
        local.Transform = item.Transform * w2p;
        var n = SpriteGeometry.WriteQuads(local, _quads);
        var color = Premultiply(item.Color);
        var handle = Textures.Handle(sprite.Texture);
        _batchBlend = handle is { Opaque: true } && color.A == 255 ? BlendState.Opaque : BlendState.AlphaBlend;
        if (n == 1 && handle is not null && !Trim(ref _quads[0], handle.Visible, texture.Width, texture.Height))
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            ref var q = ref _quads[i];
            var kept = PixelBounds(q);
            var hidden = 0f;
            if (_covers.Count > 0 && Upright(q) && _covers.Hide(kept, index, out kept, out hidden))
            {
                continue;
            }

            // A large part under covers is left out by a scissor rather than by moving corners: the pixels still
            // drawn are interpolated from the same corners, so they stay exactly as they were. It costs a draw.
            var cut = item.Clip is null && hidden >= MinCutPixels;
            if (cut)
            {
                Flush();
                SetPixelScissor(kept);
            }

            // The engine's texture v runs up from the bottom; the GPU's rows run down from the top.
            AddQuad(texture, q.BottomLeft, q.BottomRight, q.TopRight, q.TopLeft, q.U0, 1f - q.V0, q.U1, 1f - q.V1, color);
            if (cut)
            {
                Flush();
                SetScissor(null, w2p);
            }
        }
    }

    /// <summary>
    /// Shrinks a quad to the part of its texture rectangle that can show anything; false when nothing of it can.
    /// The corners move along the quad's own axes, so every pixel still drawn samples where it did.
    /// </summary>
    private static bool Trim(ref SpriteQuad q, VisibleTexels visible, int width, int height)
    {
        if (visible.IsEmpty)
        {
            return false;
        }

        // The visible texels in the engine's texture space (v up from the bottom).
        var vu0 = visible.X0 / (float)width;
        var vu1 = visible.X1 / (float)width;
        var vv0 = 1f - visible.Y1 / (float)height;
        var vv1 = 1f - visible.Y0 / (float)height;
        var u0 = MathF.Max(q.U0, vu0);
        var u1 = MathF.Min(q.U1, vu1);
        var v0 = MathF.Max(q.V0, vv0);
        var v1 = MathF.Min(q.V1, vv1);
        if (u1 <= u0 || v1 <= v0)
        {
            return false;
        }

        if (u0 == q.U0 && u1 == q.U1 && v0 == q.V0 && v1 == q.V1)
        {
            return true;
        }

        var du = q.U1 - q.U0;
        var dv = q.V1 - q.V0;
        float s0 = (u0 - q.U0) / du, s1 = (u1 - q.U0) / du, t0 = (v0 - q.V0) / dv, t1 = (v1 - q.V0) / dv;
        var o = q.BottomLeft;
        var ax = q.BottomRight - o;
        var ay = q.TopLeft - o;
        q = new SpriteQuad
        {
            BottomLeft = o + ax * s0 + ay * t0,
            BottomRight = o + ax * s1 + ay * t0,
            TopRight = o + ax * s1 + ay * t1,
            TopLeft = o + ax * s0 + ay * t1,
            U0 = u0,
            V0 = v0,
            U1 = u1,
            V1 = v1,
        };
        return true;
    }

    private void DrawDisc(in DrawItem item, Matrix3x2 w2p)
    {
        _batchBlend = BlendState.AlphaBlend;
        var h = item.Size / 2f;
        AddRect(Textures.Disc, item.Transform * w2p, -h.X, -h.Y, h.X, h.Y, Premultiply(item.Color));
    }

    private void DrawText(in DrawItem item, Matrix3x2 w2p)
    {
        if (item.Text is not TextLabel label || label.Font is not Font font || label.Layout() is not TextLayout layout)
        {
            return;
        }

        _batchBlend = BlendState.AlphaBlend;
        var m = item.Transform * w2p;
        var unit = layout.UnitsPerGlyphPixel;
        var fontSize = label.EffectiveFontSize;
        // Rasterise at the size the text covers on screen, in half pixels, so it is sharp and reused.
        var pixelSize = Math.Clamp(MathF.Ceiling(fontSize * unit * AxisScale(m) * 2f) / 2f, 1f, 512f);
        // Local units per bitmap pixel.
        var k = unit / (pixelSize / fontSize);
        var color = Premultiply(item.Color);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0)
            {
                continue;
            }

            var shaped = Shaper.Shape(font, line.Text, label.FontStyle);
            if (shaped.Runs.Count == 0)
            {
                continue;
            }

            var (texture, bmp) = Texts.Get(shaped, pixelSize);
            var x0 = line.Baseline.X - bmp.OriginX * k;
            var x1 = line.Baseline.X + (bmp.Width - bmp.OriginX) * k;
            var y1 = line.Baseline.Y + bmp.BaselineY * k;
            var y0 = line.Baseline.Y - (bmp.Height - bmp.BaselineY) * k;
            AddRect(texture, m, x0, y0, x1, y1, color);
        }
    }

    /// <summary>How many target pixels one local unit covers along the longer of the transform's axes.</summary>
    public static float AxisScale(Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>A whole texture over the local rectangle (x0, y0)–(x1, y1) under <paramref name="m"/>.</summary>
    private void AddRect(Texture2D texture, Matrix3x2 m, float x0, float y0, float x1, float y1, XnaColor color) =>
        AddQuad(texture, Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
            Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x0, y1), m), 0, 1, 1, 0, color);

    private void AddQuad(Texture2D texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float vBottom, float u1, float vTop, XnaColor color)
    {
        // Wholly outside the viewport it fills nothing, but would still cost a draw when its texture differs.
        if (LeaveOutHidden && (MathF.Max(MathF.Max(bl.X, br.X), MathF.Max(tr.X, tl.X)) < _viewX0 || MathF.Min(MathF.Min(bl.X, br.X), MathF.Min(tr.X, tl.X)) > _viewX1
            || MathF.Max(MathF.Max(bl.Y, br.Y), MathF.Max(tr.Y, tl.Y)) < _viewY0 || MathF.Min(MathF.Min(bl.Y, br.Y), MathF.Min(tr.Y, tl.Y)) > _viewY1))
        {
            return;
        }

        if (!ReferenceEquals(texture, _batchTexture) || !ReferenceEquals(_batchBlend, _drawnBlend) || _batchCount == BatchQuads)
        {
            Flush();
            _batchTexture = texture;
            _drawnBlend = _batchBlend;
        }

        var i = _batchCount * 4;
        _vertices[i] = new VertexPositionColorTexture(new XnaVector3(bl.X, bl.Y, 0), color, new XnaVector2(u0, vBottom));
        _vertices[i + 1] = new VertexPositionColorTexture(new XnaVector3(br.X, br.Y, 0), color, new XnaVector2(u1, vBottom));
        _vertices[i + 2] = new VertexPositionColorTexture(new XnaVector3(tr.X, tr.Y, 0), color, new XnaVector2(u1, vTop));
        _vertices[i + 3] = new VertexPositionColorTexture(new XnaVector3(tl.X, tl.Y, 0), color, new XnaVector2(u0, vTop));
        _batchCount++;
    }

    private void Flush()
    {
        if (_batchCount == 0 || _batchTexture is null)
        {
            _batchCount = 0;
            return;
        }

        _device.BlendState = _drawnBlend;
        _effect.Texture = _batchTexture;
        _effect.CurrentTechnique.Passes[0].Apply();
        Recorder?.Draw(_batchTexture, _drawnBlend, _vertices, _batchCount);
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _batchCount * 4, _indices, 0, _batchCount * 2);
        QuadCount += _batchCount;
        DrawCalls++;
        _batchCount = 0;
    }

    private void SetTarget(RenderTarget2D? target)
    {
        _device.SetRenderTarget(target);
        Recorder?.Target(target);
    }

    private void Clear(XnaColor color)
    {
        _device.Clear(color);
        Recorder?.Clear(color);
    }

    internal static XnaColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(new Microsoft.Xna.Framework.Vector4(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a));
    }

    public void Dispose()
    {
        _effect.Dispose();
        Textures.Dispose();
        Texts.Dispose();
    }
}
