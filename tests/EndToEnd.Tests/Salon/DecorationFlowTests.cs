namespace EndToEnd.Tests.Salon;

/// <summary>
/// Dressing a client in one window, by real X input: a girl is seated, the arrows bring the hats' shelf, a hat
/// dragged onto her head is worn and a second hat takes its place; a swipe brings the glasses, which are put on
/// too. Then home, a boy is seated, and he is offered the second set. Every step leaves a screenshot.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DecorationFlowTests(DesktopFixture fixture)
{
    // The middle of the sun hat's crown is straw, of the beret lilac, of the round glasses' lens a lilac tint.
    private static readonly (int R, int G, int B) s_straw = (0xf6, 0xd5, 0x8e);
    private static readonly (int R, int G, int B) s_lilac = (0xb9, 0x8c, 0xf0);

    [Fact]
    public void A_hat_dragged_onto_the_head_is_worn_and_a_second_hat_replaces_it()
    {
        using var salon = SalonWindow.Start(fixture, "flow-decor");
        salon.WaitSettled("Player_15/Disc", "the client menu flown in");
        salon.Tap("Player_3/Disc");
        salon.WaitSettled("Home", "the home button flown in");
        var seated = salon.WaitFor(p => !p.SpriteNames().Any(n => n.EndsWith("/Disc", StringComparison.Ordinal)), "the client buttons gone");
        var unit = seated.ScreenHeight / 10f;
        var neck = seated.Sprite("Client_03/Body").Center;

        // Five taps on the right arrow: tabs 1..4 and then the hats' shelf (tab 5). The arrows switch no collider set.
        for (var tab = 1; tab <= 5; tab++)
        {
            salon.Tap("TipRight");
            var clicks = tab;
            salon.WaitFor(_ => Count(salon.Log(), "UIController: Button_OnClicked: name = TipRight") >= clicks, $"arrow tap {tab}");
            if (tab == 4)
            {
                salon.WaitSettled("Shelf_Beads/Beads_00", "the beads' shelf in");
                salon.Shot("01-beads-shelf");
            }
        }

        var shelf = salon.WaitSettled("Shelf_Hats/Hats_00", "the hats' shelf in");
        salon.Shot("02-hats-shelf");
        AllOnScreen(shelf, [.. Enumerable.Range(0, 5).Select(i => $"Shelf_Hats/Hats_{i:00}")]);
        Assert.DoesNotContain("Shelf_Hats/Hats_05", shelf.SpriteNames());

        // The crown of her head, where a hat is worn: 0.25 units above the head's top, 2.70 above the neck.
        var crown = (neck.X, neck.Y + 2.70f * unit);
        salon.Swipe(shelf.Sprite("Shelf_Hats/Hats_00").Center, crown);
        var worn = salon.WaitFor(p => p.SpriteNames().Contains("DecorPoint/Hats_00"), "the first hat worn");
        worn = salon.WaitSettled("DecorPoint/Hats_00", "the first hat still");
        var shot = salon.Shot("03-first-hat-worn");
        var hat = worn.Sprite("DecorPoint/Hats_00");
        Assert.InRange(hat.Center.X, neck.X - 0.5f * unit, neck.X + 0.5f * unit);
        Assert.InRange(hat.Center.Y, neck.Y + 2.4f * unit, neck.Y + 3.4f * unit);
        Assert.True(shot.Is(hat.Center.X, hat.Center.Y, s_straw, 16), "the sun hat's straw crown is drawn on her head");

        salon.Swipe(worn.Sprite("Shelf_Hats/Hats_01").Center, crown);
        var second = salon.WaitFor(p => p.SpriteNames().Contains("DecorPoint/Hats_01") && p.SpriteNames().Contains("Shelf_Hats/Hats_00"),
            "the second hat worn and the first back on its shelf");
        second = salon.WaitSettled("DecorPoint/Hats_01", "the second hat still");
        shot = salon.Shot("04-second-hat-worn");
        Assert.DoesNotContain("DecorPoint/Hats_00", second.SpriteNames());
        var beret = second.Sprite("DecorPoint/Hats_01");
        Assert.True(shot.Is(beret.Center.X, beret.Center.Y, s_lilac, 16), "the beret is drawn on her head");
        var back = second.Sprite("Shelf_Hats/Hats_00").Center;
        var place = shelf.Sprite("Shelf_Hats/Hats_00").Center;
        Assert.True(MathF.Abs(back.X - place.X) < 2f && MathF.Abs(back.Y - place.Y) < 2f, "the first hat is back in its place");

        // A swipe in the table strip brings the glasses' shelf; a pair of glasses goes on over her eyes.
        var strip = second.ScreenHeight * 0.12f;
        salon.Swipe((second.ScreenWidth * 0.75f, strip), (second.ScreenWidth * 0.35f, strip));
        var glasses = salon.WaitSettled("Shelf_Glasses/Glasses_02", "the glasses' shelf in");
        salon.Shot("05-glasses-shelf");
        salon.Swipe(glasses.Sprite("Shelf_Glasses/Glasses_02").Center, (neck.X, neck.Y + 1.16f * unit));
        var dressed = salon.WaitFor(p => p.SpriteNames().Contains("DecorPoint/Glasses_02"), "the glasses worn");
        salon.WaitSettled("DecorPoint/Glasses_02", "the glasses still");
        salon.Shot("06-glasses-and-beret");
        Assert.Contains("DecorPoint/Hats_01", dressed.SpriteNames());

        // Home puts everything back (and may bring an interstitial, closed by a tap); a boy is offered the second set of each kind.
        salon.Tap("Home");
        salon.DismissAd();
        salon.WaitSettled("Player_15/Disc", "the client menu back");
        salon.Tap("Player_12/Disc");
        salon.WaitSettled("Home", "the home button flown in");
        var boy = salon.WaitFor(p => p.SpriteNames().Contains("Client_12/Body") && !p.SpriteNames().Any(n => n.EndsWith("/Disc", StringComparison.Ordinal)),
            "the boy seated");
        Assert.DoesNotContain(boy.SpriteNames(), n => n.StartsWith("DecorPoint/", StringComparison.Ordinal));
        for (var tab = 1; tab <= 5; tab++)
        {
            salon.Tap("TipRight");
            var clicks = 5 + tab;
            salon.WaitFor(_ => Count(salon.Log(), "UIController: Button_OnClicked: name = TipRight") >= clicks, $"arrow tap {tab} for the boy");
        }

        var boysHats = salon.WaitSettled("Shelf_Hats/Hats_05", "the boy's hats in");
        salon.Shot("07-boys-hats-shelf");
        Assert.DoesNotContain("Shelf_Hats/Hats_00", boysHats.SpriteNames());
        var boyNeck = boysHats.Sprite("Client_12/Body").Center;
        salon.Swipe(boysHats.Sprite("Shelf_Hats/Hats_05").Center, (boyNeck.X, boyNeck.Y + 2.70f * unit));
        salon.WaitFor(p => p.SpriteNames().Contains("DecorPoint/Hats_05"), "the cap worn");
        var end = salon.WaitSettled("DecorPoint/Hats_05", "the cap still");
        salon.Shot("08-boy-cap-worn");
        Assert.Equal(0, end.Errors);
    }

    private static int Count(string text, string line)
    {
        var count = 0;
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static void AllOnScreen(Probe probe, IEnumerable<string> sprites)
    {
        foreach (var name in sprites)
        {
            var (minX, minY, maxX, maxY) = probe.Sprite(name).Bounds;
            Assert.True(minX >= 0 && minY >= 0 && maxX <= probe.ScreenWidth && maxY <= probe.ScreenHeight, $"{name} is not wholly on screen");
        }
    }
}
