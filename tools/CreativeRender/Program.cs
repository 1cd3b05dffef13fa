using SkiaSharp;
using Svg.Skia;

namespace CreativeRender;

/// <summary>
/// Renders every SVG under the given folders to a PNG beside it, at the size the SVG declares, so that the
/// creatives we draw by hand reach the game as pictures it can decode.
/// Usage: CreativeRender FOLDER [FOLDER...] [--check]   (--check: fail when a PNG is missing or older than its SVG)
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var folders = args.Where(a => a != "--check").ToList();
        if (folders.Count == 0)
        {
            Console.Error.WriteLine("Usage: CreativeRender FOLDER [FOLDER...] [--check]");
            return 2;
        }

        var failures = 0;
        foreach (var svgPath in folders.SelectMany(f => Directory.EnumerateFiles(f, "*.svg", SearchOption.AllDirectories)).Order(StringComparer.Ordinal))
        {
            var pngPath = Path.ChangeExtension(svgPath, ".png");
            if (check)
            {
                if (!File.Exists(pngPath) || File.GetLastWriteTimeUtc(pngPath) < File.GetLastWriteTimeUtc(svgPath))
                {
                    Console.Error.WriteLine($"out of date: {pngPath}");
                    failures++;
                }

                continue;
            }

            try
            {
                Render(svgPath, pngPath);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                Console.Error.WriteLine($"{svgPath}: {e.Message}");
                failures++;
            }
        }

        return failures == 0 ? 0 : 1;
    }

    private static void Render(string svgPath, string pngPath)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException("not a readable SVG");
        var bounds = picture.CullRect;
        var width = (int)Math.Ceiling(bounds.Width);
        var height = (int)Math.Ceiling(bounds.Height);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("the SVG declares no size");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var output = File.Create(pngPath);
        png.SaveTo(output);
        Console.WriteLine($"{pngPath} {width}x{height}");
    }
}
