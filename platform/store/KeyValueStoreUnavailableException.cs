namespace Reelkit.Platform.Store;

/// <summary>
/// The store file cannot be used at all (a folder at the path, no permission to read or create it,
/// locked by another program, or damaged and impossible to move aside). Nothing was changed on disk.
/// A caller that wants to play on without saving uses <see cref="SqliteKeyValueStore.OpenOrFallBack(string, Action{string}?)"/>.
/// </summary>
public sealed class KeyValueStoreUnavailableException : IOException
{
    public KeyValueStoreUnavailableException(string path, string reason, Exception? inner = null)
        : base($"The key-value store at {path} cannot be used: {reason}.", inner)
    {
        this.path = path;
        this.reason = reason;
    }

    public string path { get; }

    /// <summary>Why, in words, without the path.</summary>
    public string reason { get; }
}
