using SkiaSharp;

namespace Engine.Desktop;

/// <summary>A shaped line drawn into premultiplied RGBA (rows top-down) in white, for tinting when drawn.</summary>
internal sealed class LineBitmap
{
    internal LineBitmap(byte[] pixels, int width, int height, float originX, float baselineY, float pixelSize)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        OriginX = originX;
        BaselineY = baselineY;
        PixelSize = pixelSize;
    }

    public byte[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bitmap column of the line's start (the pen's first position).</summary>
    public float OriginX { get; }

    /// <summary>Bitmap row of the baseline, from the top.</summary>
    public float BaselineY { get; }

    /// <summary>The font size in bitmap pixels it was drawn at.</summary>
    public float PixelSize { get; }
}
