namespace Reelkit.Platform.Store;

/// <summary>
/// Persistent integers by key. Writes are kept until <see cref="Save"/>, which makes all of them
/// durable at once; what was not saved is lost when the process ends.
/// </summary>
public interface IKeyValueStore
{
    void SetInt(string key, int value);

    /// <summary>The value last set for the key, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Makes every change since the last save durable, all together or not at all.</summary>
    void Save();
}
