namespace Engine;

/// <summary>The persistent key-value store: int and string values under string keys, kept until <see cref="Save"/>.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the values out. Until then a crash loses what changed since the last save.</summary>
    void Save();
}
