/*
 * Serialises the draw calls it is handed into a flat binary stream without a header: one opcode
 * byte per record, then a payload whose length follows from the opcode and the sizes in it. The
 * caller reports calls in drawing order and ends each frame with EndFrame, which advances the
 * counter that decides whether the other methods write. Textures go by integer ids that Id hands
 * out, defining each in the stream at its first recorded use. ReplayWindow reads the same opcodes
 * and field order, so both must change together.
 */
using Engine.Desktop;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Salon.Frame.Benchmarks;

/// <summary>
/// Writes the GPU calls of a run of frames to a file: each texture's pixels once (at its first use), then per frame
/// the render targets, clears, viewports and draws with their exact vertices, so a bare window can replay them.
/// </summary>
internal sealed class DrawRecording(string path, int firstFrame, int frames) : IDrawCallRecorder, IDisposable
{
    public const byte OpTarget = 1;
    public const byte OpClear = 2;
    public const byte OpViewport = 3;
    public const byte OpDraw = 4;
    public const byte OpEndFrame = 5;
    public const byte OpTexture = 6;
    public const byte OpRenderTarget = 7;
    public const byte OpScissor = 8;

    private readonly BinaryWriter _out = new(File.Create(path));
    /// <summary>
    /// Keyed by object identity. The count is also the next free id, so removing an entry would
    /// hand out an id twice.
    /// </summary>
    private readonly Dictionary<Texture2D, int> _ids = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Set once every frame asked for is written.</summary>
    public bool Done => _frame >= firstFrame + frames;

    /// <summary>
    /// With firstFrame 600 and frames 60, frames 600 to 659 are written and Done turns true at 660.
    /// </summary>
    private bool Recording => _frame >= firstFrame && !Done;

    public void Target(RenderTarget2D? target)
    {
        if (Recording)
        {
            // Id may write a defining record, so it runs before the opcode; after it, that record
            // would land inside this payload. The back buffer is -1.
            var id = target is null ? -1 : Id(target);
            _out.Write(OpTarget);
            _out.Write(id);
        }
    }

    public void Clear(XnaColor color)
    {
        if (Recording)
        {
            _out.Write(OpClear);
            _out.Write(color.PackedValue);
        }
    }

    public void Viewport(Viewport viewport, XnaMatrix projection)
    {
        if (Recording)
        {
            _out.Write(OpViewport);
            _out.Write(viewport.X);
            _out.Write(viewport.Y);
            _out.Write(viewport.Width);
            _out.Write(viewport.Height);
            foreach (var f in new[] { projection.M11, projection.M12, projection.M13, projection.M14, projection.M21, projection.M22, projection.M23, projection.M24,
                projection.M31, projection.M32, projection.M33, projection.M34, projection.M41, projection.M42, projection.M43, projection.M44 })
            {
                _out.Write(f);
            }
        }
    }

    public void Scissor(Microsoft.Xna.Framework.Rectangle? rectangle)
    {
        if (Recording)
        {
            // A null rectangle still writes four zeros, which keeps the record's length fixed.
            var r = rectangle ?? default;
            _out.Write(OpScissor);
            _out.Write(rectangle is not null);
            _out.Write(r.X);
            _out.Write(r.Y);
            _out.Write(r.Width);
            _out.Write(r.Height);
        }
    }

    public void Draw(Texture2D texture, BlendState blend, VertexPositionColorTexture[] vertices, int quads)
    {
        if (!Recording)
        {
            return;
        }

        var id = Id(texture);
        _out.Write(OpDraw);
        _out.Write(id);
        _out.Write(ReferenceEquals(blend, BlendState.Opaque) ? (byte)1 : (byte)0);
        _out.Write(quads);
        // Only the first quads * 4 vertices count, 20 bytes each; Z is dropped and the replay puts
        // 0 back.
        for (var i = 0; i < quads * 4; i++)
        {
            var v = vertices[i];
            _out.Write(v.Position.X);
            _out.Write(v.Position.Y);
            _out.Write(v.Color.PackedValue);
            _out.Write(v.TextureCoordinate.X);
            _out.Write(v.TextureCoordinate.Y);
        }
    }

    public void EndFrame()
    {
        if (Recording)
        {
            _out.Write(OpEndFrame);
        }

        // Frames outside the range count too, since that is how recording reaches firstFrame.
        _frame++;
        if (Done)
        {
            _out.Flush();
        }
    }

    private int Id(Texture2D texture)
    {
        if (_ids.TryGetValue(texture, out var id))
        {
            return id;
        }

        id = _ids.Count;
        _ids[texture] = id;
        // A render target stores only its size, as the replayed draws fill it.
        if (texture is RenderTarget2D)
        {
            _out.Write(OpRenderTarget);
            _out.Write(id);
            _out.Write(texture.Width);
            _out.Write(texture.Height);
        }
        else
        {
            var pixels = new byte[texture.Width * texture.Height * 4];
            texture.GetData(pixels);
            _out.Write(OpTexture);
            _out.Write(id);
            _out.Write(texture.Width);
            _out.Write(texture.Height);
            _out.Write(pixels);
        }

        return id;
    }

    public void Dispose() => _out.Dispose();
}
