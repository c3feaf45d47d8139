using System.Runtime.InteropServices;

namespace Reelkit.Platform.Files;

/// <summary>
/// What a path names, judged before anything opens it: opening a FIFO blocks until a writer comes,
/// a device reads for ever or swallows what is written, so only a regular file (or nothing yet) is
/// a file to read or replace. A symbolic link is followed and judged by its target.
/// </summary>
public static class FileKind
{
    /// <summary>Null when <paramref name="path"/> is a regular file or names nothing yet; else what it is instead ("a character device").</summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        return Linux.Kind(path) switch
        {
            Linux.Regular or Linux.Absent or Linux.Unknown => null,
            Linux.Folder => "a folder",
            Linux.CharacterDevice => "a character device",
            Linux.BlockDevice => "a block device",
            Linux.Fifo => "a FIFO (named pipe)",
            Linux.Socket => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>The sentence for a message: "'/dev/zero' is a character device, not a regular file", or null.</summary>
    public static string? Problem(string path) => NotRegular(path) is { } kind ? $"'{path}' is {kind}, not a regular file" : null;

    /// <summary>statx, whose structure is laid out alike on every Linux architecture (unlike stat's).</summary>
    private static class Linux
    {
        public const int Regular = 0x8000, Folder = 0x4000, CharacterDevice = 0x2000, BlockDevice = 0x6000, Fifo = 0x1000, Socket = 0xC000;
        public const int Absent = 0, Unknown = -1;

        private const int AtCurrentFolder = -100;
        private const uint StatxType = 1;
        private const int ModeOffset = 28;
        private const int StructSize = 256;
        private const int NoEntry = 2, NotFolder = 20;

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] buffer);

        /// <summary>The file type bits of the path's target, <see cref="Absent"/> when nothing is there, <see cref="Unknown"/> when it cannot be told.</summary>
        public static int Kind(string path)
        {
            var buffer = new byte[StructSize];
            try
            {
                if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
                {
                    // A dangling link or a missing folder on the way: nothing there yet. Anything else (no
                    // permission) is for the open to report in its own words.
                    int errno = Marshal.GetLastPInvokeError();
                    return errno is NoEntry or NotFolder ? Absent : Unknown;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return Unknown;
            }
            return BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        }
    }
}
