using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's draw list: every quad's corners are transformed on the CPU (exact 2D affine, skew
/// included) into one vertex batch that is flushed when the texture changes; culling is off because flips
/// reverse the winding; colours and textures are premultiplied. Camera passes that draw into render textures
/// come first (so the screen shows this frame's pictures), then the screen's passes in depth order.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int BatchQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[BatchQuads * 4];
    private readonly short[] _indices = new short[BatchQuads * 6];
    private readonly SpriteQuad[] _quads = new SpriteQuad[SpriteGeometry.MaxQuads];
    private Texture2D? _batchTexture;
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

    public void Render(DrawList list, int screenWidth, int screenHeight)
    {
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
                _device.SetRenderTarget(rt);
                DrawPass(pass, target.Width, target.Height);
                if (target.ReadBackRequested)
                {
                    var data = new byte[target.Width * target.Height * 4];
                    rt.GetData(data);
                    target.CompleteReadBack(ImageLoader.ToEnginePixels(data, target.Width, target.Height));
                }
            }
        }

        _device.SetRenderTarget(null);
        // Whatever no camera covers is black, not last frame's pixels.
        _device.Clear(Microsoft.Xna.Framework.Color.Black);
        for (var p = 0; p < passes.Count; p++)
        {
            if (passes[p].Target is null)
            {
                DrawPass(passes[p], screenWidth, screenHeight);
            }
        }

        Texts.EndFrame();
    }

    private void DrawPass(CameraPass pass, int targetWidth, int targetHeight)
    {
        var vp = pass.Viewport;
        _device.Viewport = new Viewport(vp.X, targetHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(vp.X, vp.X + vp.Width, vp.Y, vp.Y + vp.Height, -1f, 1f);
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        if (pass.Clear == CameraClear.SolidColor)
        {
            _device.BlendState = BlendState.Opaque;
            var bg = pass.BackgroundColor with { A = 1f };
            AddRect(Textures.White, Matrix3x2.Identity, vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height, Premultiply(bg));
            Flush();
        }

        _device.BlendState = BlendState.AlphaBlend;
        var w2p = pass.WorldToPixels;
        var items = pass.Items;
        BoundsRect? clip = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clip != clip)
            {
                Flush();
                clip = item.Clip;
                SetScissor(clip, w2p, targetWidth, targetHeight);
            }

            switch (item.Kind)
            {
                case DrawItemKind.Sprite:
                    DrawSprite(item, w2p);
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
            SetScissor(null, w2p, targetWidth, targetHeight);
        }
    }

    private static readonly RasterizerState CullNoneScissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Clips the next draws to a world rectangle (through the pass's world-to-pixels transform), or stops clipping.</summary>
    private void SetScissor(BoundsRect? clip, Matrix3x2 w2p, int targetWidth, int targetHeight)
    {
        if (clip is not BoundsRect r)
        {
            _device.RasterizerState = RasterizerState.CullNone;
            return;
        }

        Span<Vector2> corners = [Vector2.Transform(new Vector2(r.MinX, r.MinY), w2p), Vector2.Transform(new Vector2(r.MaxX, r.MaxY), w2p)];
        var px = BoundsRect.FromPoints(corners);
        // Pixels run up from the bottom; the scissor's rows run down from the top.
        var x0 = Math.Clamp((int)MathF.Floor(px.MinX), 0, targetWidth);
        var x1 = Math.Clamp((int)MathF.Ceiling(px.MaxX), 0, targetWidth);
        var top = Math.Clamp(targetHeight - (int)MathF.Ceiling(px.MaxY), 0, targetHeight);
        var bottom = Math.Clamp(targetHeight - (int)MathF.Floor(px.MinY), 0, targetHeight);
        _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(x0, top, x1 - x0, bottom - top);
        _device.RasterizerState = CullNoneScissor;
    }

    private void DrawSprite(in DrawItem item, Matrix3x2 w2p)
    {
        if (item.Sprite is not Sprite sprite || Textures.Get(sprite.Texture) is not Texture2D texture)
        {
            return;
        }

        var local = item;
        local.Transform = item.Transform * w2p;
        var n = SpriteGeometry.WriteQuads(local, _quads);
        var color = Premultiply(item.Color);
        for (var i = 0; i < n; i++)
        {
            ref var q = ref _quads[i];
            // The engine's texture v runs up from the bottom; the GPU's rows run down from the top.
            AddQuad(texture, q.BottomLeft, q.BottomRight, q.TopRight, q.TopLeft, q.U0, 1f - q.V0, q.U1, 1f - q.V1, color);
        }
    }

    private void DrawDisc(in DrawItem item, Matrix3x2 w2p)
    {
        var h = item.Size / 2f;
        AddRect(Textures.Disc, item.Transform * w2p, -h.X, -h.Y, h.X, h.Y, Premultiply(item.Color));
    }

    private void DrawText(in DrawItem item, Matrix3x2 w2p)
    {
        if (item.Text is not TextLabel label || label.Font is not Font font || label.Layout() is not TextLayout layout)
        {
            return;
        }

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
        if (!ReferenceEquals(texture, _batchTexture) || _batchCount == BatchQuads)
        {
            Flush();
            _batchTexture = texture;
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

        _effect.Texture = _batchTexture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _batchCount * 4, _indices, 0, _batchCount * 2);
        QuadCount += _batchCount;
        DrawCalls++;
        _batchCount = 0;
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
