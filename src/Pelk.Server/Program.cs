/*
 * Runs the server as a command-line process, or does one small credential task and exits. Main
 * first matches the commands that start no server, then has Parse turn the environment and the
 * arguments into one ServerOptions, starts ServerHost with it and waits for shutdown. Parse and
 * CheckedUrl report a bad setting by throwing ArgumentException, whose message Main writes to
 * standard error. The exit code is 0 for success, 1 for refused options or a failed start, and 2
 * for a token or password that is too short.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Npgsql;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;

namespace Pelk.Server;

/// <summary>The standalone server, and the token tool for operators.</summary>
internal static class Program
{
    private const string Usage = """
        Pelk server.
          Pelk.Server [--urls URL[;URL]] [--public-url URL] [--db FILE | --postgres CONNECTION] [--apps FILE]
                      [--data FOLDER] [--cert FILE.pfx] [--rate-limit PER_SECOND] [--log-level LEVEL]
          Pelk.Server hash-token        reads a token on standard input, prints its TokenHash
          Pelk.Server new-token         prints a new random token and its TokenHash
          Pelk.Server hash-password     reads the console operator's password on standard input, prints its hash
          Pelk.Server --help            prints this text
        Environment: PELK_SERVER_POSTGRES (connection string), PELK_SERVER_CERT_PASSWORD,
          PELK_CONSOLE_PASSWORD_HASH (the hash-password output; the console under /console is off without it).
        """;

    public static async Task<int> Main(string[] args)
    {
        // The pattern matches only when the command is the sole argument: "hash-token extra" falls
        // through to Parse, which refuses it as an unknown option.
        if (args is ["hash-token"])
        {
            // Ended input gives null, which becomes an empty string and fails the length check.
            // Trimming keeps stray spaces around a pasted token out of its hash.
            var token = Console.In.ReadLine()?.Trim() ?? "";
            if (token.Length < 16)
            {
                await Console.Error.WriteLineAsync("A token must be at least 16 characters.");
                return 2;
            }

            Console.WriteLine(TokenHasher.Hash(token));
            return 0;
        }

        if (args is ["new-token"])
        {
            var token = TokenHasher.NewToken();
            // Nothing here stores the token, so the operator has to copy it from this output.
            Console.WriteLine("Token:     " + token);
            Console.WriteLine("TokenHash: " + TokenHasher.Hash(token));
            return 0;
        }

        if (args is ["hash-password"])
        {
            // Unlike a token, a password is not trimmed: spaces at either end count towards its
            // length and change its hash.
            var password = Console.In.ReadLine() ?? "";
            if (password.Length < PasswordHasher.MinimumPasswordLength)
            {
                await Console.Error.WriteLineAsync($"A console password must be at least {PasswordHasher.MinimumPasswordLength} characters.");
                return 2;
            }

            Console.WriteLine(PasswordHasher.Hash(password));
            return 0;
        }

        // Help wins wherever it stands, so "--db x.db --help" prints the text and starts nothing.
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }

        ServerOptions options;
        try
        {
            options = Parse(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 1;
        }

        ServerHost host;
        try
        {
            host = await ServerHost.StartAsync(options);
        }
        catch (Exception e)
        {
            // Describe takes the options as well, because its message can name the database or
            // certificate path that was in use.
            await Console.Error.WriteLineAsync(StartupFailure.Describe(e, options));
            return 1;
        }

        await using (host)
        {
            // Ctrl+C and SIGTERM stop the host; running requests finish and the database is closed.
            await host.WaitForShutdownAsync();
        }

        return 0;
    }

    /// <summary>The options of the command line and the environment; a value the server cannot use is named in the message.</summary>
    private static ServerOptions Parse(string[] args)
    {
        // The environment is read first so that an argument can replace it: --postgres overrides
        // PELK_SERVER_POSTGRES. An empty connection string or hash variable counts as unset, which
        // leaves SQLite in use or the console closed.
        var options = new ServerOptions
        {
            PostgresConnectionString = Environment.GetEnvironmentVariable("PELK_SERVER_POSTGRES") is { Length: > 0 } pg ? pg : null,
            CertificatePassword = Environment.GetEnvironmentVariable("PELK_SERVER_CERT_PASSWORD"),
            ConsolePasswordHash = Environment.GetEnvironmentVariable("PELK_CONSOLE_PASSWORD_HASH") is { Length: > 0 } hash ? hash.Trim() : null,
        };
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            // Moves i on to the value, so the loop's own i++ then lands on the next option. Each
            // case must call it once only, and keep the result in a local when the error message
            // needs it too, as --rate-limit does.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{option} needs a value (Pelk.Server --help lists the options).");
            switch (option)
            {
                case "--urls":
                    var urls = Value().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    // Select is lazy: CheckedUrl runs while AddRange enumerates, and its exception
                    // leaves Parse from here. A repeated --urls adds to the list, where other
                    // options overwrite their value.
                    options.Urls.AddRange(urls.Length > 0 ? urls.Select(CheckedUrl) : throw new ArgumentException("--urls needs at least one address."));
                    break;
                case "--public-url":
                    options.PublicBaseAddress = Value();
                    break;
                case "--db":
                    options.DatabasePath = Value();
                    break;
                case "--postgres":
                    options.PostgresConnectionString = Value();
                    break;
                case "--apps":
                    options.AppsFile = Value();
                    break;
                case "--data":
                    options.DataFolder = Value();
                    break;
                case "--cert":
                    options.CertificatePath = Value();
                    break;
                case "--rate-limit":
                    var rate = Value();
                    // NumberStyles.None takes digits alone, so "-5", "+5" and "1,000" are refused,
                    // while "0" passes and turns the limit off.
                    options.RateLimitPerSecond = int.TryParse(rate, NumberStyles.None, CultureInfo.InvariantCulture, out var perSecond)
                        ? perSecond
                        : throw new ArgumentException($"--rate-limit must be a whole number of requests per second, 0 for none, not \"{rate}\".");
                    break;
                case "--log-level":
                    var level = Value();
                    // Enum.TryParse also reads numbers, so "2" would pass as Information; the
                    // int.TryParse test refuses it and leaves names, in any letter case.
                    options.MinimumLogLevel = Enum.TryParse<LogLevel>(level, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(level, out _)
                        ? parsed
                        : throw new ArgumentException($"--log-level must be one of {string.Join(", ", Enum.GetNames<LogLevel>())}, not \"{level}\".");
                    break;
                default:
                    throw new ArgumentException($"Unknown option {option} (Pelk.Server --help lists the options).");
            }
        }

        // Checked after the loop so that one test covers both the variable and the argument. The
        // builder only parses the text and opens no connection; an unreachable server shows up
        // later, at the start.
        if (options.PostgresConnectionString is { } connection)
        {
            try
            {
                _ = new NpgsqlConnectionStringBuilder(connection);
            }
            catch (ArgumentException e)
            {
                throw new ArgumentException($"--postgres (or PELK_SERVER_POSTGRES) is not a connection string PostgreSQL takes: {e.Message}");
            }
        }

        return options;
    }

    /// <summary>An http or https address to listen on; "*" and "+" stand for every address, as the web server has them.</summary>
    private static string CheckedUrl(string url)
    {
        var probe = url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
        return Uri.TryCreate(probe, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.PathAndQuery == "/"
            ? url
            : throw new ArgumentException($"--urls takes addresses such as http://127.0.0.1:5080, not \"{url}\".");
    }
}
