namespace Reelkit.Platform.Store;

/// <summary>
/// Another program (another window of the game, most likely) holds the store's lock: two writers on
/// one file would overwrite each other's saves, so this one must not use it. Nothing was changed on disk.
/// </summary>
public sealed class KeyValueStoreInUseException : IOException
{
    public KeyValueStoreInUseException(string path, string lockPath, Exception? inner = null)
        : base($"The save {path} is in use by another program (another window of the game): its lock {lockPath} is held.", inner)
    {
        this.path = path;
        this.lockPath = lockPath;
    }

    public string path { get; }

    public string lockPath { get; }
}
