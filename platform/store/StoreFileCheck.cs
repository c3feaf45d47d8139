using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>Decides whether an open SQLite file is a usable store, and loads it.</summary>
internal static class StoreFileCheck
{
    private const int HeaderSize = 100;
    private const int WriteVersionOffset = 18;

    internal const string CreateTable = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)";

    /// <summary>
    /// Before SQLite sees it: why a file that is there cannot be a store, or null. SQLite would take
    /// an empty file for an empty database and write over it; a file shorter than its header is no database.
    /// </summary>
    internal static string? CheckSize(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return null;
        if (file.Length == 0) return "it is empty";
        if (file.Length < HeaderSize) return $"it is {file.Length} bytes long, shorter than a SQLite header ({HeaderSize} bytes)";
        return null;
    }

    /// <summary>The file format write version of the header when it is one this SQLite may only read (above 2), else null.</summary>
    internal static int? ReadOnlyWriteVersion(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var header = new byte[HeaderSize];
            if (f.Read(header) < HeaderSize) return null;
            int version = header[WriteVersionOffset];
            return version > 2 ? version : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Null when the file is a store (creating the table in an empty database), else why it is not.</summary>
    internal static string? Prepare(SqliteConnection c)
    {
        // The whole check, indexes against their tables included: the file is a few pages.
        var check = Scalar(c, "PRAGMA integrity_check(20)") as string;
        if (check != "ok") return $"integrity check failed: {check?.ReplaceLineEndings("; ")}";

        var kind = Scalar(c, "SELECT type FROM sqlite_master WHERE name = 'prefs'") as string;
        if (kind is null)
        {
            long objects = (long)Scalar(c, "SELECT count(*) FROM sqlite_master")!;
            if (objects > 0) return "it is a database of something else (no prefs table)";
            Execute(c, CreateTable);
            return null;
        }
        if (kind != "table") return $"prefs is a {kind}, not a table";
        return CheckColumns(c);
    }

    private static string? CheckColumns(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA table_info(prefs)";
        using var r = cmd.ExecuteReader();
        var columns = new List<string>();
        bool keyOk = false, valueOk = false;
        while (r.Read())
        {
            string name = r.GetString(1), type = r.GetString(2);
            bool notNull = r.GetInt64(3) != 0;
            long pk = r.GetInt64(5);
            columns.Add($"{name} {type}{(pk > 0 ? " PRIMARY KEY" : "")}{(notNull ? " NOT NULL" : "")}");
            if (name == "key") keyOk = type.Equals("TEXT", StringComparison.OrdinalIgnoreCase) && pk == 1;
            else if (name == "value") valueOk = type.Equals("INTEGER", StringComparison.OrdinalIgnoreCase) && notNull && pk == 0;
        }
        if (columns.Count == 2 && keyOk && valueOk) return null;
        return $"the prefs table has the wrong shape ({string.Join(", ", columns)})";
    }

    /// <summary>Reads every pair; a value that is not an integer of 32 bits makes the file unusable.</summary>
    internal static string? Load(SqliteConnection c, Dictionary<string, int> into)
    {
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
