using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>What a SQLite error means for the store: a damaged file to set aside, or a reason a write failed.</summary>
internal static class SqliteFailure
{
    // Primary SQLite result codes.
    private const int Busy = 5;
    private const int Locked = 6;
    internal const int ReadOnly = 8;
    private const int IoError = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int CantOpen = 14;
    private const int NotADatabase = 26;
    private const int ReadOnlyDirectory = ReadOnly | (6 << 8);

    /// <summary>The bytes on disk are not a sound database of a format this SQLite reads.</summary>
    internal static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is Corrupt or NotADatabase
        // A schema format number from the future or from a flipped header byte.
        || (e.SqliteErrorCode == 1 && e.Message.Contains("unsupported file format", StringComparison.Ordinal));

    /// <summary>Why a write failed, in words first and then SQLite's own; the same cause gives the same text.</summary>
    internal static string Describe(SqliteException e)
    {
        string cause = e.SqliteErrorCode switch
        {
            Busy or Locked => "the file is locked by another program",
            ReadOnly when e.SqliteExtendedErrorCode == ReadOnlyDirectory => "its folder is read-only",
            ReadOnly => "the file is read-only",
            Full => "the disk is full",
            CantOpen => "the new file each save is written to cannot be created beside it: no permission, or a read-only folder",
            IoError => "the disk reported an input/output error",
            _ => "SQLite refused the write",
        };
        return $"{cause} ({e.Message.TrimEnd('.')})";
    }

    /// <summary>Why writing or putting the new file in place failed, for the file system's own errors.</summary>
    internal static string Describe(Exception e) => e switch
    {
        SqliteException s => Describe(s),
        StoreFileWriter.RefusedException r => r.Message,
        UnauthorizedAccessException => $"no permission to write it or its folder ({e.Message.TrimEnd('.')})",
        IOException when e.HResult is 28 or 0x27 or 0x70 or unchecked((int)0x80070027) or unchecked((int)0x80070070) => $"the disk is full ({e.Message.TrimEnd('.')})",
        _ => $"the file could not be put in place ({e.Message.TrimEnd('.')})",
    };

    /// <summary>Why a file could not be opened or read at all (it is not damaged: that is <see cref="IsDamage"/>).</summary>
    internal static string DescribeOpening(SqliteException e) => e.SqliteErrorCode switch
    {
        CantOpen => $"it cannot be opened or created: no permission, or a read-only folder ({e.Message.TrimEnd('.')})",
        _ => Describe(e),
    };
}
