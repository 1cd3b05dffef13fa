/*
 * Starts a server in the test process and hands the test everything it needs to drive it: an HTTP
 * client, a clock, the folder and the host with its database. StartAsync writes the apps file and
 * media, picks the database, applies the caller's changes and only then starts the host. PostAsync
 * and GetAsync send requests, while RowsAsync looks past HTTP at what was stored. DisposeAsync
 * takes it all down in the opposite direction, so each instance must be disposed by the test that
 * started it.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;

namespace Pelk.Server.Tests.Support;

/// <summary>
/// A real server on 127.0.0.1 with a free port, its own temp folder (apps file, media, SQLite file) or its own
/// PostgreSQL schema, and a clock the test moves.
/// </summary>
internal sealed class TestServer : IAsyncDisposable
{
    public const string Account = "42";
    public const string Token = "test-token-5f2b9c0e7a1d4e68b3";
    public const string Package = "com.pelkgames.testgame";
    /// <summary>
    /// WriteApps puts this text in two files outside the media folder, so a reply that contains it
    /// shows that a path got out of that folder.
    /// </summary>
    public const string Secret = "this text lives outside the media folder";

    /// <summary>Noon UTC, so that a day boundary is a known distance away.</summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only the hash goes into the apps file; requests carry the plain token. Both are the same for
    /// each server, so one computation serves the whole run.
    /// </summary>
    private static readonly string _tokenHash = TokenHasher.Hash(Token);

    /// <summary>
    /// Null unless the test runs on PostgreSQL. When set, this object owns the schema and drops it
    /// in DisposeAsync.
    /// </summary>
    private readonly PostgresSchema? _schema;

    private TestServer(ServerHost host, HttpClient client, ManualClock clock, string folder, PostgresSchema? schema, ServerOptions settings)
    {
        Settings = settings;
        Host = host;
        Client = client;
        Clock = clock;
        Folder = folder;
        _schema = schema;
    }

    public ServerHost Host { get; }

    /// <summary>The options the server started with, for a second server on the same database.</summary>
    public ServerOptions Settings { get; }

    public HttpClient Client { get; }

    public ManualClock Clock { get; }

    public string Folder { get; }

    /// <summary>
    /// Has to stay in step with the folders WriteApps creates and the "MediaFolder" value it
    /// writes.
    /// </summary>
    public string MediaFolder => Path.Combine(Folder, "apps", "media");

    /// <summary>
    /// Starts with the question mark, so it goes straight after a path without a query; further
    /// parameters follow with an ampersand. The values need no escaping, being letters, digits and
    /// hyphens.
    /// </summary>
    public static string Auth => $"?id={Account}&token={Token}";

    /// <summary>The default group the game puts first in every request.</summary>
    public static (string, string)[] DefaultFields(string gaid = "client-1", int store = 0) =>
        [("Bundle", Package), ("GAID", gaid), ("GaidType", "1"), ("OSint", store.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// The two callbacks run at different moments: app edits the JSON of the single app before it
    /// is written to disk, and options changes the settings just before the server starts.
    /// </summary>
    public static async Task<TestServer> StartAsync(string database, Action<ServerOptions>? options = null, Action<JsonObject>? app = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"));
        var appsFile = WriteApps(folder, app);
        var clock = new ManualClock(Start);
        // Port 0 lets the system pick a free port, so servers can run side by side; the real one
        // is known only after the start, from host.BaseAddress.
        var settings = new ServerOptions
        {
            DataFolder = folder,
            AppsFile = appsFile,
            Urls = ["http://127.0.0.1:0"],
            Clock = clock,
            LogToConsole = false,
            MinimumLogLevel = LogLevel.Warning,
            RateLimitPerSecond = 0,
        };
        PostgresSchema? schema = null;
        // Any other value leaves the PostgreSQL connection string unset here.
        if (database == Databases.Postgres)
        {
            schema = await PostgresSchema.CreateAsync();
            settings.PostgresConnectionString = schema.ConnectionString;
        }

        // Runs last so that the caller can override any setting above, the connection string
        // included. The Clock property still returns the clock made here, even if the callback
        // puts another one in the settings.
        options?.Invoke(settings);
        ServerHost host;
        try
        {
            host = await ServerHost.StartAsync(settings);
        }
        catch
        {
            // A server that does not start leaves nothing behind either.
            if (schema is not null)
            {
                // No TestServer exists yet whose DisposeAsync could clean up, so the schema and
                // the folder are removed here. The bare rethrow then keeps the first exception and
                // its stack trace.
                await schema.DisposeAsync();
            }

            Directory.Delete(folder, recursive: true);
            throw;
        }

        // Redirects and compressed bodies reach the test untouched. A test can thus assert on a
        // 3xx status itself, and Wire unpacks gzip on its own; automatic decompression would hand
        // it bytes that are already plain.
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = System.Net.DecompressionMethods.None })
        {
            BaseAddress = host.BaseAddress,
        };
        return new TestServer(host, client, clock, folder, schema, settings);
    }

    /// <summary>Posts fields as the game does: a hand-made multipart body and the Accept-Encoding of its command.</summary>
    public async Task<HttpResponseMessage> PostAsync(string path, IEnumerable<(string, string)> fields, bool gzip = false, bool framework = false)
    {
        // Disposing the request also disposes its multipart content, which is why the send is
        // awaited inside this method. The response is left to the caller.
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = framework ? HandMultipart.Framework(fields) : HandMultipart.Build(fields),
        };
        SetAcceptEncoding(request, gzip);
        return await Client.SendAsync(request);
    }

    /// <summary>
    /// The path is relative to the client's base address, and Auth can be appended to it when the
    /// request needs the account and token.
    /// </summary>
    public async Task<HttpResponseMessage> GetAsync(string path, bool gzip = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        SetAcceptEncoding(request, gzip);
        return await Client.SendAsync(request);
    }

    /// <summary>"gzip" for init and scenario requests, the empty value for every other command.</summary>
    private static void SetAcceptEncoding(HttpRequestMessage request, bool gzip) =>
        request.Headers.TryAddWithoutValidation("Accept-Encoding", gzip ? "gzip" : "");

    /// <summary>
    /// The table name becomes part of the SQL text, so pass a fixed name of a table that has an id
    /// column. Sorting by id makes the row order repeatable for assertions.
    /// </summary>
    public Task<List<Dictionary<string, object?>>> RowsAsync(string table) =>
        Host.Database.QueryAsync($"SELECT * FROM {table} ORDER BY id", []);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // The host stops before its storage goes: it may still hold connections to the schema or
        // have the SQLite file in the folder open.
        await Host.DisposeAsync();
        if (_schema is not null)
        {
            await _schema.DisposeAsync();
        }

        try
        {
            // An IOException, such as one for a file still in use, is swallowed: a leftover temp
            // folder should not fail a test that has otherwise passed.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Builds the tree the server reads: the apps file in "apps", with the creatives' pictures
    /// below it in "apps/media". The returned path goes into the settings as AppsFile.
    /// </summary>
    private static string WriteApps(string folder, Action<JsonObject>? edit)
    {
        var apps = Path.Combine(folder, "apps");
        var media = Path.Combine(apps, "media");
        Directory.CreateDirectory(Path.Combine(media, "kite-club"));
        Directory.CreateDirectory(Path.Combine(media, "owl-night"));
        foreach (var file in new[] { "kite-club/icon.png", "kite-club/screen.png", "kite-club/banner.png", "owl-night/icon.png", "owl-night/screen.png" })
        {
            // Each picture holds its own relative name, so these names must match the Icon, Screen
            // and Banner values in the JSON below.
            File.WriteAllBytes(Path.Combine(media, file), TestPng(file));
        }

        // Seen from the media folder, these are "../../secret.txt" and "../secret.png". The second
        // has a picture's extension, so a check of the extension alone would not turn it away.
        File.WriteAllText(Path.Combine(folder, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(apps, "secret.png"), Secret);

        // With two dollar signs, double braces insert a value and single ones are plain JSON. The
        // entries cover several spellings: networks and prices as names or numbers, language keys
        // in lower and upper case, and scenarios with and without Stores, Limit or Count. The
        // creative owl-night has no Banner, although Banner scenario 11 lists it. Tests may rely
        // on these ids and values, so prefer the edit callback for a change that one test needs.
        var app = (JsonObject)JsonNode.Parse($$"""
            {
              "AccountId": "{{Account}}",
              "Name": "Test game",
              "TokenHash": "{{_tokenHash}}",
              "PackageNames": [ "{{Package}}" ],
              "StoreTypes": [ 0, 1 ],
              "Global": { "SessionPeriod": 25, "ContentRating": 1, "BannerIconHeight": 128 },
              "Rewards": { "PerDay": 3 },
              "Rate": { "NextShow": 600, "QuestionId": 7, "MinStars": 4 },
              "Scenarios": {
                "Banner": [
                  { "Id": 11, "Network": "_CROSS_PROMOTION", "ShowTime": 20, "Creatives": [ "kite-club", "owl-night" ] },
                  { "Id": 12, "Network": "_ADMOB", "Limit": -1, "ShowTime": 38, "Stores": [ 0 ] },
                  { "Id": 13, "Network": "_HUADS", "Limit": 2, "Count": 1, "ShowTime": 38, "Price": "_MEDIUM", "Stores": [ 1 ] }
                ],
                "Interstitial": [
                  { "Id": 21, "Network": "_CROSS_PROMOTION", "ShowTime": 3, "Creatives": [ "owl-night" ] },
                  { "Id": 22, "Network": 5, "Limit": 4, "Count": 2, "ShowTime": 3, "Price": 0 }
                ],
                "Reward": [
                  { "Id": 31, "Network": "_UNITY_ADS", "Limit": -1, "ShowTime": 30 }
                ]
              },
              "Creatives": [
                { "Id": "kite-club", "Title": "Kite Club", "Description": "Fly kites!", "Icon": "kite-club/icon.png",
                  "Screen": "kite-club/screen.png", "Banner": "kite-club/banner.png", "ClickTarget": "https://pelkgames.example/kite-club" },
                { "Id": "owl-night", "Title": "Owl Night", "Description": "Hoot hoot.", "Icon": "owl-night/icon.png",
                  "Texts": { "fr": { "Title": "Nuit des hiboux", "Description": "Hou hou." }, "DE": { "Title": "Eulennacht" } },
                  "Screen": "owl-night/screen.png", "ClickTarget": "https://pelkgames.example/owl-night?from=salon" }
              ]
            }
            """)!;
        // The callback sees the app object alone, before it is wrapped, so it cannot reach
        // MediaFolder or add a second app.
        edit?.Invoke(app);
        var root = new JsonObject { ["MediaFolder"] = "media", ["Apps"] = new JsonArray(app) };
        var path = Path.Combine(apps, ServerOptions.AppsFileName);
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    /// <summary>A PNG signature followed by the file's own name, so a test can tell which file came back.</summary>
    public static byte[] TestPng(string name) => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. System.Text.Encoding.ASCII.GetBytes(name)];
}
