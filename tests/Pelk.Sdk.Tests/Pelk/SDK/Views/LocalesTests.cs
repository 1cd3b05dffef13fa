/*
 * Tests how the localisation reads a tab-separated table, picks a language and stores the choice,
 * using small tables made for the purpose. A test builds a LocaleFixture with a table and badge
 * names, calls Start with a device language and perhaps a filled store, then checks the texts, the
 * store and the logged errors. A language is available only with both a column and a badge, and
 * many cases turn on one of the two being absent. The fixture's disposal resets the static
 * localisation, so each test holds it in a using declaration.
 */
using Engine;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.UI;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

[Collection(SdkCollection.Name)]
public sealed class LocalesTests
{
    // English, French and German columns; Russian has a column but, in most cases, no badge.
    private static readonly string[][] s_rows =
    [
        ["section", "key", "10", "14", "15", "30"],
        ["", "loose", "Loose", "Libre", "Frei", "Свободно"],
        ["settings"],
        ["", "music", "Music", "Musique", "Musik", "Музыка"],
        ["", "sound", " Sound ", "Son", "Ton", "Звук"],
        ["legal", "ignored", "x", "y", "z", "w"],
        ["", "termsOfUse", "Terms of use", "Conditions d'utilisation", "Nutzungsbedingungen", "Условия"],
    ];

    /// <summary>
    /// 30 is left out on purpose: it has a column in s_rows, so it serves as the language that has
    /// texts but cannot be chosen.
    /// </summary>
    private static readonly string[] s_flags = ["10_en", "14_fr", "15_de"];

    /// <summary>
    /// Null arguments stand for CR LF line ends and the three usual badges.
    /// </summary>
    private static LocaleFixture Fixture(string? lineEnd = null, string[]? flags = null) =>
        new(LocaleFixture.Table(lineEnd ?? LocaleFixture.CrLf, s_rows), flags ?? s_flags);

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n")]
    public void Keys_are_the_section_name_followed_by_the_entry_name_and_texts_are_taken_verbatim(string lineEnd)
    {
        using var f = Fixture(lineEnd);
        var locales = f.Start(deviceLanguage: 14);

        // A row with a first field sets the section, and later rows add their own name to it:
        // "settings" then "music" gives "settingsmusic". "loose" comes before the first section,
        // so its key has no prefix, and "legal" replaces "settings" rather than extending it.
        Assert.Equal(
            ("Libre", "Musique", "Son", "Conditions d'utilisation"),
            (locales.GetLocale("loose"), locales.GetLocale("settingsmusic"), locales.GetLocale("settingssound"), locales.GetLocale("legaltermsOfUse")));
        locales.SetLanguageActive(10);
        Assert.Equal(" Sound ", locales.GetLocale("settingssound"));
        Assert.Empty(f.Errors("Locales"));
    }

    [Fact]
    public void A_missing_key_comes_back_as_the_key_itself_and_a_section_row_is_no_entry()
    {
        using var f = Fixture();
        var locales = f.Start();

        // The "legal" row carries further fields, but its first field makes it a section row, so
        // they are not read as an entry and "legalignored" is returned unchanged.
        Assert.Equal(("settingsnothing", "legalignored", "settings"), (locales.GetLocale("settingsnothing"), locales.GetLocale("legalignored"), locales.GetLocale("settings")));
    }

    [Fact]
    public void Blank_rows_anywhere_are_skipped_without_a_diagnostic()
    {
        // Blank rows stand after the header, after the section row and at the end. The one after
        // "settings" must not end the section, or the entry would lose its prefix and
        // "settingsmusic" would not be found.
        var table = "section\tkey\t10\t14\r\n\r\nsettings\r\n\r\n\tmusic\tMusic\tMusique\r\n\r\n";
        using var f = new LocaleFixture(table, s_flags);
        var locales = f.Start(deviceLanguage: 14);

        Assert.Equal("Musique", locales.GetLocale("settingsmusic"));
        Assert.Empty(f.Errors("Locales"));
    }

    /// <summary>
    /// A stored choice outranks the device even when it is not available: device 15 with stored 30
    /// gives 10, not 15. Language 30 has a column but no badge, while 2 and 99 have neither.
    /// </summary>
    [Theory]
    // device language, stored choice, expected choice
    [InlineData(14, null, 14)]
    [InlineData(SystemLanguages.Unknown, null, 10)]
    [InlineData(30, null, 10)]
    [InlineData(2, null, 10)]
    [InlineData(15, 14, 14)]
    [InlineData(15, 30, 10)]
    [InlineData(15, 99, 10)]
    public void The_choice_is_the_stored_language_else_the_devices_and_falls_back_to_English_when_not_available(int device, int? stored, int chosen)
    {
        using var f = Fixture();
        var store = new MemoryStore();
        // With null the key is left unset, as on a first start, which is what lets the device
        // language count.
        if (stored is int s)
        {
            store.SetInt(PelkCenter.mk_language, s);
        }

        var locales = f.Start(device, store);

        // The result is written back, so a fallback replaces an unavailable stored number: 99
        // becomes 10.
        Assert.Equal(chosen, store.GetInt(PelkCenter.mk_language));
        Assert.Equal(chosen, locales.GetLanguage());
        var expected = chosen switch { 14 => "Musique", 15 => "Musik", _ => "Music" };
        Assert.Equal(expected, locales.GetLocale("settingsmusic"));
    }

    [Fact]
    public void The_chosen_language_is_saved_at_once_at_start_and_on_every_change()
    {
        using var f = Fixture();
        // A name of its own for each run keeps an earlier run's file from supplying a stored
        // language.
        var file = Path.Combine(Path.GetTempPath(), "locales-store-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var locales = f.Start(deviceLanguage: 15, store: new JsonFileStore(file));
            // A second store opened on the same file sees only what is already on disk, so this
            // proves the save happened without any closing step.
            Assert.Equal(15, new JsonFileStore(file).GetInt(PelkCenter.mk_language));

            Assert.Equal(14, locales.SetLanguageActive(14));

            Assert.Equal(14, new JsonFileStore(file).GetInt(PelkCenter.mk_language));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(2)]
    [InlineData(99)]
    public void An_unavailable_language_is_refused_with_the_stored_one_and_the_texts_stay(int requested)
    {
        using var f = Fixture();
        var locales = f.Start(deviceLanguage: 15);

        // The return value is the language still in force, not the requested one, so a caller can
        // tell a refusal by comparing the two.
        Assert.Equal(15, locales.SetLanguageActive(requested));

        Assert.Equal(15, f.Store.GetInt(PelkCenter.mk_language));
        Assert.Equal("Musik", locales.GetLocale("settingsmusic"));
    }

    [Fact]
    public void Changing_the_language_replaces_every_text_with_the_new_columns()
    {
        using var f = Fixture();
        var locales = f.Start(deviceLanguage: 15);

        Assert.Equal(14, locales.SetLanguageActive(14));

        // The key without a section is checked too, since a change must replace the whole set of
        // texts and not just those under a section.
        Assert.Equal(("Musique", "Libre", 14), (locales.GetLocale("settingsmusic"), locales.GetLocale("loose"), locales.GetLanguage()));
    }

    [Fact]
    public void The_languages_offered_are_those_with_a_column_and_a_badge_each_with_its_column_and_badge()
    {
        // Russian has a column and no badge; Japanese a badge and no column.
        using var f = Fixture(flags: ["10_en", "14_fr", "15_de", "22_ja"]);
        var locales = f.Start();

        Assert.Equal([10, 14, 15], locales._languagesAvailable.Keys.Order());
        // The index counts from zero over the whole row. Section and key take 0 and 1, so the
        // first language column is 2.
        Assert.Equal((2, 3, 4), (locales._languagesAvailable[10]._languageIndex, locales._languagesAvailable[14]._languageIndex, locales._languagesAvailable[15]._languageIndex));
        Assert.Equal("Pelk/Setting/iconFlag/14_fr", locales.GetLanguageFlag(14)!.Name);
        // The lookup hands out the very object held in the language entry, not a second load of
        // the image.
        Assert.Same(locales._languagesAvailable[14]._flag, locales.GetLanguageFlag(14));
        Assert.Null(locales.GetLanguageFlag(30));
        Assert.Null(locales.GetLanguageFlag(22));
    }

    [Fact]
    public void Of_two_badges_for_one_language_the_first_loaded_is_used()
    {
        using var f = Fixture(flags: ["10_en", "14_b", "14_a"]);
        var locales = f.Start();

        // The fixture writes 14_b before 14_a, yet 14_a is expected, so the order of loading is
        // not the order in which the files were written.
        Assert.Equal("Pelk/Setting/iconFlag/14_a", locales.GetLanguageFlag(14)!.Name);
    }

    [Fact]
    public void Without_English_the_default_is_still_stored_and_every_key_shows_as_itself()
    {
        using var f = Fixture(flags: ["14_fr"]);
        var locales = f.Start(deviceLanguage: 15);

        // Device language 15 has no badge here, so the choice falls to 10, which has none either.
        // 10 is stored all the same, but no column is read, so keys show until an available
        // language is set.
        Assert.Equal(10, f.Store.GetInt(PelkCenter.mk_language));
        Assert.Equal("settingsmusic", locales.GetLocale("settingsmusic"));
        Assert.Equal(14, locales.SetLanguageActive(14));
        Assert.Equal("Musique", locales.GetLocale("settingsmusic"));
    }

    [Fact]
    public void A_missing_table_offers_nothing_and_keys_show_as_themselves()
    {
        // A null table makes the fixture write no file, while the badges are still there: badges
        // alone offer no language.
        using var f = new LocaleFixture(null, s_flags);
        var locales = f.Start(deviceLanguage: 14);

        Assert.Empty(locales._languagesAvailable);
        Assert.Equal((10, "settingsmusic"), (locales.GetLanguage(), locales.GetLocale("settingsmusic")));
    }

    /// <summary>
    /// In each case the fault sits beside good data. A row with three fields is short for column
    /// index 3; of two equal keys the first text stays; and the unreadable header field "fr" still
    /// takes up its place, so 14 is read from index 4 and gives "Musique", not "Bad".
    /// </summary>
    public static TheoryData<string, string[], string, string, string> Faults => new()
    {
        // table, badges, the diagnostic it gives, a key still read, its text
        {
            "s\tk\t10\t14\r\nsettings\r\n\tmusic\tMusic\r\n\tsound\tSound\tSon",
            s_flags, "Locales: ReadColumn: short row key = settingsmusic", "settingssound", "Son"
        },
        {
            "s\tk\t10\t14\r\nsettings\r\n\tmusic\tMusic\tMusique\r\n\tmusic\tMusic\tFaux",
            s_flags, "Locales: ReadColumn: duplicate key = settingsmusic", "settingsmusic", "Musique"
        },
        {
            "s\tk\t10\tfr\t14\r\nsettings\r\n\tmusic\tMusic\tBad\tMusique",
            s_flags, "Locales: ReadHeader: bad language field = fr", "settingsmusic", "Musique"
        },
        {
            "s\tk\t10\t14\r\nsettings\r\n\tmusic\tMusic\tMusique",
            ["10_en", "14_fr", "fr_badge", "x14"], "Locales: LoadFlags: bad flag name = fr_badge", "settingsmusic", "Musique"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_row_field_or_badge_name_is_skipped_with_one_diagnostic_line_and_the_rest_is_read(string table, string[] flags, string diagnostic, string key, string text)
    {
        using var f = new LocaleFixture(table, flags);
        var locales = f.Start(deviceLanguage: 14);

        Assert.Equal(14, locales.GetLanguage());
        Assert.Equal(text, locales.GetLocale(key));
        // Only messages containing this diagnostic are counted, so an error about another badge,
        // such as x14, does not disturb the check. Equality also shows that the line holds nothing
        // more.
        Assert.Equal([diagnostic], f.Errors(diagnostic));
    }

    [Fact]
    public void A_faulty_row_is_reported_once_per_reading_of_the_table()
    {
        // The "music" row has no text in either language, so it is short for both columns and each
        // reading reports it.
        using var f = new LocaleFixture("s\tk\t10\t14\r\nsettings\r\n\tmusic\r\n\tsound\tSound\tSon", s_flags);
        var locales = f.Start(deviceLanguage: 14);
        Assert.Single(f.Errors("short row"));

        locales.SetLanguageActive(10);

        // One line from the start and one from the change to 10, because setting a language reads
        // the table again.
        Assert.Equal(2, f.Errors("short row").Count);
        Assert.Equal(("Sound", "settingsmusic"), (locales.GetLocale("settingssound"), locales.GetLocale("settingsmusic")));
    }
}
