using SkiaSharp;

namespace Engine.Desktop;

/// <summary>Decodes PNG and JPEG with SkiaSharp and rasterises SVG with Svg.Skia, always to premultiplied RGBA.</summary>
public static class ImageLoader
{
    public const int MaxSide = 4096;

    /// <summary>
    /// Rasterises an SVG file at <paramref name="scale"/> times its own size (parsed once, see <see cref="SvgPictures"/>),
    /// into an array from <paramref name="buffers"/> when given (then it may be longer than the image).
    /// </summary>
    internal static DecodedImage RasterizeSvg(string path, int logicalWidth, int logicalHeight, float scale, PixelBuffers? buffers = null, bool waitForRoom = true)
    {
        var picture = SvgPictures.Get(path);
        var bounds = picture.CullRect;
        var w = Math.Clamp((int)MathF.Ceiling(logicalWidth * scale), 1, MaxSide);
        var h = Math.Clamp((int)MathF.Ceiling(logicalHeight * scale), 1, MaxSide);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = buffers?.Rent(info.BytesSize, waitForRoom) ?? new byte[info.BytesSize];
        try
        {
            unsafe
            {
                // Drawn straight into the array that goes to the GPU: no native raster and no copy of it.
                fixed (byte* at = pixels)
                {
                    using var bitmap = new SKBitmap();
                    if (!bitmap.InstallPixels(info, (IntPtr)at, info.RowBytes))
                    {
                        throw new InvalidOperationException($"SVG \"{Path.GetFileName(path)}\" could not be rasterised at {w} x {h}.");
                    }

                    using var canvas = new SKCanvas(bitmap);
                    canvas.Clear(SKColors.Transparent);
                    if (bounds.Width > 0 && bounds.Height > 0)
                    {
                        canvas.Scale(w / bounds.Width, h / bounds.Height);
                        canvas.Translate(-bounds.Left, -bounds.Top);
                    }

                    canvas.DrawPicture(picture);
                }
            }
        }
        catch
        {
            buffers?.Return(pixels);
            throw;
        }

        return new DecodedImage(pixels, w, h);
    }

    internal static DecodedImage DecodeFile(string path, PixelBuffers? buffers = null) => Decode(File.ReadAllBytes(path), Path.GetFileName(path), buffers);

    /// <summary>Decodes PNG or JPEG bytes, into an array from <paramref name="buffers"/> when given.</summary>
    internal static DecodedImage Decode(byte[] data, string name, PixelBuffers? buffers = null)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data))
            ?? throw new InvalidDataException($"Image \"{name}\" is not a PNG or JPEG image.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width <= 0 || info.Height <= 0)
        {
            throw new InvalidDataException($"Image \"{name}\" could not be decoded.");
        }

        var pixels = buffers?.Rent(info.BytesSize) ?? new byte[info.BytesSize];
        SKCodecResult result;
        unsafe
        {
            fixed (byte* at = pixels)
            {
                result = codec.GetPixels(info, (IntPtr)at);
            }
        }

        // A truncated file shows what could be decoded; the codec fills the rest.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            buffers?.Return(pixels);
            throw new InvalidDataException($"Image \"{name}\" could not be decoded.");
        }

        return new DecodedImage(pixels, info.Width, info.Height);
    }

    /// <summary>Straight RGBA rows bottom-up (the engine's pixels) to premultiplied RGBA rows top-down.</summary>
    public static byte[] FromEnginePixels(byte[] straight, int width, int height)
    {
        var dest = new byte[width * height * 4];
        FromEnginePixels(straight, dest, width, height);
        return dest;
    }

    /// <summary>As <see cref="FromEnginePixels(byte[], int, int)"/>, into the first width × height × 4 bytes of <paramref name="dest"/>.</summary>
    internal static void FromEnginePixels(ReadOnlySpan<byte> straight, Span<byte> dest, int width, int height)
    {
        var row = width * 4;
        for (var y = 0; y < height; y++)
        {
            var src = (height - 1 - y) * row;
            var dst = y * row;
            for (var i = 0; i < row; i += 4)
            {
                int a = straight[src + i + 3];
                dest[dst + i] = (byte)((straight[src + i] * a + 127) / 255);
                dest[dst + i + 1] = (byte)((straight[src + i + 1] * a + 127) / 255);
                dest[dst + i + 2] = (byte)((straight[src + i + 2] * a + 127) / 255);
                dest[dst + i + 3] = (byte)a;
            }
        }
    }

    /// <summary>Premultiplied RGBA rows top-down (the GPU's) to straight RGBA rows bottom-up (the engine's).</summary>
    public static byte[] ToEnginePixels(byte[] premultiplied, int width, int height)
    {
        var dest = new byte[width * height * 4];
        var row = width * 4;
        for (var y = 0; y < height; y++)
        {
            var src = y * row;
            var dst = (height - 1 - y) * row;
            for (var i = 0; i < row; i += 4)
            {
                int a = premultiplied[src + i + 3];
                if (a == 0)
                {
                    continue;
                }

                dest[dst + i] = (byte)Math.Min(255, (premultiplied[src + i] * 255 + a / 2) / a);
                dest[dst + i + 1] = (byte)Math.Min(255, (premultiplied[src + i + 1] * 255 + a / 2) / a);
                dest[dst + i + 2] = (byte)Math.Min(255, (premultiplied[src + i + 2] * 255 + a / 2) / a);
                dest[dst + i + 3] = (byte)a;
            }
        }

        return dest;
    }

    /// <summary>Writes RGBA rows top-down (opaque or premultiplied) as a PNG file.</summary>
    public static void SavePng(string path, byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, rgba, width * 4)
            ?? throw new InvalidOperationException("The screenshot could not be encoded.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
