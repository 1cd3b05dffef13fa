/*
 * Turns the JSON apps file into lookups from account id and package name to an app's settings.
 * Load parses the file, resolves the media folder and has Check gather the mistakes, throwing
 * InvalidDataException if there are some. Otherwise it builds the dictionaries derived from each
 * app's creatives and calls the private constructor, which indexes the apps. The Find methods
 * therefore serve only configuration that has passed Check. Both maps and Config.Apps share the
 * same AppConfig objects.
 */
using System.Text.Json;

namespace Pelk.Server.Configuration;

/// <summary>The apps file, read and checked once at start: a mistake in it stops the server with a clear message.</summary>
public sealed class AppCatalog
{
    /// <summary>
    /// Check tests a creative's ClickTarget against this list and also prints it in the error, so a
    /// scheme added here is accepted and shown at once.
    /// </summary>
    private static readonly string[] _clickSchemes = ["https", "http", "market", "appmarket", "itms-apps", "amzn"];

    private readonly Dictionary<string, AppConfig> _byAccount;
    private readonly Dictionary<string, AppConfig> _byPackage;

    private AppCatalog(ServerConfig config, string mediaRoot)
    {
        Config = config;
        MediaRoot = mediaRoot;
        _byAccount = new Dictionary<string, AppConfig>(StringComparer.Ordinal);
        _byPackage = new Dictionary<string, AppConfig>(StringComparer.Ordinal);
        foreach (var app in config.Apps)
        {
            // Check has already refused repeated account ids and packages, so these assignments
            // never replace another app's entry.
            _byAccount[app.AccountId] = app;
            foreach (var package in app.PackageNames)
            {
                _byPackage[package] = app;
            }
        }
    }

    public ServerConfig Config { get; }

    /// <summary>Full path of the media folder, ending without a separator.</summary>
    public string MediaRoot { get; }

    public IReadOnlyCollection<AppConfig> Apps => _byAccount.Values;

    /// <summary>
    /// A null id gives null instead of the exception TryGetValue would throw; letter case must
    /// match exactly.
    /// </summary>
    public AppConfig? FindByAccount(string? accountId) =>
        accountId is not null && _byAccount.TryGetValue(accountId, out var app) ? app : null;

    public AppConfig? FindByPackage(string? packageName) =>
        packageName is not null && _byPackage.TryGetValue(packageName, out var app) ? app : null;

    public static AppCatalog Load(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (!File.Exists(fullPath))
        {
            throw new InvalidDataException($"The apps file \"{fullPath}\" does not exist.");
        }

        ServerConfig? config;
        try
        {
            // Property names match case-sensitively and unknown ones are skipped, so a mistyped
            // name leaves the default value for Check to judge. Unknown network or price names
            // surface here as JsonException from the converters.
            config = JsonSerializer.Deserialize<ServerConfig>(File.ReadAllText(fullPath), new JsonSerializerOptions
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The apps file \"{fullPath}\" cannot be read: {e.Message}", e);
        }

        // A file holding just the JSON literal null deserializes to null and counts as a
        // configuration without apps.
        config ??= new ServerConfig();
        // Resolved against the apps file's folder, not the working directory: "media" beside
        // /srv/apps.json becomes /srv/media, while an absolute MediaFolder stands as written.
        var mediaRoot = Path.TrimEndingDirectorySeparator(
            Path.GetFullPath(config.MediaFolder, Path.GetDirectoryName(fullPath)!));
        var problems = Check(config, mediaRoot);
        if (problems.Count > 0)
        {
            throw new InvalidDataException($"The apps file \"{fullPath}\" has mistakes:\n  " + string.Join("\n  ", problems));
        }

        foreach (var app in config.Apps)
        {
            // Has to come after Check: ToDictionary throws on a repeated key, and Check has
            // refused repeated ids within an app.
            app.CreativesById = app.Creatives.ToDictionary(c => c.Id, StringComparer.Ordinal);
            foreach (var creative in app.Creatives)
            {
                // Deserializing replaces the dictionary CreativeConfig sets up with a
                // case-sensitive one; this copy lets "fr" find "FR" again.
                creative.Texts = new Dictionary<string, CreativeText>(creative.Texts, StringComparer.OrdinalIgnoreCase);
            }
        }

        return new AppCatalog(config, mediaRoot);
    }

    /// <summary>
    /// Collects mistakes instead of stopping at the first, so one failed start shows the operator
    /// the whole list.
    /// </summary>
    private static List<string> Check(ServerConfig config, string mediaRoot)
    {
        var problems = new List<string>();
        var accounts = new HashSet<string>(StringComparer.Ordinal);
        var packages = new HashSet<string>(StringComparer.Ordinal);
        foreach (var app in config.Apps)
        {
            var who = $"app \"{app.AccountId}\"";
            // Blank ids never enter the accounts set, so two apps without an id are each reported
            // as lacking one, not as repeated.
            if (string.IsNullOrWhiteSpace(app.AccountId))
            {
                problems.Add("an app has no AccountId");
            }
            else if (!accounts.Add(app.AccountId))
            {
                problems.Add($"{who} appears twice");
            }

            if (!TokenHasher.IsWellFormed(app.TokenHash))
            {
                problems.Add($"{who}: TokenHash must be \"sha256:<salt>:<hash>\" (make one with the hash-token command)");
            }

            foreach (var package in app.PackageNames)
            {
                if (!packages.Add(package))
                {
                    problems.Add($"{who}: package \"{package}\" belongs to two apps");
                }
            }

            if (app.StoreTypes.Any(s => s is < 0 or > 3))
            {
                problems.Add($"{who}: StoreTypes must be 0 to 3");
            }

            // Ids need to be unique only within their app. The set must be complete before the
            // scenarios below are checked, since their rules refer to it.
            var creativeIds = new HashSet<string>(StringComparer.Ordinal);
            foreach (var creative in app.Creatives)
            {
                var what = $"{who}, creative \"{creative.Id}\"";
                if (string.IsNullOrEmpty(creative.Id) || !creative.Id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                {
                    problems.Add($"{what}: Id must be letters, digits, '-' or '_'");
                }

                if (!creativeIds.Add(creative.Id))
                {
                    problems.Add($"{what} appears twice");
                }

                // Being absolute is not enough: on Unix "/page" parses as an absolute file
                // address, and the scheme test is what refuses it.
                if (!Uri.TryCreate(creative.ClickTarget, UriKind.Absolute, out var target)
                    || !_clickSchemes.Contains(target.Scheme, StringComparer.OrdinalIgnoreCase))
                {
                    problems.Add($"{what}: ClickTarget must be an absolute address ({string.Join(", ", _clickSchemes)})");
                }

                foreach (var (field, media) in new[] { ("Icon", creative.Icon), ("Screen", creative.Screen), ("Banner", creative.Banner), ("Video", creative.Video) })
                {
                    // An empty path means the creative has no such media, which is allowed.
                    if (media.Length == 0)
                    {
                        continue;
                    }

                    var file = MediaPaths.Resolve(mediaRoot, media);
                    if (file is null)
                    {
                        problems.Add($"{what}: {field} \"{media}\" is not a plain path inside the media folder");
                    }
                    else if (!File.Exists(file))
                    {
                        problems.Add($"{what}: {field} \"{media}\" is missing from the media folder");
                    }
                }
            }

            foreach (var (typeName, rules) in app.Scenarios)
            {
                // The lookup ignores case, so "banner" passes. Rules under an unknown type are
                // still checked, to report their mistakes in the same run.
                if (!WireNames.AdTypes.ContainsKey(typeName))
                {
                    problems.Add($"{who}: scenario \"{typeName}\" is not one of {string.Join(", ", WireNames.AdTypes.Keys)}");
                }

                foreach (var rule in rules)
                {
                    var what = $"{who}, {typeName} rule {rule.Id}";
                    // The converter turns names into known numbers but passes written numbers
                    // through unchecked, so 12 is caught here.
                    if (rule.Network is < 0 or > 9)
                    {
                        problems.Add($"{what}: Network must be 0 to 9");
                    }

                    if (rule.Price is < 0 or > 2)
                    {
                        problems.Add($"{what}: Price must be 0 to 2");
                    }

                    // Cross-promotion is 0, also the default of Network, so a rule that leaves
                    // Network out needs Creatives too.
                    if (rule.Network == WireNames.NetworkCrossPromotion && rule.Creatives.Count == 0)
                    {
                        problems.Add($"{what}: a cross-promotion rule needs Creatives");
                    }

                    problems.AddRange(rule.Creatives.Where(id => !creativeIds.Contains(id))
                        .Select(id => $"{what}: creative \"{id}\" is not defined"));
                }
            }
        }

        return problems;
    }
}
