/*
 * Checks the path from picture files to pixels: row order and premultiplied alpha, SVG and PNG
 * decoding, the reuse of pixel arrays through PixelBuffers, and the scale steps TextureCache picks
 * for SVG art. Pixels are four bytes each, red, green, blue, alpha. Arrays lent by PixelBuffers
 * may be longer than the picture and hold old bytes, so the tests compare only the picture's own
 * part of them.
 */
namespace Engine.Desktop.Tests.Graphics;

public sealed class ImageLoaderTests
{
    [Fact]
    public void Engine_pixels_become_premultiplied_rows_from_the_top_and_come_back_unchanged()
    {
        // 1 x 2: the bottom row (first in the engine's order) half-transparent red, the top row opaque blue.
        byte[] engine = [255, 0, 0, 128, 0, 0, 255, 255];

        var gpu = ImageLoader.FromEnginePixels(engine, 1, 2);

        // The rows swap places and colour is multiplied by alpha: red 255 at alpha 128 becomes 255
        // * 128 / 255 = 128.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 128, 0, 0, 128 }, gpu);
        Assert.Equal(engine, ImageLoader.ToEnginePixels(gpu, 1, 2));
    }

    [Fact]
    public void An_svg_is_rasterised_at_the_scale_asked_for_in_its_own_colours()
    {
        var image = ImageLoader.RasterizeSvg(Path.Combine(Repository.Resources, "Gallery", "tile.svg"), 128, 128, 2f);

        Assert.Equal((256, 256), (image.Width, image.Height));
        // Byte offset of the pixel at column 128, row 128 of a 256-pixel-wide image: 32896 * 4 =
        // 131584.
        var middle = (128 * 256 + 128) * 4;
        Assert.Equal(new byte[] { 0xff, 0x5f, 0xa2, 0xff }, image.Pixels[middle..(middle + 4)]);
        Assert.Equal(0, image.Pixels[3]);
    }

    [Fact]
    public void A_png_decodes_to_its_size_with_transparent_corners()
    {
        var image = ImageLoader.DecodeFile(Path.Combine(Repository.Resources, "Gallery", "sun.png"));

        Assert.Equal((96, 96), (image.Width, image.Height));
        Assert.Equal(0, image.Pixels[3]);
        Assert.Equal(255, image.Pixels[(48 * 96 + 48) * 4 + 3]);
    }

    [Fact]
    public void Bytes_that_are_no_image_are_refused()
    {
        Assert.Throws<InvalidDataException>(() => ImageLoader.Decode("not an image"u8.ToArray(), "broken"));
    }

    [Fact]
    public void Art_made_into_a_lent_array_that_held_other_pixels_is_the_same_as_art_made_into_a_fresh_one()
    {
        var svg = Path.Combine(Repository.Resources, "Gallery", "tile.svg");
        var png = Path.Combine(Repository.Resources, "Gallery", "sun.png");
        var buffers = new PixelBuffers();
        // Larger than any image here and full of another picture's bytes.
        var used = new byte[300 * 300 * 4];
        Array.Fill(used, (byte)0xab);
        buffers.Return(used);

        var lentSvg = ImageLoader.RasterizeSvg(svg, 128, 128, 2f, buffers);
        var freshSvg = ImageLoader.RasterizeSvg(svg, 128, 128, 2f);
        Assert.Same(used, lentSvg.Pixels);
        // The picture needs 262144 of the lent array's 360000 bytes. Leftover 0xab bytes within
        // that part would make the comparison fail.
        Assert.Equal(freshSvg.Pixels, lentSvg.Pixels.AsSpan(0, 256 * 256 * 4).ToArray());

        buffers.Return(lentSvg.Pixels);
        var lentPng = ImageLoader.DecodeFile(png, buffers);
        Assert.Same(used, lentPng.Pixels);
        Assert.Equal(ImageLoader.DecodeFile(png).Pixels, lentPng.Pixels.AsSpan(0, 96 * 96 * 4).ToArray());
        // The fresh pictures were made without these buffers, so a count of 0 shows that both lent
        // ones reused the returned array.
        Assert.Equal(0, buffers.Made);
    }

    [Fact]
    public void A_lent_array_is_the_smallest_given_back_that_fits_and_a_new_one_only_when_none_fits()
    {
        var buffers = new PixelBuffers();
        byte[] small = new byte[16], middle = new byte[64], large = new byte[256];
        buffers.Return(large);
        buffers.Return(small);
        buffers.Return(middle);

        // Both 64 and 256 hold 20 bytes, and the smaller is lent. The exact fit of 16 comes next,
        // which leaves only 256 for a request of 17 and nothing for the last one.
        Assert.Same(middle, buffers.Rent(20));
        Assert.Same(small, buffers.Rent(16));
        Assert.Same(large, buffers.Rent(17));
        var made = buffers.Rent(8);
        Assert.True(made.Length >= 8);
        Assert.Equal(1, buffers.Made);
    }

    [Fact]
    public async Task A_rent_past_the_budget_waits_for_an_array_to_come_back_but_one_array_is_always_lent()
    {
        var buffers = new PixelBuffers(budget: 100);
        // 400 is over the budget of 100 but is lent, since no other array is out; otherwise a
        // large picture would wait forever.
        var huge = buffers.Rent(400);
        buffers.Return(huge);
        var first = buffers.Rent(60);

        // 60 + 60 is over the budget of 100, so this rent blocks its thread until the first array
        // is returned.
        var second = Task.Run(() => buffers.Rent(60));
        await Task.Delay(200);
        Assert.False(second.IsCompleted);

        buffers.Return(first);
        // The time limit turns a waiter that is never woken into a failure instead of a hung run.
        var lent = await second.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(lent.Length >= 60);
    }

    [Theory]
    // scale wanted, raster scale chosen (steps of the fourth root of two, never below the wanted, at most 8)
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1.41421f)]
    [InlineData(2f, 2f)]
    [InlineData(2.3f, 2.37841f)]
    // The salon drawn in a 1280 x 720 window.
    [InlineData(0.8f, 0.84090f)]
    [InlineData(0.3f, 0.35355f)]
    [InlineData(100f, 8f)]
    public void Svg_art_is_rasterised_in_steps_that_never_fall_short_of_the_drawn_size(float wanted, float chosen)
    {
        // For 1.2 the step 2^(1/4) = 1.189 falls short, so 2^(1/2) = 1.41421 is taken. The 3 is
        // the number of decimals compared.
        Assert.Equal(chosen, TextureCache.Quantize(wanted), 3);
    }
}
