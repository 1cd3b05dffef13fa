/*
 * Checks the shipped language table by reading it through the real localisation. ShippedTable
 * loads the text from the resources folder, and Fixture copies it to a temporary folder beside one
 * generated badge per expected language, so those tests depend on the table alone. The badge test
 * and the font test start a headless host on the real resources folder instead. The localisation
 * is one static instance, so a test that creates it must also reset it, through the fixture's
 * disposal or a finally block.
 */
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

/// <summary>The language table the app ships, read through the real localisation with a badge for each of its languages.</summary>
[Collection(SdkCollection.Name)]
public sealed class LocaleTableContentTests
{
    /// <summary>
    /// The language numbers the table must hold, in ascending order because the tests compare them
    /// as a sequence with sorted keys. The same numbers begin the badge names and end the
    /// "ButtonsLanguagelan" keys, so a language added to the table must be added here, in order.
    /// </summary>
    private static readonly int[] s_languages =
        [0, 1, 3, 4, 7, 8, 9, 10, 11, 13, 14, 15, 16, 17, 18, 20, 21, 22, 23, 24, 26, 27, 28, 29, 30, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41];

    // Every key the SDK screens read, with the page categories the screens are given.
    private static readonly string[] s_keys =
    [
        "layoutsettings", "layoutlegal", "layoutsuport",
        "settingsmusic", "settingssound", "settingslanguage", "settingsmoreGames", "settingssite", "settingsrateNow",
        "settingstitle1", "settingstitle2", "legaltitle1", "legaltitle2", "suporttitle1", "suporttitle2",
        "profiletitle1", "profiletitle2", "ButtonsLanguagetitle1", "ButtonsLanguagetitle2",
        "parentControltitle1", "parentControltitle2", "ButtonsLanguagelanChoose",
        "legalprivacyPolicy", "legaltermsOfUse", "legallinkToSite", "profilesignIn", "suportemail",
    ];

    /// <summary>
    /// Throws when no resources folder is found, so the cause is named instead of surfacing as a
    /// path error.
    /// </summary>
    private static string ShippedTable()
    {
        var root = Engine.Assets.FindRoot() ?? throw new InvalidOperationException("no resources folder");
        return File.ReadAllText(Path.Combine(root, "Pelk", "Setting", "Localelanguage.txt"));
    }

    /// <summary>
    /// A badge is matched by the number in front of its name, such as 10_badge for language 10.
    /// With a badge for each expected number, a language that is not offered points to the table.
    /// </summary>
    private static LocaleFixture Fixture() => new(ShippedTable(), s_languages.Select(n => n + "_badge"));

    [Fact]
    public void The_table_keeps_CR_LF_rows_without_a_blank_one()
    {
        var text = ShippedTable();

        // Taking out the CR LF pairs first leaves only line feeds that stand alone, which is what
        // must not occur.
        Assert.DoesNotContain("\n", text.Replace("\r\n", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.DoesNotContain("\r\n\r\n", text, StringComparison.Ordinal);
        Assert.False(text.EndsWith('\n'));
    }

    [Fact]
    public void Every_language_of_the_table_is_offered_and_read_without_a_diagnostic()
    {
        using var f = Fixture();
        var locales = f.Start();

        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(s_languages, locales._languagesAvailable.Keys.Order());
        foreach (var n in s_languages)
        {
            // SetLanguageActive returns the language in force, so getting n back shows it was not
            // refused. Each call also reads the table again for that column, so the error check
            // after the loop covers the rows in all the languages.
            Assert.Equal(n, locales.SetLanguageActive(n));
        }

        Assert.Empty(f.Errors("Locales"));
    }

    [Fact]
    public void Every_key_the_screens_read_has_a_text_of_its_own_in_every_language()
    {
        using var f = Fixture();
        var locales = f.Start();

        foreach (var n in s_languages)
        {
            locales.SetLanguageActive(n);
            foreach (var key in s_keys.Concat(s_languages.Select(m => "ButtonsLanguagelan" + m)))
            {
                var text = locales.GetLocale(key);
                // A missing key comes back as the key itself, so equality with the key means there
                // is no entry. Texts are taken verbatim, so a stray space in the table would reach
                // the screen and is caught by the Trim comparison.
                Assert.False(text == key || string.IsNullOrWhiteSpace(text) || text != text.Trim(), $"language {n} key {key} text \"{text}\"");
            }
        }
    }

    [Theory]
    [InlineData(10, "English")]
    [InlineData(14, "Français")]
    [InlineData(22, "日本語")]
    [InlineData(1, "العربية")]
    [InlineData(36, "ไทย")]
    [InlineData(40, "简体中文")]
    [InlineData(41, "繁體中文")]
    public void A_language_is_named_in_itself_whatever_language_is_chosen(int language, string endonym)
    {
        using var f = Fixture();
        var locales = f.Start();

        foreach (var n in s_languages)
        {
            locales.SetLanguageActive(n);
            Assert.Equal(endonym, locales.GetLocale("ButtonsLanguagelan" + language));
        }
    }

    [Fact]
    public void Every_language_has_a_name_of_its_own_and_no_page_is_left_in_English()
    {
        using var f = Fixture();
        var locales = f.Start();

        // The names are read in the language chosen at start; two equal names would leave two
        // buttons the player cannot tell apart.
        var names = s_languages.Select(n => locales.GetLocale("ButtonsLanguagelan" + n)).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        locales.SetLanguageActive(10);
        string[] sentences = ["layoutsettings", "settingsmoreGames", "legalprivacyPolicy", "parentControltitle2", "ButtonsLanguagelanChoose"];
        // ToList reads the texts now, while English is active. A lazy query would run inside the
        // loop and compare each language with itself.
        var english = sentences.Select(locales.GetLocale).ToList();
        foreach (var n in s_languages.Where(n => n != 10))
        {
            locales.SetLanguageActive(n);
            Assert.All(sentences.Zip(english), pair => Assert.NotEqual(pair.Second, locales.GetLocale(pair.First)));
        }
    }

    [Fact]
    public void The_shipped_badges_offer_every_language_of_the_shipped_table_each_with_its_own_badge()
    {
        var host = new Engine.HeadlessHost(new Engine.HeadlessOptions { AssetsRoot = Engine.Assets.FindRoot(), Store = new Engine.MemoryStore(), SystemLanguage = 22 });
        global::Pelk.SDK.UI.Locales.Reset();
        try
        {
            global::Pelk.SDK.UI.Locales.Create(host.World);
            var locales = global::Pelk.SDK.UI.Locales._this!;

            Assert.Equal(s_languages, locales._languagesAvailable.Keys.Order());
            // The number must match the length of s_languages: fewer distinct names would mean
            // that two languages share a badge.
            Assert.Equal(35, locales._languagesAvailable.Values.Select(e => e._flag.Name).Distinct(StringComparer.Ordinal).Count());
            Assert.Equal((22, "日本語"), (locales.GetLanguage(), locales.GetLocale("ButtonsLanguagelan22")));
            Assert.Equal(128, locales.GetLanguageFlag(22)!.Texture.Width);
            // Stricter than the fixture tests, which look only for messages containing "Locales":
            // here an error from loading the images fails the test too.
            Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == Engine.LogLevel.Error);
        }
        finally
        {
            // Runs even after a failed assertion, so the static localisation does not stay tied to
            // this host when the next test starts.
            global::Pelk.SDK.UI.Locales.Reset();
        }
    }

    [Fact]
    public void Every_character_of_the_table_has_a_glyph_in_the_games_font()
    {
        var host = new Engine.HeadlessHost(new Engine.HeadlessOptions { AssetsRoot = Engine.Assets.FindRoot() });
        var font = host.World.Assets.LoadFont("Fonts/Salon")!;

        // Runes join surrogate pairs into one code point, so a character outside the basic plane
        // is looked up whole. Values up to the space, which include tab, CR and LF, are separators
        // and need no glyph.
        var missing = ShippedTable().EnumerateRunes().Where(r => r.Value > ' ' && !font.HasCharacter(r.Value)).Select(r => r.ToString()).Distinct();

        Assert.Empty(missing);
    }
}
