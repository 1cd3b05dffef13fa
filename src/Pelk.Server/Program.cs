using System.Globalization;
using Microsoft.Extensions.Logging;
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
        Environment: PELK_SERVER_POSTGRES (connection string), PELK_SERVER_CERT_PASSWORD.
        """;

    public static async Task<int> Main(string[] args)
    {
        if (args is ["hash-token"])
        {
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
            Console.WriteLine("Token:     " + token);
            Console.WriteLine("TokenHash: " + TokenHasher.Hash(token));
            return 0;
        }

        ServerOptions options;
        try
        {
            options = Parse(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message + "\n\n" + Usage);
            return 2;
        }

        try
        {
            await using var host = await ServerHost.StartAsync(options);
            // Ctrl+C and SIGTERM stop the host; running requests finish and the database is closed.
            await host.WaitForShutdownAsync();
            return 0;
        }
        catch (InvalidDataException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 1;
        }
    }

    private static ServerOptions Parse(string[] args)
    {
        var options = new ServerOptions
        {
            PostgresConnectionString = Environment.GetEnvironmentVariable("PELK_SERVER_POSTGRES") is { Length: > 0 } pg ? pg : null,
            CertificatePassword = Environment.GetEnvironmentVariable("PELK_SERVER_CERT_PASSWORD"),
        };
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--urls":
                    options.Urls.AddRange(Value().Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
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
                    options.RateLimitPerSecond = int.Parse(Value(), CultureInfo.InvariantCulture);
                    break;
                case "--log-level":
                    options.MinimumLogLevel = Enum.Parse<LogLevel>(Value(), ignoreCase: true);
                    break;
                case "--help" or "-h":
                    throw new ArgumentException("Usage:");
                default:
                    throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }

        return options;
    }
}
