using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>
/// The key-value store on disk: one SQLite file with one table, prefs(key, value). Changes are held
/// in memory and reads see them; <see cref="Save"/> writes all of them in one transaction. The file
/// uses a rollback journal (DELETE) with synchronous=FULL, so a save is either wholly on disk or not
/// at all, across a crash or a power cut, and at rest the store is a single file.
/// A file that is not a valid store is moved aside (never deleted), logged, and replaced by an empty
/// store; one found damaged while saving is moved aside and replaced by a file holding every value.
/// A file that cannot be written is found at opening (<see cref="isWritable"/>); its saves fail,
/// keep their changes pending and try again each time. docs/save-format.md tells every case.
/// Use it from one thread (the frame loop).
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly Action<string> _log;
    private readonly Func<DateTime> _utcNow;
    private readonly Action<string, string> _moveFile;
    private readonly int _busyTimeoutSeconds;
    private Dictionary<string, int> _saved = new(StringComparer.Ordinal);
    // A null value is a pending delete.
    private readonly Dictionary<string, int?> _pending = new(StringComparer.Ordinal);
    // Null while no file could be opened after a failed repair; the next save tries again.
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _isDisposed;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, making its directory when missing.</summary>
    /// <param name="log">Receives one line per problem (a bad file moved aside, a failed save); standard error when null.</param>
    /// <param name="busyTimeoutSeconds">How long a save waits for a lock another process holds; at least 1.</param>
    /// <exception cref="KeyValueStoreUnavailableException">The file cannot be used at all; see <see cref="OpenOrFallBack"/>.</exception>
    public SqliteKeyValueStore(string path, Action<string>? log = null, int busyTimeoutSeconds = 5)
        : this(path, log, busyTimeoutSeconds, static () => DateTime.UtcNow)
    {
    }

    /// <param name="moveFile">Renames a file without overwriting; tests make it fail as a read-only folder does.</param>
    internal SqliteKeyValueStore(string path, Action<string>? log, int busyTimeoutSeconds, Func<DateTime> utcNow, Action<string, string>? moveFile = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The store needs a file path.", nameof(path));
        if (busyTimeoutSeconds < 1) throw new ArgumentOutOfRangeException(nameof(busyTimeoutSeconds), $"Busy timeout {busyTimeoutSeconds} s must be at least 1 s.");
        this.path = Path.GetFullPath(path);
        _log = log ?? (static line => Console.Error.WriteLine(line));
        _utcNow = utcNow;
        _moveFile = moveFile ?? (static (from, to) => File.Move(from, to, overwrite: false));
        _busyTimeoutSeconds = busyTimeoutSeconds;
        Open();
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>; when it cannot be used at all, a <see cref="MemoryKeyValueStore"/>
    /// instead, so the session plays on without saving. <c>problem</c> is what to tell the player, or null when
    /// the save opened cleanly: the fall-back, a damaged file kept aside, or a file that cannot be written.
    /// The log gets the same in its own words. Dispose the store when it is disposable.
    /// </summary>
    public static (IKeyValueStore store, string? problem) OpenOrFallBack(string path, Action<string>? log = null) =>
        OpenOrFallBack(() => new SqliteKeyValueStore(path, log), log);

    internal static (IKeyValueStore store, string? problem) OpenOrFallBack(Func<SqliteKeyValueStore> open, Action<string>? log)
    {
        try
        {
            var store = open();
            return (store, store.DescribeOpening());
        }
        catch (KeyValueStoreUnavailableException e)
        {
            (log ?? (static line => Console.Error.WriteLine(line)))($"Key-value store: {e.Message} Playing on with a store in memory; nothing is saved.");
            return (new MemoryKeyValueStore(), $"{e.Message} Progress is not saved this session.");
        }
    }

    public string path { get; }

    /// <summary>Where the last bad file was moved (at opening, or found damaged while saving), or null when none was.</summary>
    public string? movedAsidePath { get; private set; }

    /// <summary>Why that file was moved aside.</summary>
    public string? movedAsideReason { get; private set; }

    /// <summary>Changes not yet saved.</summary>
    public int pendingCount => _pending.Count;

    /// <summary>False when the write probe at opening or the last save failed; <see cref="unwritableReason"/> says why.</summary>
    public bool isWritable => unwritableReason is null;

    /// <summary>Why the file cannot be written (read-only file or folder, full disk, locked...), or null when it can.</summary>
    public string? unwritableReason { get; private set; }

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
    /// the changes stay pending and <see cref="KeyValueStoreSaveException"/> is thrown; the failure is
    /// logged once, and again only when its reason changes or after a save that worked.
    /// A file found damaged is moved aside and every value is written to a fresh one instead.
    /// </summary>
    public void Save()
    {
        if (!TrySave(out var error)) throw error!;
    }

    /// <summary>Like <see cref="Save"/> but reports a failure by returning false.</summary>
    public bool TrySave() => TrySave(out _);

    private bool TrySave(out KeyValueStoreSaveException? error)
    {
        CheckOpen();
        error = null;
        if (_pending.Count == 0 && _connection is not null && !_isFileBehind) return true;

        string? failure;
        Exception? cause = null;
        try
        {
            failure = null;
            if (_connection is null) failure = Reconnect();
            else if (_isFileBehind) WriteAll(_connection, CurrentValues());
            else WritePending(_connection);
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e))
        {
            failure = Repair($"found damaged while saving ({e.Message.TrimEnd('.')})");
            cause = e;
        }
        catch (SqliteException e)
        {
            failure = SqliteFailure.Describe(e);
            cause = e;
            ForgetReadOnlyConnection(e);
        }

        if (failure is null)
        {
            if (unwritableReason is not null) _log($"Key-value store: saving to {path} works again.");
            unwritableReason = null;
            return true;
        }
        CannotWrite(failure);
        error = new KeyValueStoreSaveException(path, _pending.Count, failure, cause);
        return false;
    }

    private void WritePending(SqliteConnection c)
    {
        using (var tx = c.BeginTransaction())
        {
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
        foreach (var (key, value) in _pending)
        {
            if (value is int v) _saved[key] = v;
            else _saved.Remove(key);
        }
        _pending.Clear();
    }

    /// <summary>Replaces the whole table by these values in one transaction, and takes them as saved.</summary>
    private void WriteAll(SqliteConnection c, Dictionary<string, int> values)
    {
        using (var tx = c.BeginTransaction())
        {
            StoreFileCheck.Execute(c, "DELETE FROM prefs");
            foreach (var (key, value) in values)
            {
                _upsert!.Transaction = tx;
                _upsert.Parameters["$key"].Value = key;
                _upsert.Parameters["$value"].Value = value;
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
        }
        _saved = values;
        _pending.Clear();
        _isFileBehind = false;
    }

    /// <summary>Every value the store holds: the saved ones with the pending changes applied.</summary>
    private Dictionary<string, int> CurrentValues()
    {
        var values = new Dictionary<string, int>(_saved, StringComparer.Ordinal);
        foreach (var (key, value) in _pending)
        {
            if (value is int v) values[key] = v;
            else values.Remove(key);
        }
        return values;
    }

    /// <summary>
    /// SQLite opens a file it may not write read-only and keeps it so; closing the connection lets the
    /// next save open it again and find it writable once the player has mended it.
    /// </summary>
    private void ForgetReadOnlyConnection(SqliteException e)
    {
        if (e.SqliteErrorCode == SqliteFailure.ReadOnly) CloseConnection();
    }

    /// <summary>Logs a write problem the first time it shows, not on every save after it.</summary>
    private void CannotWrite(string reason)
    {
        if (reason == unwritableReason) return;
        unwritableReason = reason;
        _log($"Key-value store: cannot write {path}: {reason}. The changes stay pending and every save tries again.");
    }

    /// <summary>Closes the file. Changes not saved are dropped, as when the process ends.</summary>
    public void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        CloseConnection();
        _pending.Clear();
    }

    private void CheckOpen()
    {
        if (_isDisposed) throw new ObjectDisposedException(nameof(SqliteKeyValueStore), $"The store at {path} is closed.");
    }

    private void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckOpen();
    }

    private SqliteConnection connection => _connection ?? throw new InvalidOperationException($"The store at {path} has no open file: {unwritableReason}");

    /// <summary>Caps the file's size in pages, as a full disk would; for tests of failing saves.</summary>
    internal void LimitPages(int maxPages) => StoreFileCheck.Execute(connection, $"PRAGMA max_page_count = {maxPages.ToString(CultureInfo.InvariantCulture)}");

    internal string ReadPragma(string name) => Convert.ToString(StoreFileCheck.Scalar(connection, $"PRAGMA {name}"), CultureInfo.InvariantCulture)!;

    public override string ToString() => $"key-value store {path}";
}
