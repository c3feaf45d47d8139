using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Tests.Store;

/// <summary>A scratch directory per test, removed afterwards, and ways to look at a store file from outside the store.</summary>
internal sealed class StoreFiles : IDisposable
{
    public StoreFiles()
    {
        dir = Path.Combine(Path.GetTempPath(), "reelkit-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
    }

    public string dir { get; }

    public List<string> log { get; } = new();

    public string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>A plain connection of its own, with no pooling so it lets go of the file when disposed.</summary>
    public static SqliteConnection Connect(string file, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = mode, Pooling = false, DefaultTimeout = 1 }.ToString());
        c.Open();
        return c;
    }

    public static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every row of the prefs table as the file holds it, read by a fresh connection.</summary>
    public static Dictionary<string, long> Rows(string file)
    {
        using var c = Connect(file, SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    /// <summary>Output of the sqlite3 program run as its own process, or null when it is not installed.</summary>
    public static string? QueryInOtherProcess(string file, string sql)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("sqlite3") { ArgumentList = { "-readonly", file, sql }, RedirectStandardOutput = true, RedirectStandardError = true })!;
            string output = p.StandardOutput.ReadToEnd();
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"sqlite3 failed: {error}");
            return output.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
