/*
 * Keeps integers and texts in two dictionaries over one key space, where each setter removes the
 * key from the other, so a key holds one kind at a time.
 */
namespace Reelkit.Platform.Store;

/// <summary>A store that lives in memory only, for tests and runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        values[key] = value;
    }

    /// <summary>
    /// A key that holds a text counts as missing here and gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        // Checked before the removal, so a refused null leaves the key's integer in place.
        ArgumentNullException.ThrowIfNull(value);
        values.Remove(key);
        texts[key] = value;
    }

    public string? GetString(string key, string? defaultValue = null) => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        texts.Remove(key);
    }

    public void Save() { }
}
