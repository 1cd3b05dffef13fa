using System.Security.Cryptography;
using Microsoft.AspNetCore.Connections;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Pelk.Server.Hosting;

/// <summary>Says in one line why a server did not start, for an operator at a terminal: no stack trace.</summary>
internal static class StartupFailure
{
    public static string Describe(Exception e, ServerOptions options) => e switch
    {
        // The apps file names each of its mistakes on a line of its own.
        InvalidDataException => e.Message,
        ArgumentException => OneLine(e.Message),
        IOException { InnerException: AddressInUseException } => OneLine(e.Message) + " Another program uses that port.",
        NpgsqlException => "Cannot use PostgreSQL: " + OneLine(WithCause(e)),
        CryptographicException when options.CertificatePath is { } certificate =>
            $"Cannot read the certificate \"{Path.GetFullPath(certificate)}\": {OneLine(WithCause(e))}",
        SqliteException or UnauthorizedAccessException or IOException when string.IsNullOrEmpty(options.PostgresConnectionString) =>
            $"Cannot open the database \"{Path.GetFullPath(options.ResolveDatabasePath())}\": {OneLine(e.Message)}",
        _ => $"The server could not start: {e.GetType().Name}: {OneLine(WithCause(e))}",
    };

    private static string WithCause(Exception e) =>
        e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal)
            ? $"{e.Message} ({inner.Message})"
            : e.Message;

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
