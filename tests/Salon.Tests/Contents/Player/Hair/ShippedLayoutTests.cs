/*
 * Checks the layout files that ship with the salon, both as raw text and as applied to the scene's
 * strands. One test loads a client's layout through HairController and inspects the resulting
 * strands and the lines HairTest parsed; the others compare the texts of all clients. A line is
 * split at semicolons, and its field 9 is the key for curl, shape and colour.
 */
using Engine;

namespace Salon.Tests.Contents.Player.Hair;

public sealed class ShippedLayoutTests
{
    public static TheoryData<int> Clients => [.. Enumerable.Range(0, ClientIds.Count)];

    private static string LayoutText(int id) =>
        File.ReadAllText(Path.Combine(SalonHost.AssetsRoot, "Salon", "Layouts", $"HairLayout_{id:00}.txt"));

    [Theory]
    [MemberData(nameof(Clients))]
    public void Every_shipped_layout_keeps_crlf_line_ends_and_fills_every_strand(int id)
    {
        var text = LayoutText(id);
        // Splitting at the line feed leaves an empty last piece, which is dropped here; the next
        // assert covers the end of the text.
        Assert.All(text.Split('\n')[..^1], line => Assert.EndsWith("\r", line));
        Assert.EndsWith("\r\n", text);

        var salon = new SalonHost().Started();
        var strands = salon.Scene.Strands;
        salon.Scene.HairController.SetHairPlayer(id);

        Assert.Empty(salon.GameErrors);
        Assert.True(salon.Scene.HairTest._keyLines >= strands.Length);
        Assert.All(strands, s =>
        {
            Assert.InRange(s._idHairPos, 0, 2);
            Assert.InRange(s._idHairColor, 0, 7);
            Assert.InRange(s.IdHairCurlet, 0, 2);
            Assert.NotEqual(0, s.layer);
            Assert.NotNull(s._sprietRendereHair!.Sprite);
            Assert.Equal(s.layer, s._sprietRendereHair.SortingOrder);
        });
        // A result of (0, 0, 0) is accepted only for pz1, the key that really means it; from
        // another key it counts as unknown.
        Assert.All(salon.Scene.HairTest._dictionaryLines.Values.Take(strands.Length), fields => Assert.True(
            HairTest.DecodeKey(fields[9]) != (0, 0, 0) || fields[9] == "pz1", $"unknown key {fields[9]}"));
    }

    [Fact]
    public void The_layouts_together_use_every_curl_shape_and_colour()
    {
        var keys = Enumerable.Range(0, ClientIds.Count)
            .SelectMany(id => LayoutText(id).Split("\r\n", StringSplitOptions.RemoveEmptyEntries))
            .Select(line => line.Split(';')[9])
            .ToArray();

        // A key is one letter, a middle part of one or two letters, and one digit: pch3 splits
        // into p, ch and 3.
        Assert.Equal(["p", "s", "v"], keys.Select(k => k[..1]).Distinct().Order());
        Assert.Equal(["b", "ch", "z"], keys.Select(k => k[1..^1]).Distinct().Order());
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8"], keys.Select(k => k[^1..]).Distinct().Order());
    }

    [Fact]
    public void No_two_clients_wear_the_same_hairstyle()
    {
        var styles = Enumerable.Range(0, ClientIds.Count).Select(LayoutText).ToArray();

        Assert.Equal(styles.Length, styles.Distinct().Count());
    }
}
