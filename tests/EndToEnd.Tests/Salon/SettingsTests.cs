/*
 * Drives one salon window from the game through the parental gate into the settings and back,
 * checking each step against three sources: the probe of what is on screen, the numbers the game
 * stores as JSON in its data folder, and the SDK's text table in the repository. Taps are followed
 * by a wait, because the next tap or reading needs the new page to be in place. The order of steps
 * carries state: the music is silenced early and must still be silent at the end, and Arabic must
 * be chosen before labels are compared with the Arabic column. The drag helpers swipe until a
 * tracked item stops moving, which is how they recognise the end of the text or list.
 */
using System.Globalization;
using System.Text.Json;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// The salon's settings button opens the SDK's settings screen behind the parental gate: three wrong answers land
/// back in the game; the right one opens the settings, where the music is switched off, a language near the end of
/// the list picked after dragging the list to it, the language changed to Arabic, and the privacy policy read to its
/// end in a landscape and a portrait window. One window for the flow.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SettingsTests(DesktopFixture fixture)
{
    /// <summary>
    /// The same number serves as the suffix of the language's button, the column heading in the
    /// text table and the value stored under mk_languagePelkCenter.
    /// </summary>
    private const int Arabic = 1;

    // Traditional Chinese, near the end of the list: far below the window until the list is dragged up.
    private const int NearTheEnd = 41;
    /// <summary>
    /// Must carry the same number as NearTheEnd, since the button tapped by this name is checked
    /// against that number's column and stored value.
    /// </summary>
    private const string NearTheEndButton = "ButtonLanguage41";

    [Fact]
    public void The_gate_refuses_three_guesses_then_lets_a_parent_switch_the_music_off_choose_arabic_and_read_the_policy_to_its_end()
    {
        // The start language is fixed because the settings page is later checked for the English
        // text "Music:".
        using var salon = SalonWindow.Start(fixture, "settings", "--language", "en");
        salon.WaitSettled("Player_15/Disc", "the client menu flown in");
        // Shows that a loop plays before anything is touched; without it the empty list at the end
        // would prove nothing.
        Assert.NotEmpty(LoopsPlaying(salon.Latest));

        // Three wrong answers: the gate closes and the game is back.
        OpenGate(salon);
        salon.Shot("01-gate");
        for (var miss = 0; miss < 3; miss++)
        {
            // Read afresh in each round, since the gate sets a new sum after a miss.
            var sum = Sum(salon.Latest);
            salon.Tap(DigitShowing(salon.Latest, d => d != sum));
            if (miss < 2)
            {
                // Sum gives -1 while either number is unreadable, so this holds until both can be
                // parsed; the pause then gives the gate time before the next round reads it. The
                // third miss skips this, as the gate closes instead.
                salon.WaitFor(p => p.SpriteNames().Contains("FrameBg") && Sum(p) is var next && next != -1, "the next sum");
                Thread.Sleep(1300);
            }
        }

        salon.WaitFor(p => !p.SpriteNames().Contains("ViewSettings/Background") && !p.SpriteNames().Contains("FrameBg"), "the settings screen gone", 20);
        // The fader outlasts the settings screen, so the picture and the loops are read only once
        // it has gone too.
        salon.WaitFor(p => !p.SpriteNames().Contains("Fader"), "the fade back to the game over", 20);
        salon.Shot("02-refused-back-in-game");
        Assert.NotEmpty(LoopsPlaying(salon.Latest));

        // The right answer opens the settings page.
        OpenGate(salon);
        var total = Sum(salon.Latest);
        // The gate takes one key as the answer, so the total has to be a digit shown on a key;
        // otherwise DigitShowing throws.
        salon.Tap(DigitShowing(salon.Latest, d => d == total));
        salon.WaitSettled("Music", "the settings page");
        salon.Shot("03-settings-page");
        Assert.Contains("Music:", Texts(salon.Latest));

        salon.Tap("Music");
        // The stored value is inverted: 1 means the music is off. It is polled because the file is
        // read from outside the running game.
        salon.WaitFor(_ => StoreInt(salon.DataFolder, "mk_musicPelkSetting") == 1, "the music switch stored off");
        salon.Shot("04-music-off");

        // Arabic: the language page speaks it at once, every SDK text after back.
        salon.Tap("Language");
        salon.WaitSettled("ButtonLanguage1", "the language page");
        salon.Shot("05-language-page");
        // Screen y grows upwards from the bottom edge, so a top edge below zero puts the whole
        // button under the window.
        Assert.True(salon.Latest.Sprite(NearTheEndButton).Bounds.MaxY < 0, "the language near the end starts below the window");
        ScrollList(salon, up: true, NearTheEndButton);
        salon.Shot("05a-language-list-end");
        salon.Tap(NearTheEndButton);
        var nearTheEnd = Table(fixture, NearTheEnd);
        salon.WaitFor(p => p.Label("LanguageTitle").Text == nearTheEnd["ButtonsLanguagelanChoose"], "the language page in traditional Chinese");
        // Read once without waiting: the choice must already be on disk when the title has
        // changed.
        Assert.Equal(NearTheEnd, StoreInt(salon.DataFolder, "mk_languagePelkCenter"));
        // The first drag moved the top of the list out of the window, so it is pulled back before
        // Arabic can be tapped.
        ScrollList(salon, up: false, "ButtonLanguage1");
        salon.Shot("05b-language-list-top");
        salon.Tap("ButtonLanguage1");
        var arabic = Table(fixture, Arabic);
        salon.WaitFor(p => p.Label("LanguageTitle").Text == arabic["ButtonsLanguagelanChoose"], "the language page in Arabic");
        salon.Tap("ButBack/Back");
        salon.WaitFor(p => !p.SpriteNames().Contains("ButtonLanguage1"), "the language page gone");
        var texts = Texts(salon.Latest);
        foreach (var key in new[] { "layoutsettings", "layoutlegal", "settingslanguage", "settingsmoreGames", "settingssite", "settingsrateNow" })
        {
            Assert.Contains(arabic[key], texts);
        }

        // The colon is added to the table's text on screen, so it is added here as well.
        Assert.Contains(arabic["settingsmusic"] + ":", texts);
        Assert.Contains(arabic["settingssound"] + ":", texts);
        salon.Shot("06-settings-in-arabic");
        Assert.Equal(Arabic, StoreInt(salon.DataFolder, "mk_languagePelkCenter"));

        // The privacy policy, read to its end in landscape and then in portrait.
        salon.TapLabel("TabLegalName");
        salon.WaitSettled("PrivacyPolicy", "the legal page");
        salon.Shot("07-legal-page");
        Assert.Contains(arabic["legalprivacyPolicy"], Texts(salon.Latest));
        salon.Tap("PrivacyPolicy");
        salon.WaitSettled("ButBack/Back", "the policy up");
        salon.Shot("08-policy-landscape-top");
        ReadToTheEnd(salon);
        salon.Shot("09-policy-landscape-end");

        salon.Resize(450, 800);
        // ReadToTheEnd takes its swipe points from the latest probe, so that probe must already
        // report the new size.
        salon.WaitFor(p => p.ScreenWidth == 450 && p.ScreenHeight == 800 && p.SpriteNames().Contains("ButBack/Back"), "a portrait window", 20);
        Thread.Sleep(300);
        salon.Shot("10-policy-portrait-top");
        ReadToTheEnd(salon);
        salon.Shot("11-policy-portrait-end");

        // Back to the game: the music stays off.
        salon.Tap("ButBack/Back");
        salon.WaitFor(p => !p.SpriteNames().Contains("FrameLegalDetails/Background"), "the policy slid away");
        salon.WaitSettled("ButPlay/Play", "the play button");
        salon.Tap("ButPlay/Play");
        salon.WaitFor(p => !p.SpriteNames().Contains("ViewSettings/Background"), "the settings screen gone", 20);
        salon.WaitFor(p => !p.SpriteNames().Contains("Fader"), "the fade back to the game over", 20);
        salon.Shot("12-back-in-game-music-off");
        Assert.Empty(LoopsPlaying(salon.Latest));
        Assert.Equal(0, salon.Latest.Errors);
    }

    private static void OpenGate(SalonWindow salon)
    {
        salon.Tap("Rate");
        salon.WaitSettled("FrameBg", "the gate risen");
        Thread.Sleep(200);
    }

    // Drags the text up until the link line below it comes to rest inside the window.
    private static void ReadToTheEnd(SalonWindow salon)
    {
        // Null until one swipe has been measured, so at least two swipes are made before the text
        // can count as stopped.
        float? last = null;
        for (var i = 0; i < 40; i++)
        {
            var probe = salon.Latest;
            var w = probe.ScreenWidth;
            var h = probe.ScreenHeight;
            // Each swipe moves the finger up by half the window, from 200 to 600 in a window 800
            // high.
            salon.Swipe((w / 2f, h * 0.25f), (w / 2f, h * 0.75f));
            Thread.Sleep(150);
            var link = salon.Latest.Label("LinkText");
            // Less than half a pixel of movement means the end: 100 then 100.3 stops, 100 then 340
            // goes on.
            if (last is float y && MathF.Abs(y - link.MinY) < 0.5f)
            {
                Assert.True(link.MinY > 0 && link.MaxY < h, $"the link line ends at {link.MinY}..{link.MaxY} outside the window");
                return;
            }

            last = link.MinY;
        }

        Assert.Fail("the document never reached its end");
    }

    // Drags the language list until it stops, then checks that the given language is wholly in the window.
    private static void ScrollList(SalonWindow salon, bool up, string language)
    {
        float? last = null;
        for (var i = 0; i < 20; i++)
        {
            var probe = salon.Latest;
            var w = probe.ScreenWidth;
            var h = probe.ScreenHeight;
            // Dragging up reveals later entries, dragging down earlier ones. In a window 800 high
            // the finger travels 360 pixels, between 160 and 520.
            var (from, to) = up ? (h * 0.2f, h * 0.65f) : (h * 0.65f, h * 0.2f);
            salon.Swipe((w * 0.5f, from), (w * 0.5f, to));
            Thread.Sleep(150);
            var y = salon.Latest.Sprite(language).Center.Y;
            // The language is only a marker for movement; it need not be the last entry, just
            // wholly visible where the list stops.
            if (last is float before && MathF.Abs(y - before) < 0.5f)
            {
                var b = salon.Latest.Sprite(language).Bounds;
                Assert.True(b.MinY >= 0 && b.MaxY <= h, $"{language} stops at {b.MinY}..{b.MaxY}, outside the window");
                return;
            }

            last = y;
        }

        Assert.Fail("the language list never stopped");
    }

    /// <summary>
    /// Adds the two numbers shown on the gate, so "3" and "4" give 7; -1 stands for a label that is
    /// not a whole number.
    /// </summary>
    private static int Sum(Probe probe)
    {
        var a = probe.Label("Number1").Text;
        var b = probe.Label("Number2").Text;
        return int.TryParse(a, CultureInfo.InvariantCulture, out var x) && int.TryParse(b, CultureInfo.InvariantCulture, out var y) ? x + y : -1;
    }

    /// <summary>
    /// Goes by the text on each key, not its index: if DigitText3 shows 7 and 7 is wanted, the
    /// answer is "Digit3". The first match from index 0 wins.
    /// </summary>
    private static string DigitShowing(Probe probe, Func<int, bool> which)
    {
        for (var i = 0; i < 10; i++)
        {
            if (int.TryParse(probe.Label("DigitText" + i.ToString(CultureInfo.InvariantCulture)).Text, CultureInfo.InvariantCulture, out var d) && which(d))
            {
                return "Digit" + i.ToString(CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("no such digit on the gate");
    }

    private static string[] Texts(Probe probe) =>
        [.. probe.Raw.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()!)];

    private static string[] LoopsPlaying(Probe probe) =>
        [.. probe.Raw.GetProperty("loopsPlaying").EnumerateArray().Select(e => e.GetString()!)];

    /// <summary>
    /// Returns the first number found under the key in the folder's own JSON files, subfolders
    /// excluded. int.MinValue means not found, which matches no value the test expects, so a
    /// polling caller simply tries again.
    /// </summary>
    private static int StoreInt(string dataFolder, string key)
    {
        foreach (var file in Directory.GetFiles(dataFolder, "*.json"))
        {
            // The game may be writing while this reads; a locked or half-written file is skipped.
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                if (Find(doc.RootElement, key) is { } value)
                {
                    return value;
                }
            }
            catch (IOException)
            {
            }
            catch (JsonException)
            {
            }
        }

        return int.MinValue;
    }

    /// <summary>
    /// Searches depth first through nested objects, not arrays. Null means absent, so a stored 0
    /// still counts as found.
    /// </summary>
    private static int? Find(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == key && p.Value.ValueKind == JsonValueKind.Number)
            {
                return p.Value.GetInt32();
            }

            // A property with the right name but no number is searched inside like any other.
            if (Find(p.Value, key) is { } inner)
            {
                return inner;
            }
        }

        return null;
    }

    // The SDK's text table's column for a language: section + key to text.
    private static Dictionary<string, string> Table(DesktopFixture fixture, int language)
    {
        var lines = File.ReadAllLines(Path.Combine(fixture.RepositoryRoot, "assets", "Resources", "Pelk", "Setting", "Localelanguage.txt"));
        var header = lines[0].Split('\t');
        // The language must appear in the heading row; otherwise the index is -1 and the first key
        // row throws.
        var column = Array.IndexOf(header, language.ToString(CultureInfo.InvariantCulture));
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var section = string.Empty;
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            // A filled first cell opens a section; the rows under it leave that cell empty and
            // hold their key in the second.
            if (cells[0].Length > 0)
            {
                section = cells[0].Trim();
                continue;
            }

            // Rows too short to reach the column, blank lines among them, are left out. Section
            // and key are joined without a separator, so settings and music give "settingsmusic";
            // a repeated key keeps its last text.
            if (cells.Length > column)
            {
                result[section + cells[1]] = cells[column];
            }
        }

        return result;
    }
}
