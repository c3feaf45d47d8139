using System.Text;

namespace Reelkit.Platform.Files;

/// <summary>
/// Replaces a file whole or not at all: the new content goes to a temporary file beside the target,
/// is flushed to the disk and renamed over the target, so a full disk or a crash part-way leaves the
/// old file as it was. A link is followed: its target is replaced and the link stays. The folder
/// must be there: a writer that makes missing folders makes them first.
/// </summary>
public static class AtomicFile
{
    /// <summary>Opens the temporary file; tests pass one whose writes fail, as on a full disk.</summary>
    public delegate Stream Opener(string temporaryPath);

    public static readonly Opener CreateFile = p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text, Opener? open = null) =>
        Write(path, s => s.Write(utf8.GetBytes(text)), open);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Opener? open = null)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy), open);
    }

    /// <summary>Writes the target through <paramref name="write"/>; on failure the target is untouched and the message says so.</summary>
    public static void Write(string path, Action<Stream> write, Opener? open = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var pending = PendingFile.Begin(path, open ?? CreateFile);
        Fill(pending, () => write(pending.stream!));
    }

    /// <summary>
    /// For writers that take a path (an image encoder): <paramref name="writeTo"/> writes the temporary
    /// file, whose name keeps the target's extension; it is then flushed and renamed over the target.
    /// </summary>
    public static void WriteVia(string path, Action<string> writeTo)
    {
        ArgumentNullException.ThrowIfNull(writeTo);
        using var pending = PendingFile.Begin(path, open: null);
        Fill(pending, () => writeTo(pending.temporaryPath));
    }

    private static void Fill(PendingFile pending, Action fill)
    {
        try
        {
            fill();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw pending.Failed(e);
        }
        pending.Commit();
    }

    /// <summary>The file a write of <paramref name="path"/> replaces: the final target of a link, else the path itself, in full.</summary>
    public static string TargetOf(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full;
        }
    }

    /// <summary>A fresh name beside <paramref name="target"/>: hidden, marked as temporary, ending in the target's extension.</summary>
    public static string TemporaryBeside(string target)
    {
        string folder = Path.GetDirectoryName(target) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(target), extension = Path.GetExtension(target);
        return Path.Combine(folder, $".{stem}.{Guid.NewGuid().ToString("N")[..8]}.tmp{extension}");
    }
}
