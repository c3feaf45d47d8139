namespace Reelkit.Platform.Store;

/// <summary>
/// Persistent integers and texts by key; a key holds one or the other, and setting one kind replaces the other. Writes are kept until <see cref="Save"/>, which makes all of them
/// durable at once; what was not saved is lost when the process ends.
/// </summary>
public interface IKeyValueStore
{
    void SetInt(string key, int value);

    /// <summary>The value last set for the key, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Sets a text value (a record written whole, such as JSON).</summary>
    void SetString(string key, string value);

    /// <summary>The text last set for the key, or <paramref name="defaultValue"/> when it holds none.</summary>
    string? GetString(string key, string? defaultValue = null);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Makes every change since the last save durable, all together or not at all.</summary>
    void Save();
}
