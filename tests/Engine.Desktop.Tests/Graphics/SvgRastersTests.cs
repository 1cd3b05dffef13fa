namespace Engine.Desktop.Tests.Graphics;

/// <summary>The rasters made ahead are process-wide, so every case that makes them is in this one class (run in turn).</summary>
public sealed class SvgRastersTests : IDisposable
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#00ff00"/></svg>""";
    private readonly string _folder = Directory.CreateTempSubdirectory("svg-rasters-").FullName;

    public void Dispose()
    {
        SvgRasters.Forget();
        Directory.Delete(_folder, true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public async Task Art_made_ahead_is_the_art_a_frame_makes_and_is_taken_once_at_its_size_and_scale()
    {
        var tile = Write("tile.svg", File.ReadAllText(Path.Combine(Repository.Resources, "Gallery", "tile.svg")));

        // 0.72 texels a pixel is drawn from the raster at the next step up, as a frame would choose.
        await SvgRasters.Ahead([(tile, 128, 128, 0.72f)]);

        var step = TextureCache.Quantize(0.72f);
        Assert.InRange(step, 0.72f, 0.9f);
        Assert.Null(SvgRasters.Take(tile, 128, 128, 1f));
        Assert.Null(SvgRasters.Take(tile, 64, 64, step));
        var made = SvgRasters.Take(tile, 128, 128, step);
        Assert.NotNull(made);
        var fresh = ImageLoader.RasterizeSvg(tile, 128, 128, step);
        Assert.Equal((fresh.Width, fresh.Height), (made.Image.Width, made.Image.Height));
        Assert.Equal(fresh.Pixels, made.Image.Pixels);
        Assert.Equal(VisibleTexels.Of(fresh.Pixels, fresh.Width, fresh.Height), (made.Visible, made.Opaque));
        Assert.Null(SvgRasters.Take(tile, 128, 128, step));
    }

    [Fact]
    public async Task A_frame_asking_while_the_art_is_made_gets_every_raster_each_made_once()
    {
        var files = Enumerable.Range(0, 60).Select(i => Write($"s{i}.svg", Square)).ToArray();

        var making = SvgRasters.Ahead([.. files.Select(f => (f, 8, 8, 1f))], threads: 2);
        // Taken from the end, so the frame meets rasters not started, being made and made.
        var taken = files.Reverse().Select(f => SvgRasters.Take(f, 8, 8, 1f)).ToArray();
        await making;

        Assert.All(taken, t => Assert.Equal(new byte[] { 0, 0xff, 0, 0xff }, t!.Image.Pixels[..4]));
        Assert.Equal(0, SvgRasters.WaitingCount);
        Assert.All(files, f => Assert.Null(SvgRasters.Take(f, 8, 8, 1f)));
    }

    [Fact]
    public async Task Finished_rasters_are_taken_for_upload_one_by_one_and_what_is_let_go_is_not_taken()
    {
        var first = Write("first.svg", Square);
        var second = Write("second.svg", Square);
        await SvgRasters.Ahead([(first, 8, 8, 1f), (second, 16, 16, 1f)]);

        Assert.True(SvgRasters.TakeFinished(out var key, out var made));
        Assert.Equal(key.Width * 1, made.Image.Width);
        Assert.Null(SvgRasters.Take(key.File, key.Width, key.Height, key.Scale));

        var generation = SvgRasters.Generation;
        SvgRasters.Forget();

        Assert.NotEqual(generation, SvgRasters.Generation);
        Assert.False(SvgRasters.TakeFinished(out _, out _));
        Assert.Null(SvgRasters.Take(first, 8, 8, 1f));
        Assert.Null(SvgRasters.Take(second, 16, 16, 1f));
    }

    [Fact]
    public async Task The_workers_hold_no_more_than_a_few_rasters_not_yet_taken_and_go_on_as_they_are_taken()
    {
        // Each raster about 3 MiB: the made-ahead budget holds two of them, and two workers may each have begun one more.
        var files = Enumerable.Range(0, 8).Select(i => Write($"big{i}.svg", Square)).ToArray();
        var making = SvgRasters.Ahead([.. files.Select(f => (f, 886, 886, 1f))], threads: 2);
        for (var waited = 0; SvgRasters.FinishedCount < 2 && waited < 10_000; waited += 10)
        {
            await Task.Delay(10);
        }

        await Task.Delay(300);
        Assert.InRange(SvgRasters.FinishedCount, 2, 3);

        // Taken (and given back once uploaded, as the renderer does), the rest are made; those not begun by the
        // frame that asks, without waiting for room.
        foreach (var file in files)
        {
            var made = SvgRasters.Take(file, 886, 886, 1f);
            Assert.NotNull(made);
            Assert.Equal(new byte[] { 0, 0xff, 0, 0xff }, made.Image.Pixels[..4]);
            made.GiveBack();
        }

        await making.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, SvgRasters.WaitingCount);
    }

    [Fact]
    public async Task A_broken_file_made_ahead_is_left_to_the_frame()
    {
        var broken = Write("broken.svg", "<svg this is not");

        await SvgRasters.Ahead([(broken, 8, 8, 1f)]);

        Assert.Null(SvgRasters.Take(broken, 8, 8, 1f));
        Assert.False(SvgRasters.TakeFinished(out _, out _));
    }
}
