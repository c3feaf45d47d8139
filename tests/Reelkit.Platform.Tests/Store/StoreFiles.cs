using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Reelkit.Platform.Store;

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

    /// <summary>What the game keeps in its save.</summary>
    public static IReadOnlyDictionary<string, int> GameValues { get; } = new Dictionary<string, int>
    {
        ["game1_balance"] = 1500, ["game1_lv"] = 3, ["game1_exp"] = 42, ["game1_expNext"] = 400, ["game1_lang"] = 1, ["quartersBalance"] = 1500,
    };

    /// <summary>A save written by the store itself, holding these values.</summary>
    public string MakeSave(string name, IReadOnlyDictionary<string, int> values)
    {
        string file = PathOf(name);
        using var s = new SqliteKeyValueStore(file, log.Add);
        foreach (var (key, value) in values) s.SetInt(key, value);
        s.Save();
        return file;
    }

    /// <summary>A save as older versions of the store wrote it: the prefs table, no mark and no checksum.</summary>
    public string MakeOldSave(string name, IReadOnlyDictionary<string, int> values)
    {
        string file = PathOf(name);
        using var c = Connect(file, SqliteOpenMode.ReadWriteCreate);
        Execute(c, CreatePrefs);
        foreach (var (key, value) in values) Execute(c, $"INSERT INTO prefs VALUES('{key}', {value})");
        return file;
    }

    /// <summary>The table as the store creates it.</summary>
    public const string CreatePrefs = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)";

    /// <summary>The same values, and enough more for a table of several pages.</summary>
    public static Dictionary<string, int> ManyValues(int extra)
    {
        var values = new Dictionary<string, int>(GameValues);
        for (int i = 0; i < extra; i++) values[$"achievement.{i:D4}.progress"] = i * 7919;
        return values;
    }

    /// <summary>Changes bytes of a file in place, as a failing disk or another program would, even while a store has it open.</summary>
    public static void Poke(string file, long offset, params byte[] bytes)
    {
        using var f = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        f.Position = offset;
        f.Write(bytes);
    }

    /// <summary>
    /// Changes the header's change counter, so a connection that has the file open rereads its pages
    /// instead of trusting its cache: what another writer's commit does.
    /// </summary>
    public static void BumpChangeCounter(string file)
    {
        var header = File.ReadAllBytes(file).AsSpan(0, 100).ToArray();
        header[27]++;
        Poke(file, 24, header[24..28]);
        Poke(file, 92, header[24..28]); // version-valid-for
    }

    /// <summary>Byte offset of the first page of the table or index of that name.</summary>
    public static long PageOffset(string file, string name)
    {
        using var c = Connect(file, SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT rootpage, (SELECT page_size FROM pragma_page_size) FROM sqlite_master WHERE name = $name";
        cmd.Parameters.AddWithValue("$name", name);
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read(), $"no {name} in {file}");
        return (r.GetInt64(0) - 1) * r.GetInt64(1);
    }

    /// <summary>Sets a file's or folder's Unix permissions (nothing on Windows).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>The index of the prefs table's keys, which SQLite names itself.</summary>
    public const string KeyIndex = "sqlite_autoindex_prefs_1";

    /// <summary>
    /// Changes one letter of a key inside the key index only: the table and the index then disagree,
    /// which the full integrity check finds and the quick check does not.
    /// </summary>
    public static void CorruptKeyInIndex(string file, string key)
    {
        long page = PageOffset(file, KeyIndex);
        var bytes = File.ReadAllBytes(file);
        int at = bytes.AsSpan((int)page, 4096).IndexOf(System.Text.Encoding.UTF8.GetBytes(key));
        Assert.True(at >= 0, $"{key} is not on the index page");
        Poke(file, page + at, (byte)(bytes[page + at] ^ 0x01));
    }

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
        // Permission tests may leave read-only folders behind.
        foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
            try { SetMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
