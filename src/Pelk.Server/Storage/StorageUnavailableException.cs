namespace Pelk.Server.Storage;

/// <summary>The database cannot be reached or takes no more connections now; the same request may succeed later.</summary>
internal sealed class StorageUnavailableException(Exception inner) : Exception("the database is unavailable: " + inner.Message, inner);
