namespace Reelkit.Platform.Files;

/// <summary>
/// A replacement being written: a temporary file beside the target that becomes the target only
/// when <see cref="Commit"/> flushes it to the disk and renames it over; until then the target is
/// what it was. For content written over time (a trace); <see cref="AtomicFile"/> writes one at once.
/// </summary>
public sealed class PendingFile : IDisposable
{
    private readonly bool isTargetThere;
    private bool isDone;

    private PendingFile(string path, string target, string temporaryPath, bool isTargetThere)
    {
        this.path = path;
        this.target = target;
        this.temporaryPath = temporaryPath;
        this.isTargetThere = isTargetThere;
    }

    /// <summary>The path as given, for messages.</summary>
    public string path { get; }

    /// <summary>The file replaced: the final target of a link, in full.</summary>
    public string target { get; }

    public string temporaryPath { get; }

    /// <summary>Null for a writer that fills <see cref="temporaryPath"/> by name.</summary>
    public Stream? stream { get; private set; }

    /// <summary>Refuses a path that is no regular file, before anything is opened; then opens the temporary file (null: by name only).</summary>
    public static PendingFile Begin(string path, AtomicFile.Opener? open)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (FileKind.Problem(path) is { } notRegular) throw new IOException($"{notRegular}; nothing was written.");
        string target = AtomicFile.TargetOf(path);
        var pending = new PendingFile(path, target, AtomicFile.TemporaryBeside(target), File.Exists(target));
        if (open is not null)
        {
            try
            {
                pending.stream = open(pending.temporaryPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw pending.Failed(e);
            }
        }
        return pending;
    }

    /// <summary>Flushes the temporary file to the disk and renames it over the target; on failure the target is untouched and the exception says so.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(isDone, this);
        try
        {
            if (stream is FileStream file) file.Flush(flushToDisk: true);
            else if (stream is not null) stream.Flush();
            else FlushByName();
            stream?.Dispose();
            stream = null;
            if (isTargetThere && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temporaryPath, File.GetUnixFileMode(target));
            File.Move(temporaryPath, target, overwrite: true);
            isDone = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Failed(e);
        }
    }

    /// <summary>What stands at the target while nothing is committed, as a message says it.</summary>
    public string whatIsLeft => isTargetThere ? "the file there before is left as it was" : "no file was made";

    /// <summary>The failure <paramref name="cause"/> as the player reads it, the temporary file gone: what was not written and what is left.</summary>
    public IOException Failed(Exception cause)
    {
        Abandon();
        return new IOException($"{path} was not written: {cause.Message.TrimEnd('.')}; {whatIsLeft}.", cause);
    }

    /// <summary>Drops the temporary file; the target stays as it was.</summary>
    public void Abandon()
    {
        if (isDone) return;
        isDone = true;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stream that cannot flush its last bytes is dropped all the same.
        }
        stream = null;
        try
        {
            File.Delete(temporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is hidden and named as such; the failure to report is the write's.
        }
    }

    private void FlushByName()
    {
        using var written = new FileStream(temporaryPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        written.Flush(flushToDisk: true);
    }

    public void Dispose() => Abandon();
}
