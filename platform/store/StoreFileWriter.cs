using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>
/// Writes a whole store to a new file beside it (<c>save.db.saving</c>), flushed to the disk with its
/// checksum, and renames it over the old one, which is kept as <c>save.db.previous</c> (a second name
/// for the old file, no copy). The file is never changed in place: a crash leaves the old file or the
/// new one, whole; no journal is ever left beside it; a reader of the old file neither waits nor is waited for.
/// </summary>
internal static class StoreFileWriter
{
    internal const string TemporarySuffix = ".saving";
    internal const string PreviousSuffix = ".previous";

    /// <param name="maxPages">A cap on the new file's size in pages, as a full disk gives; for tests.</param>
    /// <exception cref="SqliteException">The new file could not be written (full disk, read-only folder...).</exception>
    /// <exception cref="IOException">Or it could not be put in place.</exception>
    /// <param name="texts">The text values: with any, the file gains the texts table and the mark RKV2; without, it stays RKV1.</param>
    internal static void Write(string path, IReadOnlyDictionary<string, int> values, IReadOnlyDictionary<string, string> texts, int? maxPages)
    {
        string temporary = path + TemporarySuffix;
        if (Directory.Exists(temporary)) throw new RefusedException($"a folder {temporary} is in the way of the new file each save is written to first");
        if (File.Exists(path) && !CanWrite(path)) throw new RefusedException("the file is read-only");
        // A leftover of a save that was cut off: ours, and never the save itself.
        File.Delete(temporary);
        try
        {
            WriteDatabase(temporary, values, texts, maxPages);
            StoreChecksum.Stamp(temporary);
            if (File.Exists(path))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, File.GetUnixFileMode(path));
                File.Replace(temporary, path, path + PreviousSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, path);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>The writer will not go on; its message is the reason, in the store's words.</summary>
    internal sealed class RefusedException(string reason) : IOException(reason);

    private static void WriteDatabase(string file, IReadOnlyDictionary<string, int> values, IReadOnlyDictionary<string, string> texts, int? maxPages)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        c.Open();
        // Nobody else knows this file, and a cut write is thrown away: no journal; the one flush is the stamp's.
        StoreFileCheck.Execute(c, "PRAGMA journal_mode = OFF");
        StoreFileCheck.Execute(c, "PRAGMA synchronous = OFF");
        if (maxPages is int pages) StoreFileCheck.Execute(c, $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}");
        int format = texts.Count > 0 ? StoreChecksum.TextsFormatId : StoreChecksum.FormatId;
        StoreFileCheck.Execute(c, $"PRAGMA application_id = {format.ToString(CultureInfo.InvariantCulture)}");
        using var tx = c.BeginTransaction();
        StoreFileCheck.Execute(c, StoreFileCheck.CreateTable);
        using var insert = c.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO prefs(key, value) VALUES($key, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Integer);
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            key.Value = k;
            value.Value = v;
            insert.ExecuteNonQuery();
        }
        if (texts.Count > 0)
        {
            StoreFileCheck.Execute(c, StoreFileCheck.CreateTextsTable);
            insert.CommandText = "INSERT INTO texts(key, value) VALUES($key, $value)";
            value.SqliteType = SqliteType.Text;
            foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                key.Value = k;
                value.Value = v;
                insert.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    /// <summary>Whether this process may write the file: what a read-only file refuses (root may write anything).</summary>
    private static bool CanWrite(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Makes the rename itself durable: on Linux and macOS a rename reaches the disk with its folder.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

#pragma warning disable SYSLIB1054 // plain calls: no marshalling to generate
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
