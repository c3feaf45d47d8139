namespace Reelkit.Platform.Store;

/// <summary>
/// An exclusive OS lock on a store, held in a file beside it (<c>save.db.lock</c>) so it lasts while
/// the store itself is replaced by every save or set aside. The lock file is left in place afterwards:
/// deleting it would let two programs hold locks on two different files of one name.
/// </summary>
public sealed class StoreFileLock : IDisposable
{
    public const string Suffix = ".lock";

    private readonly FileStream? stream;

    private StoreFileLock(FileStream? stream) => this.stream = stream;

    /// <summary>Whether a lock is held: false where the folder lets no lock file be made, and so no save be written either.</summary>
    public bool isHeld => stream is not null;

    /// <summary>Takes the lock of the store at <paramref name="storePath"/> (its folder must exist).</summary>
    /// <exception cref="KeyValueStoreInUseException">Another program holds it.</exception>
    public static StoreFileLock Acquire(string storePath)
    {
        string lockPath = storePath + Suffix;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows, both dropped when the process ends.
            return new StoreFileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new KeyValueStoreInUseException(storePath, lockPath, e);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // A read-only folder or file: a lock file that is there can still be locked through a reading handle.
            try
            {
                return new StoreFileLock(new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw new KeyValueStoreInUseException(storePath, lockPath, again);
            }
            catch (Exception none) when (none is UnauthorizedAccessException or IOException)
            {
                return new StoreFileLock(null);
            }
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); the sharing and lock violations on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream?.Dispose();
}
