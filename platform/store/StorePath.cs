using Reelkit.Platform.Files;

namespace Reelkit.Platform.Store;

/// <summary>Where a store really is (links followed), and whether a path can hold one at all.</summary>
public static class StorePath
{
    /// <summary>The file a path names: a symbolic link is followed to its final target, which is judged and written in its place.</summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // A loop of links: left to the opening, which reports it.
            return full;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> (links followed) cannot be a store's file, or null when it is a
    /// regular file or nothing yet. A device, a FIFO or a socket would be renamed or written over;
    /// this is decided by the file's type, never by permissions, so it holds for root too.
    /// </summary>
    public static string? NotARegularFile(string path) =>
        FileKind.NotRegular(path) is { } kind ? $"it is {kind}, not a regular file" : null;
}
