/*
 * Checks VisibleTexels.Of on hand-made 8 x 6 images: the box it puts round the texels with alpha,
 * and its flag for an image that is opaque throughout. Image builds the sparse pixel arrays, Cases
 * pairs them with the expected results, and the theory compares box and flag in one assertion.
 */
namespace Engine.Desktop.Tests.Graphics;

public sealed class VisibleTexelsTests
{
    /// <summary>An 8 x 6 premultiplied image, transparent but for the texels given (x, y from the top, alpha).</summary>
    private static byte[] Image(params (int X, int Y, byte A)[] set)
    {
        var pixels = new byte[8 * 6 * 4];
        foreach (var (x, y, a) in set)
        {
            // Four bytes a texel, alpha last: (3, 2) lands on (2 * 8 + 3) * 4 + 3 = 79.
            pixels[(y * 8 + x) * 4 + 3] = a;
        }

        return pixels;
    }

    /// <summary>
    /// Boxes are X0, Y0, X1, Y1 with exclusive ends: texel (3, 2) grows to columns 2 to 4 and rows
    /// 1 to 3, hence 2, 1, 5, 4. Growth stops at the image's edges.
    /// </summary>
    public static TheoryData<string, byte[], int[], bool> Cases => new()
    {
        { "nothing shows", Image(), new[] { 0, 0, 0, 0 }, false },
        { "one faint texel inside: it and a texel round it", Image((3, 2, 1)), new[] { 2, 1, 5, 4 }, false },
        { "texels at opposite corners: all of it", Image((0, 0, 255), (7, 5, 10)), new[] { 0, 0, 8, 6 }, false },
        { "a left column: widened to the right only", Image((0, 1, 255), (0, 4, 255)), new[] { 0, 0, 2, 6 }, false },
        { "every texel opaque", Enumerable.Range(0, 8 * 6 * 4).Select(i => (byte)(i % 4 == 3 ? 255 : 7)).ToArray(), new[] { 0, 0, 8, 6 }, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_visible_part_of_an_image_is_its_texels_with_alpha_and_a_texel_round_them(string image, byte[] pixels, int[] visible, bool opaque)
    {
        var (shown, isOpaque) = VisibleTexels.Of(pixels, 8, 6);

        Assert.True(new[] { shown.X0, shown.Y0, shown.X1, shown.Y1 }.SequenceEqual(visible) && isOpaque == opaque, $"{image}: {shown}, opaque {isOpaque}");
    }

    [Fact]
    public void One_texel_less_than_opaque_makes_an_image_not_opaque()
    {
        var pixels = Enumerable.Range(0, 8 * 6 * 4).Select(i => (byte)(i % 4 == 3 ? 255 : 0)).ToArray();
        // The last texel, (7, 5): a scan that ends early would miss it.
        pixels[(5 * 8 + 7) * 4 + 3] = 254;

        Assert.False(VisibleTexels.Of(pixels, 8, 6).Opaque);
    }
}
