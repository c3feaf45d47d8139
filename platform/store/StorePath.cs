using System.Runtime.InteropServices;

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
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null; // absent, or unreadable: the opening says which
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        string? kind = type switch
        {
            0x8000 => null,
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a FIFO (named pipe)",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
        return kind is null ? null : $"it is {kind}, not a regular file";
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    // struct statx has one layout on every Linux architecture: stx_mode is the u16 at byte 28.
    private const int StatxModeOffset = 28;

#pragma warning disable SYSLIB1054 // a plain call with a pinned array: no marshalling to generate
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
}
