/*
 * Turns a culture or a language code into a platform language number, and a number back into its
 * name. FromCode normalises its text and hands the resulting culture to FromCulture, which decides
 * Chinese itself and looks other languages up by two-letter code. Input that matches nothing ends
 * as Unknown instead of an exception; only a null culture throws.
 */
using System.Globalization;

namespace Engine;

/// <summary>The platform's system-language numbers 0..43 and their derivation from a culture.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// These numbers are positions in s_names, so the constants, the array order and the values in
    /// s_byIso must change together.
    /// </summary>
    public const int English = 10;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;
    public const int Hindi = 42;
    public const int Unknown = 43;

    private static readonly string[] s_names =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", "Hindi", "Unknown",
    ];

    /// <summary>
    /// Several codes may share a number: "nb", "nn" and "no" all give 26. Chinese has no entry
    /// because FromCulture settles it before the lookup, so 6 is never derived.
    /// </summary>
    private static readonly Dictionary<string, int> s_byIso = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["cs"] = 7, ["da"] = 8,
        ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15, ["el"] = 16,
        ["he"] = 17, ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21, ["ja"] = 22,
        ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27, ["pt"] = 28,
        ["ro"] = 29, ["ru"] = 30, ["sh"] = 31, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sk"] = 32, ["sl"] = 33,
        ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39, ["hi"] = 42,
    };

    public static int Count => s_names.Length;

    /// <summary>The platform's name of a language number ("SerboCroatian"), or "Unknown" outside 0..43.</summary>
    public static string Name(int language) => language >= 0 && language < s_names.Length ? s_names[language] : "Unknown";

    /// <summary>The language number of a culture; Chinese splits by script or region; anything unknown is 43.</summary>
    public static int FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name))
        {
            return Unknown;
        }

        var iso = culture.TwoLetterISOLanguageName;
        if (string.Equals(iso, "zh", StringComparison.OrdinalIgnoreCase))
        {
            var name = culture.Name;
            // Script or region marks Traditional: "zh-Hant" and "zh-HK" give 41, while plain "zh"
            // falls through to 40.
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
            {
                return ChineseTraditional;
            }

            return ChineseSimplified;
        }

        return s_byIso.TryGetValue(iso, out var n) ? n : Unknown;
    }

    /// <summary>The language number of a code such as "de", "pt-BR" or "zh-Hant"; 43 when it names no known language.</summary>
    public static int FromCode(string code)
    {
        // Null has to stop here, since GetCultureInfo would throw an ArgumentNullException, which
        // the catch below does not handle.
        if (string.IsNullOrWhiteSpace(code))
        {
            return Unknown;
        }

        try
        {
            // Underscore forms are accepted too: " pt_BR " becomes "pt-BR", whose two-letter code
            // "pt" gives 28.
            return FromCulture(CultureInfo.GetCultureInfo(code.Trim().Replace('_', '-')));
        }
        catch (CultureNotFoundException)
        {
            return Unknown;
        }
    }
}
