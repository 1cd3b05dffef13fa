/*
 * Starts, composes and stops one server. StartAsync checks the options, loads the apps, opens and
 * migrates the database, lets Build put together logging, Kestrel, services, middleware and
 * endpoints, and returns a ServerHost once the server listens. The database belongs to StartAsync
 * until then and to the ServerHost afterwards, which closes it after the web application.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pelk.Server.Configuration;
using Pelk.Server.Features.AdDecision;
using Pelk.Server.Features.Console;
using Pelk.Server.Features.Crashes;
using Pelk.Server.Features.CustomEvents;
using Pelk.Server.Features.Events;
using Pelk.Server.Features.Health;
using Pelk.Server.Features.Media;
using Pelk.Server.Features.Shared;
using Pelk.Server.Storage;

namespace Pelk.Server.Hosting;

/// <summary>One running server: Kestrel, the endpoints, the apps file and the database.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Set before the first await in StopAsync, so a later call returns at once, even while the
    /// first is still stopping.
    /// </summary>
    private bool _stopped;

    private ServerHost(WebApplication app, Database database, IReadOnlyList<Uri> addresses)
    {
        _app = app;
        Database = database;
        Addresses = addresses;
    }

    /// <summary>The addresses the server listens on, with the real port when port 0 was asked.</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    public Uri BaseAddress => Addresses[0];

    internal Database Database { get; }

    public static async Task<ServerHost> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        // These checks and the apps file come before the database is opened, so a failure here
        // leaves nothing to dispose.
        options.CheckPublicAddress(ListenUrls(options));
        options.CheckConsolePassword();
        var catalog = AppCatalog.Load(options.ResolveAppsFile());
        options.ApplyAppTokens(catalog);
        Database database = string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new SqliteDatabase(options.ResolveDatabasePath())
            : await PostgresDatabase.OpenAsync(options.PostgresConnectionString, ct);
        // From here a failure would leave the open database without an owner, so the catch
        // disposes it and passes the same exception on.
        try
        {
            // Must finish before the server starts, or the first requests could meet tables that
            // are not there yet.
            await database.MigrateAsync(Schema.Migrations, ct);
            var app = Build(options, catalog, database);
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a.Replace("://[::]", "://localhost", StringComparison.Ordinal))).ToList();
            app.Logger.LogInformation("Pelk server listening on {Addresses}, storage {Storage}, {Apps} apps",
                string.Join(", ", addresses), database.Details, catalog.Apps.Count);
            return new ServerHost(app, database, addresses);
        }
        catch
        {
            await database.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(ServerOptions options, AppCatalog catalog, Database database)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });

        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.LogToConsole)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        }

        foreach (var provider in options.LoggerProviders)
        {
            builder.Logging.AddProvider(provider);
        }

        // The framework's own request lines carry the query, and the query carries the app token: they stay off.
        // Requests are logged by this server with their path only.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Result", LogLevel.Warning);

        builder.WebHost.UseUrls([.. ListenUrls(options)]);
        if (options.CertificatePath is not null)
        {
            // The slim builder leaves HTTPS out unless asked.
            builder.WebHost.UseKestrelHttpsConfiguration();
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel's limit holds for the whole server, so it is the largest of the three
            // bounds; with 1, 4 and 2 MB it is 4 MB. FormFilter then applies each group's own
            // bound.
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxEventsBodyBytes, Math.Max(options.MaxBodyBytes, options.MaxCrashReportBytes));
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(15);
            // Loaded once and shared by the HTTPS addresses; a missing file or wrong password
            // fails the start instead of a later handshake.
            if (options.CertificatePath is not null)
            {
                var certificate = X509CertificateLoader.LoadPkcs12FromFile(options.CertificatePath, options.CertificatePassword);
                kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = certificate);
            }
        });

        // What the handlers take, made once per server. The clock travels inside this server's own services and
        // is not registered as a TimeProvider, so the framework's own parts never run on a test's clock.
        var store = new EventStore(database);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(catalog);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new DeviceRows(options.Clock));
        builder.Services.AddSingleton(new RecentRewards(store, options.Clock));
        builder.Services.AddSingleton(new CustomEventQuota(store, options.Clock));
        builder.Services.AddSingleton(new ConsoleSessions(database, options));
        builder.Services.AddSingleton(new ConsoleReports(database));
        // Made through a factory because IServer comes from the container, which is not built yet
        // at this point. InitReplies needs the PublicAddress and so waits too.
        builder.Services.AddSingleton(services => new PublicAddress(options.PublicBaseAddress, services.GetRequiredService<IServer>()));
        builder.Services.AddSingleton(services => new InitReplies(services.GetRequiredService<PublicAddress>()));

        if (options.RateLimitPerSecond > 0)
        {
            builder.Services.AddRateLimiter(limiter =>
            {
                limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                // Each remote address has its own bucket; connections without one share the bucket
                // of IPAddress.None. With a burst of 20 and 5 per second, 20 requests pass at
                // once, the 21st is refused without queueing, and 5 more pass each second. The
                // burst is raised to at least 1 because the limiter does not accept an empty
                // bucket.
                limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
                    RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress ?? IPAddress.None, _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(options.RateLimitBurst, 1),
                        TokensPerPeriod = options.RateLimitPerSecond,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
                limiter.OnRejected = async (context, ct) =>
                    await context.HttpContext.Response.WriteAsync("too many requests from this address; try again later", ct);
            });
        }

        var app = builder.Build();
        // Outermost, so requests the rate limiter refuses are logged as well, with their 429.
        app.UseMiddleware<RequestLogging>();
        // The same condition as above, since the middleware needs the services registered there.
        if (options.RateLimitPerSecond > 0)
        {
            app.UseRateLimiter();
        }

        app.MapAdDecision();
        app.MapEvents();
        app.MapCrashReports();
        app.MapCustomEvents();
        app.MapMedia();
        app.MapHealth();
        app.MapConsole();
        return app;
    }

    /// <summary>
    /// Used both for the public address check and for Kestrel, so the two see the same addresses.
    /// Without configured ones the server listens on loopback only.
    /// </summary>
    private static IReadOnlyList<string> ListenUrls(ServerOptions options) =>
        options.Urls.Count > 0 ? options.Urls : [options.CertificatePath is null ? "http://127.0.0.1:5080" : "https://127.0.0.1:5443"];

    /// <summary>Stops taking requests, lets running ones finish, and closes the database.</summary>
    public async Task StopAsync()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        // The order matters: running handlers still use the database, so it closes last. The
        // container does not dispose it, because it was registered as a ready-made instance.
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Database.DisposeAsync();
    }

    /// <summary>
    /// Does not close the database; StopAsync or DisposeAsync must still follow.
    /// </summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync() => await StopAsync();
}
