namespace Reelkit.Platform.Store;

/// <summary>A save could not be made durable (disk full, file read-only, locked, I/O error). Every change it held is still pending.</summary>
public sealed class KeyValueStoreSaveException : IOException
{
    public KeyValueStoreSaveException(string path, int pendingCount, Exception inner)
        : this(path, pendingCount, inner.Message.TrimEnd('.'), inner)
    {
    }

    public KeyValueStoreSaveException(string path, int pendingCount, string reason, Exception? inner)
        : base($"Could not save {pendingCount} pending change(s) to {path}: {reason}. They stay pending for the next save.", inner)
    {
        this.path = path;
        this.pendingCount = pendingCount;
        this.reason = reason;
    }

    public string path { get; }

    public int pendingCount { get; }

    /// <summary>Why, in words, without the path.</summary>
    public string reason { get; }
}
