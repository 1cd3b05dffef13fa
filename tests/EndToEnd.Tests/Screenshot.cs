using SkiaSharp;

namespace EndToEnd.Tests;

/// <summary>A PNG screenshot read back, addressed in the engine's screen pixels (origin bottom-left).</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(byte[] rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException($"{path} is not an image.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info);
        return new Screenshot(bitmap.Bytes, bitmap.Width, bitmap.Height);
    }

    /// <summary>The colour at a screen point (x right, y up from the bottom), or null outside the image.</summary>
    public (int R, int G, int B)? At(float x, float y)
    {
        var col = (int)MathF.Floor(x);
        var row = Height - 1 - (int)MathF.Floor(y);
        if (col < 0 || row < 0 || col >= Width || row >= Height)
        {
            return null;
        }

        var i = (row * Width + col) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public bool Is(float x, float y, (int R, int G, int B) colour, int tolerance) =>
        At(x, y) is var (r, g, b) && Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;

    /// <summary>How many pixels of the whole image have this colour.</summary>
    public int Count((int R, int G, int B) colour, int tolerance)
    {
        var n = 0;
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            if (Math.Abs(_rgba[i] - colour.R) <= tolerance && Math.Abs(_rgba[i + 1] - colour.G) <= tolerance && Math.Abs(_rgba[i + 2] - colour.B) <= tolerance)
            {
                n++;
            }
        }

        return n;
    }

    public static (int R, int G, int B) Hex(string hex) =>
        (Convert.ToInt32(hex[1..3], 16), Convert.ToInt32(hex[3..5], 16), Convert.ToInt32(hex[5..7], 16));
}
