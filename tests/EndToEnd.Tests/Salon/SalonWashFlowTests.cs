using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// The washing, drying and colouring tools played by tapping and swiping in one window: shampoo on the hair, the
/// shower rinsing the bubbles, a brush painting the hair, the dryer blowing it. What happened is read from the
/// probe (bubbles drawn, the strands' directions) and from the screenshots (the hair's colour).
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed partial class SalonWashFlowTests(DesktopFixture fixture)
{
    // Client 7 has ginger hair; "Thumb1" (Icon_12) paints it blonde: the blonde strands' base, shade and shine.
    private static readonly (int R, int G, int B)[] s_blonde = [Screenshot.Hex("#f5cf66"), Screenshot.Hex("#ddb043"), Screenshot.Hex("#fff1b3")];

    [Fact]
    public void A_child_shampoos_rinses_paints_and_dries_a_clients_hair()
    {
        using var salon = SalonWindow.Start(fixture, "flow-wash");
        salon.WaitSettled("Player_7/Disc", "the client menu flown in");
        salon.Tap("Player_7/Disc");
        salon.WaitSettled("Home", "the home button flown in");
        var seated = salon.WaitFor(p => !p.SpriteNames().Any(n => n.EndsWith("/Disc", StringComparison.Ordinal)), "the client buttons gone");
        var hair = Hair.Measure(seated);
        salon.Shot("21-seated");

        // Shampoo: a swipe across the hair leaves bubbles on it.
        Choose(salon, "Icon_00", "Shampoo");
        salon.Swipe((hair.MinX, hair.RootY - 0.6f * hair.Unit), (hair.MaxX, hair.RootY - 0.6f * hair.Unit), moves: 30);
        var soaped = salon.WaitFor(p => Bubbles(p).Count >= 8, "bubbles on the hair");
        Thread.Sleep(400);
        soaped = salon.Latest;
        salon.Shot("22-shampoo-bubbles");
        var bubbles = Bubbles(soaped);
        Assert.All(bubbles, b => Assert.True(hair.Holds(b), $"a bubble at {b} is off the hair"));

        // Shower: held above the head and slowly across it, it rinses every bubble under it.
        Choose(salon, "Icon_01", "Shower");
        var showerY = hair.TopY + 0.4f * hair.Unit;
        salon.Swipe((hair.MinX - 0.8f * hair.Unit, showerY), (hair.MaxX + 0.8f * hair.Unit, showerY), moves: 80, release: false);
        salon.Shot("23-shower-rinsing");
        salon.Release();
        salon.WaitFor(p => Bubbles(p).Count * 5 <= bubbles.Count, $"the {bubbles.Count} bubbles rinsed");
        salon.WaitFor(p => !p.SpriteNames().Contains("ShowerHead"), "the shower put away when the finger came up");
        salon.Shot("24-rinsed");

        // Brush: strokes across the hair turn it blonde.
        var before = BlondePixels(salon.Shot("25-before-brush"), hair);
        Choose(salon, "Icon_12", "Thumb1");
        for (var k = 0; k < 5; k++)
        {
            var y = hair.RootY - (0.1f + 0.35f * k) * hair.Unit;
            salon.Swipe((hair.MinX - 0.3f * hair.Unit, y), (hair.MaxX + 0.3f * hair.Unit, y), moves: 20);
        }

        Thread.Sleep(300);
        var after = BlondePixels(salon.Shot("26-brush-painted"), hair);
        Assert.True(after > before + 2000 && after > 4 * before, $"blonde hair pixels: {before} before the brush, {after} after");

        // Dryer: held to the left of the head, it blows every strand away from it.
        Choose(salon, "Icon_03", "Hairdryer");
        var dryer = (X: hair.CentreX - 3f * hair.Unit, Y: hair.RootY - 0.3f * hair.Unit);
        Assert.True(Blown(salon.Latest, dryer) < 0.5f, "the strands already pointed away from the dryer");
        salon.Swipe(dryer, (dryer.X, dryer.Y + 0.2f * hair.Unit), moves: 4, release: false);
        var blowing = salon.WaitFor(p => Blown(p, dryer) > 0.8f, "the strands blown away from the dryer");
        Thread.Sleep(300);
        salon.Shot("27-dryer-blowing");
        Assert.Contains("Hairdryer", blowing.SpriteNames());
        salon.Release();

        Assert.Equal(0, salon.Latest.Errors);
    }

    private static void Choose(SalonWindow salon, string icon, string button)
    {
        salon.Tap(icon);
        salon.WaitFor(_ => salon.Log().Contains($"UIController: Button_OnClicked: name = {button}", StringComparison.Ordinal), $"the {button} chosen");
        Thread.Sleep(300);
    }

    private static List<(float X, float Y)> Bubbles(Probe probe) =>
        [.. probe.SpriteNames().Where(n => BubbleSprite().IsMatch(n)).Select(n => probe.Sprite(n).Center)];

    private static IEnumerable<SpriteInfo> Strands(Probe probe) =>
        probe.SpriteNames().Where(n => StrandSprite().IsMatch(n)).Select(probe.Sprite);

    /// <summary>The share of strands whose own up direction (root to tip) points away from the dryer.</summary>
    private static float Blown(Probe probe, (float X, float Y) dryer)
    {
        var strands = Strands(probe).ToList();
        var away = strands.Count(s =>
        {
            var (bl, tl) = (s.Corners[0], s.Corners[3]);
            var (ux, uy) = (tl.X - bl.X, tl.Y - bl.Y);
            var (ax, ay) = (s.Center.X - dryer.X, s.Center.Y - dryer.Y);
            var cos = (ux * ax + uy * ay) / MathF.Sqrt((ux * ux + uy * uy) * (ax * ax + ay * ay));
            return cos > 0.9f;
        });
        return away / (float)strands.Count;
    }

    private static int BlondePixels(Screenshot image, Hair hair)
    {
        var n = 0;
        for (var x = hair.MinX - hair.Unit; x <= hair.MaxX + hair.Unit; x += 2f)
        {
            for (var y = hair.RootY - 2.5f * hair.Unit; y <= hair.TopY + 0.5f * hair.Unit; y += 2f)
            {
                n += s_blonde.Any(c => image.Is(x, y, c, 24)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Where the seated client's hair is on the screen: its strands' roots, in screen pixels.</summary>
    private sealed record Hair(float MinX, float MaxX, float RootY, float TopY, float CentreX, float Unit)
    {
        public static Hair Measure(Probe probe)
        {
            var roots = Strands(probe).Select(s => s.Center).ToList();
            Assert.True(roots.Count >= 40, $"only {roots.Count} strands drawn");
            var minX = roots.Min(r => r.X);
            var maxX = roots.Max(r => r.X);
            return new Hair(minX, maxX, roots.Average(r => r.Y), roots.Max(r => r.Y), (minX + maxX) / 2f, probe.ScreenHeight / 10f);
        }

        /// <summary>On the hair: over the roots or the locks hanging from them.</summary>
        public bool Holds((float X, float Y) p) =>
            p.X >= MinX - 0.5f * Unit && p.X <= MaxX + 0.5f * Unit && p.Y <= TopY + 0.5f * Unit && p.Y >= RootY - 2.5f * Unit;
    }

    [GeneratedRegex(@"^Buble_\d\d$")]
    private static partial Regex BubbleSprite();

    [GeneratedRegex(@"^Strand_\d\d/Sprite$")]
    private static partial Regex StrandSprite();
}
