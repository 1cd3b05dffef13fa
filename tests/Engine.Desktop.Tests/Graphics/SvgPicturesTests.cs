/*
 * Checks the store of parsed SVG files that SvgPictures keeps by path and ImageLoader draws from.
 * Warm parses files ahead on several threads, and Get returns the parsed picture whether or not
 * warming has reached it. Each test writes its files to a temporary folder of its own, so paths
 * kept from another test are not met again.
 */
namespace Engine.Desktop.Tests.Graphics;

public sealed class SvgPicturesTests : IDisposable
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#ff0000"/></svg>""";
    private readonly string _folder = Directory.CreateTempSubdirectory("svg-pictures-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so this removes one test's folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public async Task Warmed_art_is_parsed_once_and_rasterises_as_art_parsed_on_the_spot()
    {
        var tile = Path.Combine(Repository.Resources, "Gallery", "tile.svg");
        // The copy has its own path, so it is stored apart from the gallery file it is compared
        // with.
        var copy = Write("tile.svg", File.ReadAllText(tile));

        await SvgPictures.Warm([copy, copy, Write("square.svg", Square)], threads: 3);
        var picture = SvgPictures.Get(copy);

        Assert.Same(picture, SvgPictures.Get(copy));
        var warmed = ImageLoader.RasterizeSvg(copy, 128, 128, 2f);
        var fresh = ImageLoader.RasterizeSvg(tile, 128, 128, 2f);
        Assert.Equal((256, 256), (warmed.Width, warmed.Height));
        Assert.Equal(fresh.Pixels, warmed.Pixels);
    }

    [Fact]
    public async Task A_broken_file_fails_when_drawn_and_is_read_again_once_mended()
    {
        var path = Write("broken.svg", "<svg this is not");

        // Warming a broken file only skips it.
        await SvgPictures.Warm([path]);
        // The failure must not be remembered, or the mended file below would fail too.
        Assert.ThrowsAny<Exception>(() => ImageLoader.RasterizeSvg(path, 8, 8, 1f));

        File.WriteAllText(path, Square);
        var image = ImageLoader.RasterizeSvg(path, 8, 8, 1f);
        Assert.Equal(new byte[] { 0xff, 0, 0, 0xff }, image.Pixels[..4]);
    }

    [Fact]
    public async Task Art_asked_for_while_it_is_being_warmed_is_parsed_once()
    {
        var files = Enumerable.Range(0, 40).Select(i => Write($"s{i}.svg", Square)).ToArray();

        var warming = SvgPictures.Warm(files, threads: 2);
        // Asking from the far end while two workers start at the front lets Get meet files not yet
        // parsed.
        var asked = files.Reverse().Select(SvgPictures.Get).ToArray();
        await warming;

        // Turning the list round again pairs each picture asked for early with the one stored for
        // the same file.
        Assert.Equal(asked.Reverse(), files.Select(SvgPictures.Get));
    }
}
