namespace Pelk.Server.Storage;

/// <summary>One numbered step of the schema; its statements may depend on the database kind.</summary>
internal sealed record Migration(int Version, Func<Database, IEnumerable<string>> Statements);
