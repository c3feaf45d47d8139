namespace Reelkit.Platform.Store;

/// <summary>A store that lives in memory only, for tests and runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public void SetInt(string key, int value) => _values[key] = value;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save() { }
}
