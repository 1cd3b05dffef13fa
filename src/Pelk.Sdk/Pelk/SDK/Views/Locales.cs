/*
 * Chooses a language, then answers text lookups from a dictionary holding that language's column
 * alone. The constructor takes the stored choice or the device language, reads the header row for
 * the column order, and registers a language only when it has both a column and a flag sprite that
 * loads. Switching reads the table again, refills the dictionary and stores the choice. Create
 * must run before _this is non-null, and that one instance is shared by the settings pages.
 */
using System.Globalization;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The SDK screens' texts, read from one tab-separated table with a column per language. Only the chosen
/// language's column is kept; the choice lives in the persistent store so it survives restarts.
/// </summary>
public sealed partial class Locales : ILocales
{
    public const string mk_pathTable = "Pelk/Setting/Localelanguage";
    public const string mk_pathFlags = "Pelk/Setting/iconFlag";

    private const int m_languageEnglish = 10;
    private const int m_languageNone = 43;

    private static ILocales? mi_this;

    private readonly World mc_world;
    private readonly string mk_language;
    private readonly Dictionary<int, LocaleExtra> md_languagesAvailable;
    private readonly Dictionary<string, string> md_locale;

    private Locales(World _world)
    {
        mc_world = _world;
        mk_language = PelkCenter.mk_language;
        md_languagesAvailable = new Dictionary<int, LocaleExtra>();
        md_locale = new Dictionary<string, string>(StringComparer.Ordinal);

        var device = mc_world.Device.SystemLanguage;
        var store = mc_world.Store;
        // A stored choice wins over the device language; a device value of 43 is replaced by 10
        // before the lookup.
        var candidate = store.HasKey(mk_language)
            ? store.GetInt(mk_language)
            : device == m_languageNone ? m_languageEnglish : device;

        var columns = ReadHeader(ReadRows());
        LoadFlags(columns);

        // Falls back to 10 without checking that it is registered. If it is not, SetLanguageActive
        // returns early, the dictionary stays empty and GetLocale returns the keys themselves.
        var selected = md_languagesAvailable.ContainsKey(candidate) ? candidate : m_languageEnglish;
        SaveLanguageActive(selected);
        SetLanguageActive(selected);
    }

    public static ILocales? _this => mi_this;

    public IReadOnlyDictionary<int, LocaleExtra> _languagesAvailable => md_languagesAvailable;

    /// <summary>Creates the localisation for the current world; later calls do nothing.</summary>
    public static void Create() => Create(World.Current);

    internal static void Create(World _world) => mi_this ??= new Locales(_world);

    internal static void Reset() => mi_this = null;

    public int SetLanguageActive(int _languageIDSelected)
    {
        // An unregistered language changes nothing: the texts stay, and the caller gets back the
        // stored language instead of the one it asked for.
        if (!md_languagesAvailable.TryGetValue(_languageIDSelected, out var extra))
        {
            return GetLanguage();
        }

        // ReadColumn adds with TryAdd, so without this clear the previous language's texts would
        // win over the new ones.
        md_locale.Clear();
        ReadColumn(ReadRows(), extra._languageIndex);
        SaveLanguageActive(_languageIDSelected);
        return _languageIDSelected;
    }

    public int GetLanguage() => mc_world.Store.GetInt(mk_language);

    public string GetLocale(string _key) => md_locale.TryGetValue(_key, out var text) ? text : _key;

    public Sprite? GetLanguageFlag(int _languageID) =>
        md_languagesAvailable.TryGetValue(_languageID, out var extra) ? extra._flag : null;

    /// <summary>Stores the choice and saves at once, so a crash right after choosing keeps it.</summary>
    public void SaveLanguageActive(int _languageID)
    {
        mc_world.Store.SetInt(mk_language, _languageID);
        mc_world.Store.Save();
    }

    private void LoadFlags(IReadOnlyList<int?> _columns)
    {
        foreach (var path in mc_world.Assets.List(mk_pathFlags))
        {
            // A path ending in "/10_x" gives the name "10_x" and the number "10"; a name without
            // an underscore is parsed whole.
            var name = path[(path.LastIndexOf('/') + 1)..];
            var cut = name.IndexOf('_', StringComparison.Ordinal);
            var number = cut < 0 ? name : name[..cut];
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var language))
            {
                mc_world.Log.Error("Locales: LoadFlags: bad flag name = " + name);
                continue;
            }

            // The first flag that loads for a language is kept. A failed load registers nothing,
            // so a later flag of the same language still gets its turn.
            if (md_languagesAvailable.ContainsKey(language))
            {
                continue;
            }

            var j = IndexOf(_columns, language);
            if (j < 0)
            {
                continue;
            }

            var sprite = mc_world.Assets.LoadSprite(path);
            if (sprite is not null)
            {
                // The column list starts at field 2 of the header, hence the offset: a language at
                // list position 1 is read from field 3 of each row.
                md_languagesAvailable[language] = new LocaleExtra(j + 2, sprite);
            }
        }
    }

    private static int IndexOf(IReadOnlyList<int?> _columns, int _language)
    {
        for (var j = 0; j < _columns.Count; j++)
        {
            // A null column never equals a language number, so faulty header fields are passed
            // over while still holding their position.
            if (_columns[j] == _language)
            {
                return j;
            }
        }

        return -1;
    }
}
