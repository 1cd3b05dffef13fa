using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// The cutting and combing tools in one window, played with real X input: a client seated by tapping, the
/// scissors dragged across her hair (the strands get shorter on screen), then the comb (the strands turn after it).
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed partial class ShapeToolsFlowTests(DesktopFixture fixture)
{
    [Fact]
    public void Scissors_dragged_across_the_hair_shorten_the_strands_and_the_comb_moves_them()
    {
        using var salon = SalonWindow.Start(fixture, "flow-cut", "--server", "none");
        salon.WaitSettled("Player_5/Disc", "the client menu flown in");
        salon.Tap("Player_5/Disc");
        salon.WaitSettled("Home", "the home button flown in");
        var seated = salon.WaitFor(p => !p.SpriteNames().Any(n => n.EndsWith("/Disc", StringComparison.Ordinal)), "the client buttons gone");
        seated = salon.WaitSettled("Client_05/Body", "the client seated");
        salon.Shot("21-seated");
        var before = Strands(seated);
        Assert.True(before.Count >= 40, $"only {before.Count} strands are drawn");

        // Across the hair through the middle of the strands, from beyond one side to beyond the other.
        var y = before.Values.Average(s => s.Center.Y);
        var left = before.Values.Min(s => s.Bounds.MinX) - 20f;
        var right = before.Values.Max(s => s.Bounds.MaxX) + 20f;

        salon.Tap("Icon_05");
        salon.WaitFor(_ => salon.Log().Contains("UIController: Button_OnClicked: name = Scisors", StringComparison.Ordinal), "the scissors chosen");
        salon.Swipe((left, y), (right, y));
        Thread.Sleep(500);
        var cut = salon.WaitFor(p => p.SpriteNames().Contains("Scisors/Picture"), "the scissors under the finger");
        salon.Shot("22-cut");
        var afterCut = Strands(cut);
        var shorter = before.Keys.Count(k => afterCut.ContainsKey(k) && Length(afterCut[k]) < Length(before[k]) * 0.9f);
        Assert.True(shorter >= 8, $"only {shorter} strands got shorter");
        Assert.True(afterCut.Keys.All(k => Length(afterCut[k]) <= Length(before[k]) * 1.01f), "a strand got longer under the scissors");
        Assert.True(afterCut.Values.Sum(Length) < before.Values.Sum(Length) * 0.95f, "the hair as a whole is not shorter");

        salon.Tap("Icon_04");
        salon.WaitFor(_ => salon.Log().Contains("UIController: Button_OnClicked: name = Comb", StringComparison.Ordinal), "the comb chosen");
        Thread.Sleep(800);
        var beforeComb = Strands(salon.Latest);
        var low = before.Values.Min(s => s.Bounds.MinY);
        salon.Swipe((left, y), (right, low));
        Thread.Sleep(1200);
        var combed = salon.WaitFor(p => p.SpriteNames().Contains("Comb/Picture"), "the comb under the finger");
        salon.Shot("23-combed");
        var after = Strands(combed);
        var turned = beforeComb.Keys.Count(k => after.ContainsKey(k) && MathF.Abs(Turn(after[k], beforeComb[k])) > 5f);
        Assert.True(turned >= 5, $"only {turned} strands moved after the comb");
        Assert.Equal(0, combed.Errors);
    }

    private static Dictionary<string, SpriteInfo> Strands(Probe probe) =>
        probe.SpriteNames().Where(n => StrandSprite().IsMatch(n)).ToDictionary(n => n, probe.Sprite);

    // A strand sprite's length on screen: its left edge, root corner to tip corner.
    private static float Length(SpriteInfo s) => MathF.Sqrt(Square(s.Corners[3].X - s.Corners[0].X) + Square(s.Corners[3].Y - s.Corners[0].Y));

    // How far a strand turned on screen between two probes, in degrees.
    private static float Turn(SpriteInfo now, SpriteInfo then)
    {
        static float Angle(SpriteInfo s) => MathF.Atan2(s.Corners[3].Y - s.Corners[0].Y, s.Corners[3].X - s.Corners[0].X) * 57.29578f;
        return MathF.IEEERemainder(Angle(now) - Angle(then), 360f);
    }

    private static float Square(float v) => v * v;

    [GeneratedRegex(@"^Strand_\d+/Sprite$")]
    private static partial Regex StrandSprite();
}
