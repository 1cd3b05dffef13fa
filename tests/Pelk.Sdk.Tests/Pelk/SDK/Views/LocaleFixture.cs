using Engine;
using Pelk.SDK.UI;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

/// <summary>
/// A resources folder of its own holding a language table and badge images, and a headless world over it
/// whose localisation is created fresh, as at a process start.
/// </summary>
public sealed class LocaleFixture : IDisposable
{
    public const string CrLf = "\r\n";

    private readonly string _root;

    public LocaleFixture(string? table, IEnumerable<string> flags)
    {
        _root = Directory.CreateTempSubdirectory("locales-").FullName;
        var setting = Path.Combine(_root, "Pelk", "Setting");
        var flagFolder = Path.Combine(setting, "iconFlag");
        Directory.CreateDirectory(flagFolder);
        if (table is not null)
        {
            File.WriteAllText(Path.Combine(setting, "Localelanguage.txt"), table);
        }

        foreach (var name in flags)
        {
            File.WriteAllText(Path.Combine(flagFolder, name + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\"><circle cx=\"32\" cy=\"32\" r=\"30\" fill=\"#4a9\"/></svg>");
        }
    }

    public HeadlessHost? Host { get; private set; }

    public World World => Host!.World;

    public IKeyValueStore Store { get; private set; } = new MemoryStore();

    public ILocales Locales => global::Pelk.SDK.UI.Locales._this!;

    /// <summary>A table from rows of fields, joined by tabs and the given line end.</summary>
    public static string Table(string lineEnd, params string[][] rows) =>
        string.Join(lineEnd, rows.Select(r => string.Join('\t', r)));

    /// <summary>Starts the world with a device language and a store, and creates the localisation in it.</summary>
    public ILocales Start(int deviceLanguage = SystemLanguages.English, IKeyValueStore? store = null)
    {
        Store = store ?? new MemoryStore();
        Host = new HeadlessHost(new HeadlessOptions { AssetsRoot = _root, Store = Store, SystemLanguage = deviceLanguage });
        global::Pelk.SDK.UI.Locales.Reset();
        global::Pelk.SDK.UI.Locales.Create(Host.World);
        return Locales;
    }

    public IReadOnlyList<string> Errors(string fragment) =>
        [.. World.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains(fragment, StringComparison.Ordinal)).Select(e => e.Message)];

    public void Dispose()
    {
        global::Pelk.SDK.UI.Locales.Reset();
        Directory.Delete(_root, recursive: true);
    }
}
