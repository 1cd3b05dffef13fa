/*
 * Checks how HairTest reads a text layout and applies it to the strands, one line for each strand
 * in order. Load puts a text into a hairInfo slot and calls StartGame, which parses and applies
 * it; the tests then read the nodes, the strands, the parsed fields and the error log. Layout pads
 * a first line with filler up to the number of strands, so that a missing line cannot be the cause
 * of a failure. DecodeKey and the boys' shorter starting length are tested on their own.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Player.Hair;

public sealed class HairTestTests
{
    /// <summary>
    /// The ten fields are x, y, layer, a rotation as x, y, z, w, the scale in x and y, and the
    /// sprite key. Each field ends with a separator, the last one included.
    /// </summary>
    private const string ExampleLine = "0.1;0.2;3;0;0;0;1;1;1;sz1;\r\n";
    private const string FillerLine = "0.5;-0.5;7;0;0;0.7071;0.7071;2;1.5;vb3;\r\n";

    private static SalonHost Salon() => new SalonHost().Started();

    // A layout whose first line is given and whose other strand lines are the filler.
    private static string Layout(SalonHost salon, string first, string? rest = null) =>
        first + string.Concat(Enumerable.Repeat(rest ?? FillerLine, salon.Scene.Strands.Length - 1));

    private static void Load(SalonHost salon, string text, int id = 1)
    {
        salon.Scene.HairTest.hairInfo[id] = new TextAsset("test layout", text);
        salon.Scene.HairTest.StartGame(id);
    }

    /// <summary>
    /// The same strand in three notations: semicolons with decimal points, semicolons with decimal
    /// commas, and underscores. All must give the same values.
    /// </summary>
    [Theory]
    [InlineData(ExampleLine)]
    [InlineData("0,1;0,2;3;0;0;0;1;1;1;sz1;\r\n")]
    [InlineData("0.1_0.2_3_0_0_0_1_1_1_sz1_\r\n")]
    public void The_example_line_places_the_first_strand(string line)
    {
        var salon = Salon();

        Load(salon, Layout(salon, line));

        var node = salon.Scene.HairTest.hair[0];
        var strand = salon.Scene.Strands[0];
        Assert.Equal(0.1f, node.LocalPosition.X, 5);
        Assert.Equal(0.2f, node.LocalPosition.Y, 5);
        Assert.Equal(0f, node.LocalPosition.Z);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);
        // The text has no z for position or scale, and both come out as 0.
        Assert.Equal(new Vector3(1f, 1f, 0f), node.LocalScale);
        Assert.Equal(3, strand.layer);
        Assert.Equal((0, 0, 2), (strand._idHairPos, strand._idHairColor, strand.IdHairCurlet));
        Assert.Equal(["0.1", "0.2", "3", "0", "0", "0", "1", "1", "1", "sz1"], salon.Scene.HairTest._dictionaryLines[0]);
        Assert.Empty(salon.GameErrors);
    }

    /// <summary>
    /// The three faults are a missing last separator, a layer that is not a whole number, and nine
    /// fields instead of ten.
    /// </summary>
    [Theory]
    [InlineData("0.1;0.2;3;0;0;0;1;1;1;sz1\r\n", 0)]
    [InlineData("0.1;0.2;3.5;0;0;0;1;1;1;sz1;\r\n", 0)]
    [InlineData("0.1;0.2;3;0;0;0;1;1;sz1;\r\n", 0)]
    public void A_malformed_line_stops_the_loading_at_its_strand(string line, int strand)
    {
        var salon = Salon();
        var before = salon.Scene.HairTest.hair[strand].LocalPosition;

        Load(salon, Layout(salon, line));

        Assert.Contains($"HairTest: HairData: malformed layout line _id = 1 k = {strand}", salon.Errors);
        // A line is checked before it is applied, so a bad one leaves its strand where it was.
        Assert.Equal(before, salon.Scene.HairTest.hair[strand].LocalPosition);
    }

    [Fact]
    public void An_asset_with_lf_line_ends_is_malformed_because_the_last_separator_is_never_read()
    {
        var salon = Salon();

        Load(salon, Layout(salon, ExampleLine).Replace("\r\n", "\n", StringComparison.Ordinal));

        Assert.Contains("HairTest: HairData: malformed layout line _id = 1 k = 0", salon.Errors);
        // Without the carriage return the closing separator goes unread, so the key is never
        // stored and nine of the ten fields remain.
        Assert.Equal(9, salon.Scene.HairTest._dictionaryLines[0].Count);
    }

    [Fact]
    public void A_blank_crlf_line_is_a_strand_line_without_fields_and_the_strands_before_it_keep_their_layout()
    {
        var salon = Salon();
        var strands = salon.Scene.Strands.Length;
        // Filler for a full set of strands follows the blank line, so the blank line is what stops
        // the loading and not a shortage of lines.
        var text = ExampleLine + ExampleLine + "\r\n" + string.Concat(Enumerable.Repeat(FillerLine, strands));
        var third = salon.Scene.HairTest.hair[2].LocalPosition;

        Load(salon, text);

        Assert.Contains("HairTest: HairData: malformed layout line _id = 1 k = 2", salon.Errors);
        Assert.Equal(0.1f, salon.Scene.HairTest.hair[1].LocalPosition.X, 5);
        Assert.Equal(third, salon.Scene.HairTest.hair[2].LocalPosition);
        Assert.Empty(salon.Scene.HairTest._dictionaryLines[2]);
    }

    [Fact]
    public void Empty_lines_are_dropped_and_lines_beyond_the_strands_are_ignored()
    {
        var salon = Salon();
        var text = "\n\n" + Layout(salon, ExampleLine) + "\n" + FillerLine + "junk;line\r\n";

        Load(salon, text);

        Assert.Empty(salon.GameErrors);
        // The three bare line feeds are not counted. The layout gives one line per strand, and the
        // extra filler and the junk line add two.
        Assert.Equal(salon.Scene.Strands.Length + 2, salon.Scene.HairTest._keyLines);
        Assert.Equal(0.1f, salon.Scene.HairTest.hair[0].LocalPosition.X, 5);
        Assert.Equal(7, salon.Scene.Strands[^1].layer);
    }

    [Fact]
    public void A_field_that_is_not_a_number_reads_as_zero()
    {
        var salon = Salon();

        // Only the first field fails to parse and becomes 0; the exponent form gives 0.1, and
        // signs are accepted, so -1.5 and +2 become -1.5 and 2.
        Load(salon, Layout(salon, "abc;1e-1;3;0;0;0;1;-1.5;+2;pch8;\r\n"));

        var node = salon.Scene.HairTest.hair[0];
        Assert.Equal(new Vector3(0f, 0.1f, 0f), node.LocalPosition);
        Assert.Equal(new Vector3(-1.5f, 2f, 0f), node.LocalScale);
        Assert.Empty(salon.GameErrors);
    }

    /// <summary>
    /// The letters give curl and position: p, v, s stand for curl 0, 1, 2 and z, ch, b for position
    /// 0, 1, 2. The digit gives the colour, but not in plain order: 1 and 3 give 0 and 2, 5 gives
    /// 7, and 6, 7, 8 give 4, 5, 6. A key with an unknown part falls back to zeros as a whole, so
    /// sz9 loses its curl too.
    /// </summary>
    [Theory]
    [InlineData("pz1", 0, 0, 0)]
    [InlineData("sch5", 1, 7, 2)]
    [InlineData("vb3", 2, 2, 1)]
    [InlineData("pb8", 2, 6, 0)]
    [InlineData("vz6", 0, 4, 1)]
    [InlineData("sch7", 1, 5, 2)]
    [InlineData("xx9", 0, 0, 0)]
    [InlineData("sz9", 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    public void A_sprite_key_names_position_colour_and_curl(string key, int pos, int color, int curl)
    {
        Assert.Equal((pos, color, curl), HairTest.DecodeKey(key));
    }

    [Fact]
    public void An_unknown_key_shows_the_same_sprite_as_pz1()
    {
        var salon = Salon();
        Load(salon, Layout(salon, "0;0;3;0;0;0;1;1;1;pz1;\r\n"));
        // Both rounds make the same SetHaire call before the sprite is read, so the key is the one
        // difference between them.
        salon.Scene.Strands[0].SetHaire(1, 1f);
        var pz1 = salon.Scene.Strands[0]._sprietRendereHair!.Sprite;

        Load(salon, Layout(salon, "0;0;3;0;0;0;1;1;1;xx9;\r\n"));
        salon.Scene.Strands[0].SetHaire(1, 1f);

        // Two missing sprites would also count as the same, so the first must exist.
        Assert.NotNull(pz1);
        Assert.Same(pz1, salon.Scene.Strands[0]._sprietRendereHair!.Sprite);
    }

    /// <summary>
    /// Ids 10 and 11 lie on either side of the border where the boys begin.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0f)]
    [InlineData(10, 1.0f)]
    [InlineData(11, 0.6f)]
    [InlineData(12, 0.6f)]
    public void Boys_strands_start_shorter(int id, float length)
    {
        var salon = Salon();

        salon.Scene.HairController.SetHairPlayer(id);

        Assert.All(salon.Scene.Strands, s =>
        {
            Assert.Equal(length, s.leng);
            // The length has to reach the hair node's vertical scale as well as the stored field.
            Assert.Equal(length, s._hair!.LocalScale.Y);
        });
    }
}
