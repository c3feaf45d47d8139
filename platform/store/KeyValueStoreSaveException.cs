namespace Reelkit.Platform.Store;

/// <summary>A save could not be made durable (disk full, file locked, I/O error). Every change it held is still pending.</summary>
public sealed class KeyValueStoreSaveException : IOException
{
    public KeyValueStoreSaveException(string path, int pendingCount, Exception inner)
        : base($"Could not save {pendingCount} pending change(s) to {path}: {inner.Message} They stay pending for the next save.", inner)
    {
        this.path = path;
        this.pendingCount = pendingCount;
    }

    public string path { get; }

    public int pendingCount { get; }
}
