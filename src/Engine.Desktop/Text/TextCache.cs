/*
 * Keeps one texture for each pair of shaped line and pixel size, rasterised and uploaded on the
 * first Get and reused after that. Get stamps the entry with the current frame number, and
 * EndFrame, to be called once per frame, advances that number and periodically disposes entries
 * with old stamps. The cache owns the textures, so callers must not dispose them or hold them
 * across frames.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>GPU textures of shaped lines at the pixel sizes they are drawn at; lines not drawn for a while are let go.</summary>
internal sealed class TextCache : IDisposable
{
    private const int FramesKept = 180;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<(ShapedLine Line, float Size), Entry> _entries = [];
    private readonly List<(ShapedLine, float)> _stale = [];
    private int _frame;

    public TextCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    public (Texture2D Texture, LineBitmap Bitmap) Get(ShapedLine line, float pixelSize)
    {
        // ShapedLine has no equality of its own, so the key matches by instance: the same text
        // shaped anew gets a second texture.
        if (!_entries.TryGetValue((line, pixelSize), out var e))
        {
            var bitmap = TextRasterizer.Rasterize(line, pixelSize);
            var texture = new Texture2D(_device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
            texture.SetData(bitmap.Pixels);
            e = new Entry(texture, bitmap);
            _entries[(line, pixelSize)] = e;
        }

        e.LastFrame = _frame;
        return (e.Texture, e.Bitmap);
    }

    /// <summary>Ends a frame: lines unused for a few seconds free their textures.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (key, e) in _entries)
        {
            // Sweeps run at multiples of 60, so an entry last drawn in frame 0 survives frame 180
            // and goes at 240.
            if (_frame - e.LastFrame > FramesKept)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _entries.Remove(key, out var e);
            e!.Texture.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Texture.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry(Texture2D texture, LineBitmap bitmap)
    {
        public Texture2D Texture { get; } = texture;

        public LineBitmap Bitmap { get; } = bitmap;

        public int LastFrame { get; set; }
    }
}
