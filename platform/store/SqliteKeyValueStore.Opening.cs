using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

// Opening the file, finding out whether it can be written, and replacing a bad one.
public sealed partial class SqliteKeyValueStore
{
    private static readonly string[] s_sidecars = { "-journal", "-wal", "-shm" };

    // The file lacks some saved values (a fresh file whose first write failed, a reopened one): the next save writes them all.
    private bool _isFileBehind;
    // The damage first found in a file that could not be moved aside, so each later try tells the same reason.
    private string? _knownDamage;

    private void Open()
    {
        if (Directory.Exists(path)) throw new KeyValueStoreUnavailableException(path, "it is a folder, not a file");
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreUnavailableException(path, $"its folder cannot be made ({e.Message.TrimEnd('.')})", e);
        }

        string? damage = TryOpen(out var loaded);
        if (damage is not null)
        {
            try
            {
                MoveAside(damage);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new KeyValueStoreUnavailableException(path,
                    $"it is not a valid store ({damage}) and cannot be moved aside ({e.Message.TrimEnd('.')}), so it is left as it is", e);
            }
            _log($"Key-value store: {path} is not a valid store ({damage}); moved it to {movedAsidePath} and started empty.");
            damage = TryOpen(out loaded);
            if (damage is not null) throw new KeyValueStoreUnavailableException(path, $"it is still unusable after moving the bad file aside: {damage}");
        }
        _saved = loaded;
        Probe();
    }

    /// <summary>
    /// Opens the file and loads it into <paramref name="loaded"/>; the reason it is not a store when it is not.
    /// Any other failure (locked, no permission) throws <see cref="KeyValueStoreUnavailableException"/>.
    /// </summary>
    private string? TryOpen(out Dictionary<string, int> loaded)
    {
        loaded = new Dictionary<string, int>(StringComparer.Ordinal);
        string? tooShort = StoreFileCheck.CheckSize(path);
        if (tooShort is not null) return tooShort;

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
            string mode = Convert.ToString(StoreFileCheck.Scalar(c, "PRAGMA journal_mode = DELETE"), CultureInfo.InvariantCulture) ?? "";
            if (!mode.Equals("delete", StringComparison.OrdinalIgnoreCase))
                throw new KeyValueStoreUnavailableException(path, $"it could not use the DELETE journal (got {mode})");
            StoreFileCheck.Execute(c, "PRAGMA synchronous = FULL");
            // On macOS a plain fsync leaves data in the drive's cache; elsewhere this does nothing.
            StoreFileCheck.Execute(c, "PRAGMA fullfsync = ON");

            string? reason = StoreFileCheck.Prepare(c) ?? StoreFileCheck.Load(c, loaded);
            if (reason is not null)
            {
                loaded.Clear();
                c.Dispose();
                return reason;
            }
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e))
        {
            loaded.Clear();
            c.Dispose();
            return e.Message.TrimEnd('.');
        }
        catch (SqliteException e)
        {
            c.Dispose();
            throw new KeyValueStoreUnavailableException(path, SqliteFailure.DescribeOpening(e), e);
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

    /// <summary>
    /// Writes a row and rolls it back, so a file that opens but cannot be written (read-only file or
    /// folder, full disk) is known now and not at the first save.
    /// </summary>
    private void Probe()
    {
        string key = "\u0001probe";
        while (_saved.ContainsKey(key)) key += "!";
        try
        {
            using var tx = connection.BeginTransaction();
            _upsert!.Transaction = tx;
            _upsert.Parameters["$key"].Value = key;
            _upsert.Parameters["$value"].Value = 0;
            _upsert.ExecuteNonQuery();
            tx.Rollback();
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e))
        {
            string? failure = Repair($"damaged where the opening checks do not look ({e.Message.TrimEnd('.')})");
            if (failure is not null) CannotWrite(failure);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteFailure.ReadOnly && StoreFileCheck.ReadOnlyWriteVersion(path) is int version)
        {
            // Our files are written with version 1; a higher one is a flipped header byte, not a choice.
            string? failure = Repair($"marked read-only by its header (file format write version {version}; the store writes 1)");
            if (failure is not null) CannotWrite(failure);
        }
        catch (SqliteException e)
        {
            CannotWrite(SqliteFailure.Describe(e));
            ForgetReadOnlyConnection(e);
        }
    }

    /// <summary>
    /// Moves the file aside and writes every value the store holds to a fresh file, so nothing is lost.
    /// Null when that worked, else why not; a file that cannot be moved stays in place and open.
    /// </summary>
    private string? Repair(string reason)
    {
        reason = _knownDamage ?? reason;
        var values = CurrentValues();
        CloseConnection();
        try
        {
            MoveAside(reason);
            _knownDamage = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Later saves find the same fault and try again.
            _knownDamage = reason;
            try { TryOpen(out _); }
            catch (KeyValueStoreUnavailableException) { }
            return $"it is {reason}, and it cannot be moved aside ({e.Message.TrimEnd('.')})";
        }
        try
        {
            _isFileBehind = true;
            string? damage = TryOpen(out _);
            if (damage is not null) return $"a fresh file could not be made in its place: {damage}";
            WriteAll(connection, values);
        }
        catch (SqliteException e)
        {
            return SqliteFailure.Describe(e);
        }
        catch (KeyValueStoreUnavailableException e)
        {
            return e.reason;
        }
        _log($"Key-value store: {path} was {reason}; moved it to {movedAsidePath} and wrote its {values.Count} value(s) to a fresh file.");
        return null;
    }

    /// <summary>Opens the file again after a failed repair and writes every value to it; null when that worked, else why not.</summary>
    private string? Reconnect()
    {
        string? damage;
        try
        {
            damage = TryOpen(out _);
        }
        catch (KeyValueStoreUnavailableException e)
        {
            return e.reason;
        }
        if (damage is not null) return Repair($"not a valid store ({damage})");
        WriteAll(connection, CurrentValues());
        return null;
    }

    /// <summary>Renames the bad file (and any journal of it, which must not be replayed into a new file) to a fresh name.</summary>
    private void MoveAside(string reason)
    {
        CloseConnection();
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.corrupt-{stamp}";
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || s_sidecars.Any(s => File.Exists(target + s))) continue;
            try
            {
                _moveFile(path, target);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // taken between the check and the move
            }
            foreach (var s in s_sidecars)
                if (File.Exists(path + s)) _moveFile(path + s, target + s);
            movedAsidePath = target;
            movedAsideReason = reason;
            return;
        }
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = null;
        _connection = null;
    }

    /// <summary>What the player should hear about this opening, or null when the save opened cleanly.</summary>
    private string? DescribeOpening()
    {
        var notes = new List<string>();
        if (movedAsidePath is not null)
            notes.Add($"The save {path} could not be used: {movedAsideReason}. It was kept as {movedAsidePath} and "
                + (_saved.Count > 0 ? "its values were carried over to a fresh save." : "a new save was started."));
        if (unwritableReason is not null)
            notes.Add($"Progress cannot be saved to {path}: {unwritableReason}. It is kept in memory and every save tries again.");
        return notes.Count == 0 ? null : string.Join(" ", notes);
    }
}
