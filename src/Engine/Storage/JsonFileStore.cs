using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The store as one JSON object in a file ({"key": 5, "other": "text"}): numbers are ints, strings are strings.
/// Saving writes a temporary file, flushes it to disk and renames it over the old one, so a crash or a kill at
/// any moment leaves either the old or the new file, never half of one. A file that cannot be read is moved
/// aside (".corrupt-…") and the game starts with its defaults. Temporary files that a killed save left behind
/// are removed when the store is opened; a path that cannot hold the file (a folder there) keeps the values in
/// memory for the run.
/// </summary>
public sealed class JsonFileStore : MemoryStore
{
    // A save holds its temporary file for milliseconds; one this old was left by a process that was stopped.
    private static readonly TimeSpan s_staleAge = TimeSpan.FromMinutes(1);

    private readonly Log? _log;

    public JsonFileStore(string path, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _log = log;
        RemoveStaleTemporaryFiles();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Why the file cannot be used (a folder in its place), or null. The values then live in memory for this run:
    /// <see cref="Save"/> keeps them there instead of failing every time.
    /// </summary>
    public string? UnusableReason { get; private set; }

    /// <summary>How many temporary files of interrupted saves were removed when the store was opened.</summary>
    public int StaleFilesRemoved { get; private set; }

    /// <summary>Runs after the temporary file is written and before the rename; tests use it to simulate a crash.</summary>
    internal Action<string>? BeforeRename { get; set; }

    public override void Save()
    {
        if (UnusableReason is not null)
        {
            return;
        }

        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TemporaryPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix);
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

    // A save's temporary file: ".store.json.<process id>.tmp" beside the store.
    private string TemporaryPrefix => "." + Path.GetFileName(FilePath) + ".";

    private const string TemporarySuffix = ".tmp";

    /// <summary>Removes the temporary files of saves that were killed: those of processes that are gone, or old ones.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, TemporaryPrefix + "*" + TemporarySuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var temp in temps)
        {
            var owner = Path.GetFileName(temp)[TemporaryPrefix.Length..^TemporarySuffix.Length];
            if (int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId
                && (!IsRunning(pid) || File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow - s_staleAge) && TryDelete(temp))
            {
                StaleFilesRemoved++;
            }
        }

        if (StaleFilesRemoved > 0)
        {
            _log?.Info($"Store: Load: {StaleFilesRemoved} temporary files left by interrupted saves removed");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            UnusableReason = "it is a folder, not a file";
            _log?.Error($"Store: Load: {FilePath} is a folder; the settings are kept in memory for this run");
            return;
        }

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

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
