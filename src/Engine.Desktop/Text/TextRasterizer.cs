/*
 * Turns a shaped line, whose measures are in ems, into a white bitmap at one pixel size. It first
 * sizes the bitmap from the line's advance, ascent and descent plus padding, then gathers the runs
 * into one text blob and draws it in a single call. The result carries the line's origin and
 * baseline within the bitmap, which a caller needs to place it despite the padding.
 */
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>Rasterises shaped lines with SkiaSharp: unhinted, with subpixel positions, so the drawn advance is exactly the shaped one at any size.</summary>
internal static class TextRasterizer
{
    public const int MaxBitmapSide = 4096;

    public static LineBitmap Rasterize(ShapedLine line, float pixelSize)
    {
        // Room around the advance box for overhangs: slanted tops, swashes, marks above and below.
        var padX = (int)MathF.Ceiling(pixelSize * 0.25f) + 2;
        var padY = (int)MathF.Ceiling(pixelSize * 0.12f) + 2;
        // The limits of 0.8 and -0.2 em keep the bitmap at least about one em tall, even when the
        // faces report smaller extents.
        var ascent = MathF.Max(line.Ascent, 0.8f) * pixelSize;
        var descent = MathF.Min(line.Descent, -0.2f) * pixelSize;
        // Clamping cuts rather than scales: glyphs beyond 4096 pixels are lost on the right, while
        // the lower limit keeps the size valid for a bitmap.
        var width = Math.Clamp((int)MathF.Ceiling(line.Advance * pixelSize) + 2 * padX, 1, MaxBitmapSide);
        var height = Math.Clamp((int)MathF.Ceiling(ascent - descent) + 2 * padY, 1, MaxBitmapSide);
        // Rounded up to a whole row. At size 20 with ascent 0.9 and descent -0.25, padY is 5, the
        // baseline is row 23 and the height is 33.
        var baseline = padY + MathF.Ceiling(ascent);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var builder = new SKTextBlobBuilder();
            var any = false;
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0)
                {
                    continue;
                }

                using var font = new SKFont(run.Face.Typeface, pixelSize)
                {
                    Subpixel = true,
                    Hinting = SKFontHinting.None,
                    LinearMetrics = true,
                    Edging = SKFontEdging.Antialias,
                    Embolden = run.Emboldened,
                    SkewX = run.Slanted ? -0.2f : 0f,
                };
                var points = new SKPoint[run.Glyphs.Length];
                for (var i = 0; i < points.Length; i++)
                {
                    // Shaped y grows upwards and bitmap rows grow downwards, hence the
                    // subtraction.
                    points[i] = new SKPoint(padX + run.X[i] * pixelSize, baseline - run.Y[i] * pixelSize);
                }

                builder.AddPositionedRun(run.Glyphs, font, points);
                any = true;
            }

            // A line without glyphs skips drawing and still returns a transparent bitmap of the
            // padded size.
            if (any)
            {
                using var blob = builder.Build();
                if (blob is not null)
                {
                    canvas.DrawText(blob, 0, 0, paint);
                }
            }
        }

        return new LineBitmap(bitmap.Bytes, width, height, padX, baseline, pixelSize);
    }
}
