using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>
/// The key-value store on disk: one SQLite file with one table, prefs(key, value). Changes are held
/// in memory and reads see them; <see cref="Save"/> writes all of them in one transaction. The file
/// uses a rollback journal (DELETE) with synchronous=FULL, so a save is either wholly on disk or not
/// at all, across a crash or a power cut, and at rest the store is a single file.
/// A file that is not a valid store is moved aside (never deleted), logged, and replaced by an empty store.
/// Use it from one thread (the frame loop).
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private static readonly string[] s_sidecars = { "-journal", "-wal", "-shm" };

    private readonly Action<string> _log;
    private readonly Func<DateTime> _utcNow;
    private readonly int _busyTimeoutSeconds;
    private readonly Dictionary<string, int> _saved = new(StringComparer.Ordinal);
    // A null value is a pending delete.
    private readonly Dictionary<string, int?> _pending = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, making its directory when missing.</summary>
    /// <param name="log">Receives one line per problem (a bad file moved aside, a failed save); standard error when null.</param>
    /// <param name="busyTimeoutSeconds">How long a save waits for a lock another process holds; at least 1.</param>
    public SqliteKeyValueStore(string path, Action<string>? log = null, int busyTimeoutSeconds = 5)
        : this(path, log, busyTimeoutSeconds, static () => DateTime.UtcNow)
    {
    }

    internal SqliteKeyValueStore(string path, Action<string>? log, int busyTimeoutSeconds, Func<DateTime> utcNow)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The store needs a file path.", nameof(path));
        if (busyTimeoutSeconds < 1) throw new ArgumentOutOfRangeException(nameof(busyTimeoutSeconds), $"Busy timeout {busyTimeoutSeconds} s must be at least 1 s.");
        this.path = Path.GetFullPath(path);
        _log = log ?? (static line => Console.Error.WriteLine(line));
        _utcNow = utcNow;
        _busyTimeoutSeconds = busyTimeoutSeconds;

        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Open();
    }

    public string path { get; }

    /// <summary>Where a bad file found at opening was moved, or null when the file was fine.</summary>
    public string? movedAsidePath { get; private set; }

    /// <summary>Changes not yet saved.</summary>
    public int pendingCount => _pending.Count;

    // ---- reads and writes ----------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        _pending[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        if (_pending.TryGetValue(key, out var p)) return p ?? defaultValue;
        return _saved.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        return _pending.TryGetValue(key, out var p) ? p.HasValue : _saved.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        _pending[key] = null;
    }

    /// <summary>
    /// Writes every pending change in one transaction. On failure nothing of it reaches the file,
    /// a line is logged, the changes stay pending and <see cref="KeyValueStoreSaveException"/> is thrown.
    /// </summary>
    public void Save()
    {
        if (!TrySave(out var error)) throw error!;
    }

    /// <summary>Like <see cref="Save"/> but reports a failure by returning false (after logging it).</summary>
    public bool TrySave() => TrySave(out _);

    private bool TrySave(out KeyValueStoreSaveException? error)
    {
        var c = connection;
        error = null;
        if (_pending.Count == 0) return true;
        try
        {
            using var tx = c.BeginTransaction();
            foreach (var (key, value) in _pending)
            {
                var cmd = value.HasValue ? _upsert! : _delete!;
                cmd.Transaction = tx;
                cmd.Parameters["$key"].Value = key;
                if (value is int v) cmd.Parameters["$value"].Value = v;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException e)
        {
            error = new KeyValueStoreSaveException(path, _pending.Count, e);
            _log($"Key-value store: {error.Message}");
            return false;
        }

        foreach (var (key, value) in _pending)
        {
            if (value is int v) _saved[key] = v;
            else _saved.Remove(key);
        }
        _pending.Clear();
        return true;
    }

    /// <summary>Closes the file. Changes not saved are dropped, as when the process ends.</summary>
    public void Dispose()
    {
        if (_connection is null) return;
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection.Dispose();
        _connection = null;
        _pending.Clear();
    }

    private SqliteConnection connection => _connection ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore), $"The store at {path} is closed.");

    private void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = connection;
    }

    // ---- opening -------------------------------------------------------------------------------

    private void Open()
    {
        string? reason = TryOpen();
        if (reason is null) return;

        movedAsidePath = MoveAside();
        _log($"Key-value store: {path} is not a valid store ({reason}); moved it to {movedAsidePath} and started empty.");
        reason = TryOpen();
        if (reason is not null) throw new IOException($"The key-value store at {path} is still unusable after moving the bad file aside: {reason}");
    }

    /// <summary>Opens and loads the file; the reason it is not a store when it is not. Other failures throw.</summary>
    private string? TryOpen()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so it can be moved or reopened.
            Pooling = false,
            DefaultTimeout = _busyTimeoutSeconds,
        }.ToString());
        try
        {
            c.Open();
            string mode = (string)StoreFileCheck.Scalar(c, "PRAGMA journal_mode = DELETE")!;
            if (!mode.Equals("delete", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"The key-value store at {path} could not use the DELETE journal (got {mode}).");
            StoreFileCheck.Execute(c, "PRAGMA synchronous = FULL");
            // On macOS a plain fsync leaves data in the drive's cache; elsewhere this does nothing.
            StoreFileCheck.Execute(c, "PRAGMA fullfsync = ON");

            string? reason = StoreFileCheck.Prepare(c) ?? StoreFileCheck.Load(c, _saved);
            if (reason is not null)
            {
                _saved.Clear();
                c.Dispose();
                return reason;
            }
        }
        catch (SqliteException e) when (StoreFileCheck.IsDamage(e))
        {
            _saved.Clear();
            c.Dispose();
            return e.Message;
        }
        catch (SqliteException e)
        {
            c.Dispose();
            throw new IOException($"Could not open the key-value store at {path}: {e.Message}", e);
        }
        catch
        {
            c.Dispose();
            throw;
        }

        _connection = c;
        _upsert = c.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Integer);
        _delete = c.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
        return null;
    }

    /// <summary>Renames the bad file (and any journal of it, which must not be replayed into a new file) to a fresh name.</summary>
    private string MoveAside()
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.corrupt-{stamp}";
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || s_sidecars.Any(s => File.Exists(target + s))) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // taken between the check and the move
            }
            foreach (var s in s_sidecars)
                if (File.Exists(path + s)) File.Move(path + s, target + s, overwrite: false);
            return target;
        }
    }

    /// <summary>Caps the file's size in pages, as a full disk would; for tests of failing saves.</summary>
    internal void LimitPages(int maxPages) => StoreFileCheck.Execute(connection, $"PRAGMA max_page_count = {maxPages.ToString(CultureInfo.InvariantCulture)}");

    internal string ReadPragma(string name) => Convert.ToString(StoreFileCheck.Scalar(connection, $"PRAGMA {name}"), CultureInfo.InvariantCulture)!;

    public override string ToString() => $"key-value store {path}";
}
