using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>Decides whether an open SQLite file is a usable store, and loads it.</summary>
internal static class StoreFileCheck
{
    // SQLite result codes that mean the bytes on disk are not a sound database.
    internal const int SqliteCorrupt = 11;
    internal const int SqliteNotADatabase = 26;

    internal static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    internal const string CreateTable = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)";

    /// <summary>Null when the file is a store (creating the table in an empty database), else why it is not.</summary>
    internal static string? Prepare(SqliteConnection c)
    {
        var check = Scalar(c, "PRAGMA quick_check") as string;
        if (check != "ok") return $"integrity check failed: {check}";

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
