using System.Text;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>What a file at a store's path turned out to be.</summary>
internal enum StoreFileKind
{
    /// <summary>No file: a new store.</summary>
    Absent,
    /// <summary>A store; its values are loaded.</summary>
    Store,
    /// <summary>Damaged: cut short, flipped bits, a checksum that does not match. Set aside.</summary>
    Damaged,
    /// <summary>A sound database of something else. Left as it is.</summary>
    Foreign,
}

/// <param name="values">For a damaged file, the values that could still be read whole (only when nothing but its header is wrong).</param>
internal sealed record StoreFileReading(StoreFileKind kind, Dictionary<string, int> values, string? reason = null, bool hasChecksum = false)
{
    /// <summary>The text values (a file of the second version); empty for one of integers only.</summary>
    public Dictionary<string, string> texts { get; init; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Reads a store's file without changing it: SQLite opens it immutable, so it takes no lock, waits for
/// nobody, and never rolls a journal beside the file into it (the store writes none; one found there
/// is a stranger's). Then decides whether it is a store, and loads it.
/// </summary>
internal static class StoreFileCheck
{
    private const int HeaderSize = 100;
    private const int WriteVersionOffset = 18;

    /// <summary>A store is a few KiB; a file far larger is something else, and is not read into memory.</summary>
    internal const int MaxFileBytes = 1 << 20;

    internal const string CreateTable = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)";

    /// <summary>The second version's table of texts, beside prefs; a file holds it only with the mark RKV2.</summary>
    internal const string CreateTextsTable = "CREATE TABLE texts(key TEXT PRIMARY KEY, value TEXT NOT NULL)";

    internal static StoreFileReading Read(string path)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var file = new FileInfo(path);
        if (!file.Exists) return new(StoreFileKind.Absent, values);
        // SQLite would take an empty file for an empty database; a file shorter than its header is no database.
        if (file.Length == 0) return new(StoreFileKind.Damaged, values, "it is empty");
        if (file.Length < HeaderSize) return new(StoreFileKind.Damaged, values, $"it is {file.Length} bytes long, shorter than a SQLite header ({HeaderSize} bytes)");
        if (file.Length > MaxFileBytes) return new(StoreFileKind.Foreign, values, $"it is {file.Length} bytes long, far more than a store ({MaxFileBytes} bytes at most)");
        byte[] bytes = File.ReadAllBytes(path);
        // Before SQLite reads it: a file with the store's mark is judged by its checksum, whatever else a changed byte makes it look like.
        int format = StoreChecksum.FormatIdOf(bytes);
        if (StoreChecksum.IsStoreMark(format) && StoreChecksum.StoredOf(bytes) != StoreChecksum.Compute(bytes))
            return new(StoreFileKind.Damaged, values, "its checksum does not match its contents (a byte of it has changed)");

        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = ImmutableUri(path),
            Mode = SqliteOpenMode.ReadOnly,
            // Without pooling, Dispose really closes the file, so it can be moved.
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            var check = Scalar(c, "PRAGMA integrity_check(20)") as string;
            if (check != "ok") return new(StoreFileKind.Damaged, values, $"integrity check failed: {check?.ReplaceLineEndings("; ")}");
            if (ForeignShape(c, out bool hasTexts) is { } foreign) return new(StoreFileKind.Foreign, values, foreign);
            // Integers only: RKV1, or 0 for a save older than the checksum. With texts: RKV2 only.
            int expected = hasTexts ? StoreChecksum.TextsFormatId : StoreChecksum.FormatId;
            if (format != expected && (hasTexts || format != 0))
            {
                // The store's shape with another mark: a flipped bit of the mark, since other programs' tables differ.
                return new(StoreFileKind.Damaged, values, $"its format mark is 0x{format:X8}, not the store's 0x{expected:X8}");
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            if ((Load(c, values) ?? (hasTexts ? LoadTexts(c, texts) : null)) is { } bad) return new(StoreFileKind.Damaged, new(StringComparer.Ordinal), bad);
            // A flipped header byte, not a choice (the store writes 1): the values read well, so they are carried to a fresh file.
            if (bytes[WriteVersionOffset] > 2)
                return new(StoreFileKind.Damaged, values, $"marked read-only by its header (file format write version {bytes[WriteVersionOffset]}; the store writes 1)") { texts = texts };
            return new(StoreFileKind.Store, values, hasChecksum: StoreChecksum.IsStoreMark(format)) { texts = texts };
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e))
        {
            return new(StoreFileKind.Damaged, new(StringComparer.Ordinal), e.Message.TrimEnd('.'));
        }
    }

    /// <summary>
    /// Why the database is not exactly a store (one table, prefs, as the store creates it, and its key's
    /// index, and in the second version the texts table and its index), or null when it is, or when it
    /// holds nothing at all.
    /// </summary>
    private static string? ForeignShape(SqliteConnection c, out bool hasTexts)
    {
        hasTexts = false;
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT type, name, sql FROM sqlite_master ORDER BY type, name";
        using var r = cmd.ExecuteReader();
        var others = new List<string>();
        while (r.Read())
        {
            string type = r.GetString(0), name = r.GetString(1);
            string? sql = r.IsDBNull(2) ? null : r.GetString(2);
            if (type == "table" && name == "prefs" && sql == CreateTable) continue;
            if (type == "index" && name == "sqlite_autoindex_prefs_1" && sql is null) continue;
            if (type == "table" && name == "texts" && sql == CreateTextsTable)
            {
                hasTexts = true;
                continue;
            }
            if (type == "index" && name == "sqlite_autoindex_texts_1" && sql is null) continue;
            if (type == "table" && name == "prefs") others.Add($"a prefs table of another shape ({sql})");
            else if (type == "table" && name == "texts") others.Add($"a texts table of another shape ({sql})");
            else others.Add($"{type} {name}");
        }
        if (others.Count > 0) return $"it is a database of something else: it holds {string.Join(", ", others)}";
        return null;
    }

    /// <summary>Reads every pair; a value that is not an integer of 32 bits makes the file unusable.</summary>
    private static string? Load(SqliteConnection c, Dictionary<string, int> into)
    {
        if (Scalar(c, "SELECT count(*) FROM sqlite_master") is 0L) return null;
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.GetString(2) != "text") return $"a key is stored as {r.GetString(2)}";
            string key = r.GetString(0);
            if (r.GetString(3) != "integer") return $"the value of '{key}' is stored as {r.GetString(3)}";
            long v = r.GetInt64(1);
            if (v is < int.MinValue or > int.MaxValue) return $"the value of '{key}' ({v}) does not fit 32 bits";
            into[key] = (int)v;
        }
        return null;
    }

    /// <summary>Reads every text; a key or a value that is not text makes the file unusable.</summary>
    private static string? LoadTexts(SqliteConnection c, Dictionary<string, string> into)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM texts";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.GetString(2) != "text") return $"a text's key is stored as {r.GetString(2)}";
            string key = r.GetString(0);
            if (r.GetString(3) != "text") return $"the text of '{key}' is stored as {r.GetString(3)}";
            into[key] = r.GetString(1);
        }
        return null;
    }

    /// <summary>The file as a SQLite URI that opens it immutable; every byte that is not plainly safe is escaped, so no path can add a parameter.</summary>
    private static string ImmutableUri(string path)
    {
        var b = new StringBuilder("file:");
        foreach (byte x in Encoding.UTF8.GetBytes(path))
        {
            char ch = (char)x;
            if (char.IsAsciiLetterOrDigit(ch) || ch is '/' or '-' or '.' or '_' or '~') b.Append(ch);
            else b.Append('%').Append(x.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return b.Append("?immutable=1").ToString();
    }

    internal static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    internal static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
