namespace Engine;

/// <summary>A store in memory: values live as long as the object (tests, and runs that must leave no trace).</summary>
public class MemoryStore : IKeyValueStore
{
    private protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => Values.Keys;

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>; the default when missing or when it holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
    }

    /// <summary>The string under <paramref name="key"/>; the default when missing or when it holds an int.</summary>
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value ?? string.Empty;
    }

    public void DeleteKey(string key) => Values.Remove(key);

    public void DeleteAll() => Values.Clear();

    public virtual void Save()
    {
    }
}
