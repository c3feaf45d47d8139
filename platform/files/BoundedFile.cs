namespace Reelkit.Platform.Files;

/// <summary>Reads a whole file only up to a limit, whatever the file: a special file or one that grows is cut off there, not read to the end of memory.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null when it holds more than <paramref name="maxBytes"/>. A path that is
    /// not a regular file is refused before it is opened (IOException naming what it is).
    /// </summary>
    public static byte[]? ReadAllBytes(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (FileKind.NotRegular(path) is { } kind) throw new IOException($"it is {kind}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The length a regular file reports is where to start, not a promise: it may grow while read.
        long expected = stream.CanSeek ? stream.Length + 1 : 4096;
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(expected, 1))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes) return null;
        Array.Resize(ref buffer, filled);
        return buffer;
    }
}
