using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// Load on loopback: a typical ad event POST and "/api/init", on SQLite and (when PELK_TEST_POSTGRES is set) on
/// PostgreSQL, each against a bare endpoint measured in the same run. Bounded in time and count; stops by itself.
/// Usage: Pelk.Server.Benchmarks [--seconds 5] [--clients 32]
/// </summary>
internal static class Program
{
    private const string Token = "bench-token-8d41c2a7e95f";
    private const string Boundary = "pelkBenchBoundary";

    public static async Task<int> Main(string[] args)
    {
        var seconds = Option(args, "--seconds", 5);
        var clients = Option(args, "--clients", 32);
        var duration = TimeSpan.FromSeconds(seconds);
        const int MaxRequests = 2_000_000;
        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var apps = WriteApps(folder);

        var coldStart = Stopwatch.StartNew();
        await using (var first = await EmbeddedServer.StartAsync(new ServerOptions { DataFolder = Path.Combine(folder, "cold"), AppsFile = apps, LogToConsole = false }))
        {
            coldStart.Stop();
        }

        var warmStart = Stopwatch.StartNew();
        await using (var second = await EmbeddedServer.StartAsync(new ServerOptions { DataFolder = Path.Combine(folder, "warm"), AppsFile = apps, LogToConsole = false }))
        {
            warmStart.Stop();
        }

        Console.WriteLine($"Embedded start: first in process {coldStart.Elapsed.TotalMilliseconds:0} ms, second {warmStart.Elapsed.TotalMilliseconds:0} ms");
        Console.WriteLine($"Load: {clients} concurrent clients, {seconds} s per run, loopback, {Environment.ProcessorCount} CPUs");

        await using var bare = await StartBareAsync();
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseCookies = false });
        // Bodies are made once: the clients share the machine with the server, and only sending should cost them.
        var eventBody = EventBody();
        var initBody = InitBody();
        var bareRun = new LoadRun(client, () => Post(bare.Address + "/bare", eventBody, gzip: false));
        await bareRun.RunAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequests);
        var baseline = await bareRun.RunAsync("bare endpoint", clients, duration, MaxRequests);
        var results = new List<(LoadRun.Result Result, string Check)>();

        var databases = new List<(string Name, Action<ServerOptions> Configure)>
        {
            ("SQLite", o => o.DatabasePath = Path.Combine(folder, "bench.db")),
        };
        if (Environment.GetEnvironmentVariable("PELK_TEST_POSTGRES") is { Length: > 0 } postgres)
        {
            databases.Add(("PostgreSQL", o => o.PostgresConnectionString = postgres));
        }
        else
        {
            Console.WriteLine("PostgreSQL: skipped (PELK_TEST_POSTGRES is not set; source tools/ci/postgres.sh to run it)");
        }

        foreach (var (name, configure) in databases)
        {
            var options = new ServerOptions
            {
                DataFolder = Path.Combine(folder, name),
                AppsFile = apps,
                Urls = ["http://127.0.0.1:0"],
                RateLimitPerSecond = 0,
                LogToConsole = false,
                MinimumLogLevel = LogLevel.Warning,
            };
            configure(options);
            await using var host = await ServerHost.StartAsync(options);
            await host.Database.ExecuteAsync("DELETE FROM ad_events", []);
            var baseAddress = host.BaseAddress.GetLeftPart(UriPartial.Authority);
            var events = new LoadRun(client, () => Post(baseAddress + "/api/ETShow?id=1&token=" + Token, eventBody, gzip: false));
            var init = new LoadRun(client, () => Post(baseAddress + "/api/init?id=1&token=" + Token, initBody, gzip: true));
            var warm = await events.RunAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequests);
            await init.RunAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequests);
            var eventResult = await events.RunAsync($"{name} ad event POST", clients, duration, MaxRequests);
            var stored = await host.Database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events WHERE kind = 'show'", []);
            var answered = warm.Ok + eventResult.Ok;
            results.Add((eventResult, $"rows stored {stored} = answered 200 {answered}: {(stored == answered ? "yes" : "NO")}"));
            results.Add((await init.RunAsync($"{name} /api/init", clients, duration, MaxRequests), ""));
        }

        Console.WriteLine();
        Console.WriteLine($"{"run",-28} {"req/s",10} {"p50 ms",8} {"p99 ms",8} {"req/s ratio",12} {"p99 ratio",10} {"errors",7}");
        Print(baseline, baseline, "");
        foreach (var (result, check) in results)
        {
            Print(result, baseline, check);
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return results.All(r => r.Check.Length == 0 || r.Check.EndsWith("yes", StringComparison.Ordinal)) ? 0 : 1;
    }

    private static void Print(LoadRun.Result r, LoadRun.Result baseline, string check) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Name,-28} {r.RequestsPerSecond,10:0} {r.P50Ms,8:0.00} {r.P99Ms,8:0.00} {r.RequestsPerSecond / baseline.RequestsPerSecond,12:0.000} {r.P99Ms / baseline.P99Ms,10:0.00} {r.Failed,7}  {check}"));

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static async Task<BareServer> StartBareAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/bare", () => Results.Text("{}", "application/json"));
        await app.StartAsync();
        return new BareServer(app);
    }

    private sealed class BareServer(WebApplication app) : IAsyncDisposable
    {
        public string Address { get; } = app.Urls.First().TrimEnd('/');

        public async ValueTask DisposeAsync() => await app.DisposeAsync();
    }

    private static HttpRequestMessage Post(string url, byte[] body, bool gzip)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=" + Boundary);
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        request.Headers.TryAddWithoutValidation("Accept-Encoding", gzip ? "gzip" : "");
        return request;
    }

    private static byte[] Multipart(params (string Name, string Value)[] fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            text.Append("--").Append(Boundary).Append("\r\nContent-Disposition: form-data; name=\"").Append(name).Append("\"\r\n\r\n").Append(value).Append("\r\n");
        }

        return Encoding.UTF8.GetBytes(text.Append("--").Append(Boundary).Append("--\r\n").ToString());
    }

    private static readonly (string, string)[] _defaults = [("Bundle", "com.pelkgames.bench"), ("GAID", "3f2a9c1e-bench-client"), ("GaidType", "1"), ("OSint", "0")];

    private static byte[] EventBody() => Multipart([.. _defaults, ("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "0"),
        ("T", "81234567"), ("SDKVerC", "6.1.2.2"), ("RuleId", "12")]);

    private static byte[] InitBody() => Multipart([.. _defaults, ("Test", "0"), ("SDKVerC", "6.1.2.2"), ("BundleVer", "31"), ("H", "1080"), ("W", "1920"),
        ("ScreenOrientation", "3"), ("Lang", "EN"), ("OSV", "14"), ("Make", "Pelk"), ("Model", "P7"), ("AdTypeId", "-2"), ("ResetQueue", "1"), ("AdTypeList", "0,1,2")]);

    /// <summary>The sample app's scenarios under a bench account, with the sample's own media folder.</summary>
    private static string WriteApps(string folder)
    {
        var sample = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(ServerOptions.SampleAppsFile),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        sample["MediaFolder"] = Path.Combine(Path.GetDirectoryName(ServerOptions.SampleAppsFile)!, "media");
        var app = sample["Apps"]![0]!;
        app["AccountId"] = "1";
        app["TokenHash"] = TokenHasher.Hash(Token);
        app["PackageNames"] = new System.Text.Json.Nodes.JsonArray("com.pelkgames.bench");
        var path = Path.Combine(folder, "bench-apps.json");
        File.WriteAllText(path, sample.ToJsonString());
        return path;
    }
}
