using Engine;

namespace Pelk.SDK.UI;

/// <summary>The texts of the SDK screens in the chosen language.</summary>
public interface ILocales
{
    /// <summary>Switches to an available language and stores it; an unavailable one changes nothing. Returns the language now in force.</summary>
    int SetLanguageActive(int _languageIDSelected);

    /// <summary>The stored chosen language, read from the store each time.</summary>
    int GetLanguage();

    /// <summary>The text of a key in the chosen language, or the key itself when the table has none.</summary>
    string GetLocale(string _key);

    /// <summary>The languages that have both a column in the table and a badge image, by language number.</summary>
    IReadOnlyDictionary<int, LocaleExtra> _languagesAvailable { get; }

    /// <summary>The language's badge, or null when the language is not available.</summary>
    Sprite? GetLanguageFlag(int _languageID);
}
