using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The store as one JSON object in a file ({"key": 5, "other": "text"}): numbers are ints, strings are strings.
/// Saving writes a temporary file, flushes it to disk and renames it over the old one, so a crash or a kill at
/// any moment leaves either the old or the new file, never half of one. A file that cannot be read is moved
/// aside (".corrupt-…") and the game starts with its defaults.
/// </summary>
public sealed class JsonFileStore : MemoryStore
{
    private readonly Log? _log;

    public JsonFileStore(string path, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Runs after the temporary file is written and before the rename; tests use it to simulate a crash.</summary>
    internal Action<string>? BeforeRename { get; set; }

    public override void Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                    {
                        if (value is int i)
                        {
                            writer.WriteNumber(key, i);
                        }
                        else
                        {
                            writer.WriteString(key, (string)value);
                        }
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("The store is not a JSON object.");
            }

            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                loaded[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => throw new JsonException($"Value of \"{p.Name}\" is neither an int nor a string."),
                };
            }

            foreach (var (k, v) in loaded)
            {
                Values[k] = v;
            }
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            SetAside(ex);
        }
    }

    private void SetAside(Exception ex)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            SetAsidePath = aside;
            _log?.Error($"Store: Load: unreadable file set aside, defaults used: path = {aside} error = {ex.Message}");
        }
        catch (IOException moveError)
        {
            _log?.Error($"Store: Load: unreadable file could not be set aside: {moveError.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
