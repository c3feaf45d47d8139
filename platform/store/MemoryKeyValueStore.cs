namespace Reelkit.Platform.Store;

/// <summary>A store that lives in memory only, for tests and runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        _values[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values.Remove(key);
        _texts[key] = value;
    }

    public string? GetString(string key, string? defaultValue = null) => _texts.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key) || _texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        _texts.Remove(key);
    }

    public void Save() { }
}
