using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

/// <summary>
/// The key-value store on disk: one SQLite file with one table, prefs(key, value), a second one,
/// texts(key, value), once a text is kept, and a checksum in its header. Changes are held in memory and reads see them; <see cref="Save"/> writes the whole store
/// to a new file and renames it over the old one, so a save is either wholly on disk or not at all,
/// across a crash or a power cut, no journal is ever left to be replayed, and readers never make it wait.
/// The file is locked for the store's life (<see cref="StoreFileLock"/>): a second store on it is refused.
/// A file that is not a valid store is moved aside (never deleted), logged, and replaced by the last good
/// copy or an empty store; a database of another program is left as it is. A file that cannot be written
/// is found at opening (<see cref="isWritable"/>); its saves fail, keep their changes pending and try
/// again each time. docs/save-format.md tells every case. Use it from one thread (the frame loop).
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>A save that takes longer than this is logged as late (a slow or failing disk).</summary>
    public static readonly TimeSpan lateSave = TimeSpan.FromMilliseconds(250);

    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly Action<string, string> moveFile;
    private Dictionary<string, int> saved = new(StringComparer.Ordinal);
    private Dictionary<string, string> savedTexts = new(StringComparer.Ordinal);
    // A null value is a pending delete. A key holds an integer or a text: setting one deletes the other.
    private readonly Dictionary<string, int?> pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> pendingTexts = new(StringComparer.Ordinal);
    private StoreFileLock? storeFileLock;
    // The file lacks some saved values (a first write that failed, a set-aside file): the next save writes them all.
    private bool isFileBehind;
    // The file was there after the last save: gone at the next one means someone deleted or moved it.
    private bool isOnDisk;
    private bool isLate;
    private int? maxPages;
    private bool isDisposed;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, making its directory when missing.</summary>
    /// <param name="path">The file; a symbolic link is followed, and its target is the store.</param>
    /// <param name="log">Receives one line per problem (a bad file moved aside, a failed save); standard error when null.</param>
    /// <exception cref="KeyValueStoreUnavailableException">The file cannot be used at all; see <see cref="OpenOrFallBack(string, Action{string}?)"/>.</exception>
    /// <exception cref="KeyValueStoreInUseException">Another program has the store open.</exception>
    public SqliteKeyValueStore(string path, Action<string>? log = null)
        : this(path, log, static () => DateTime.UtcNow)
    {
    }

    /// <param name="moveFile">Renames a file without overwriting; tests make it fail as a read-only folder does.</param>
    internal SqliteKeyValueStore(string path, Action<string>? log, Func<DateTime> utcNow, Action<string, string>? moveFile = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The store needs a file path.", nameof(path));
        // Judged before the links are followed too: a link into /proc (/dev/stdout) names no path of its target.
        if (StorePath.NotARegularFile(path) is { } notAFile) throw new KeyValueStoreUnavailableException(Path.GetFullPath(path), notAFile);
        this.path = StorePath.Resolve(path);
        this.log = log ?? (line => Console.Error.WriteLine(line));
        this.utcNow = utcNow;
        this.moveFile = moveFile ?? (static (from, to) => File.Move(from, to, overwrite: false));
        Open();
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>; when it cannot be used at all, a <see cref="MemoryKeyValueStore"/>
    /// instead, so the session plays on without saving. <c>problem</c> is what to tell the player, or null when
    /// the save opened cleanly: the fall-back, a damaged file kept aside, or a file that cannot be written.
    /// The log gets the same in its own words. Dispose the store when it is disposable. A store in use by
    /// another program is no fall-back: <see cref="KeyValueStoreInUseException"/> goes to the caller.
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

    /// <summary>The store's file, links followed.</summary>
    public string path { get; }

    /// <summary>The save before the last one, kept under a second name at every save: the last good copy when the file is found damaged.</summary>
    public string previousPath => path + StoreFileWriter.PreviousSuffix;

    /// <summary>Where the last bad file was moved at opening, or null when none was.</summary>
    public string? movedAsidePath { get; private set; }

    /// <summary>Why that file was moved aside.</summary>
    public string? movedAsideReason { get; private set; }

    /// <summary>The values came from the last good copy, the file itself being damaged.</summary>
    public bool isFromLastGoodCopy { get; private set; }

    // The damaged file's values could still be read whole (only its header was wrong) and went to the fresh file.
    private bool isCarriedOver { get; set; }

    /// <summary>Changes not yet saved.</summary>
    public int pendingCount => pending.Keys.Union(pendingTexts.Keys).Count();

    /// <summary>False when the first write at opening or the last save failed; <see cref="unwritableReason"/> says why.</summary>
    public bool isWritable => unwritableReason is null;

    /// <summary>Why the file cannot be written (read-only file or folder, full disk...), or null when it can.</summary>
    public string? unwritableReason { get; private set; }

    /// <summary>How long the last save took, on the wall clock.</summary>
    public TimeSpan lastSaveDuration { get; private set; }

    // ---- reads and writes ----------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        pending[key] = value;
        if (HasText(key)) pendingTexts[key] = null;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        if (pending.TryGetValue(key, out var p)) return p ?? defaultValue;
        return saved.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        pendingTexts[key] = value;
        if (HasInt(key)) pending[key] = null;
    }

    public string? GetString(string key, string? defaultValue = null)
    {
        CheckKey(key);
        if (pendingTexts.TryGetValue(key, out var p)) return p ?? defaultValue;
        return savedTexts.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        return HasInt(key) || HasText(key);
    }

    private bool HasInt(string key) => pending.TryGetValue(key, out var p) ? p.HasValue : saved.ContainsKey(key);

    private bool HasText(string key) => pendingTexts.TryGetValue(key, out var p) ? p is not null : savedTexts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        CheckKey(key);
        if (HasInt(key) || !HasText(key)) pending[key] = null;
        if (HasText(key)) pendingTexts[key] = null;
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
        if (pending.Count == 0 && pendingTexts.Count == 0 && !isFileBehind) return true;

        string? failure = null;
        Exception? cause = null;
        var values = CurrentValues();
        var texts = CurrentTexts();
        bool isGone = isOnDisk && !File.Exists(path);
        var clock = Stopwatch.StartNew();
        try
        {
            StoreFileWriter.Write(path, values, texts, maxPages);
        }
        catch (SqliteException e)
        {
            failure = SqliteFailure.Describe(e);
            cause = e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = SqliteFailure.Describe(e);
            cause = e;
        }
        lastSaveDuration = clock.Elapsed;
        NoteLateness();

        if (failure is null)
        {
            if (isGone) log($"Key-value store: {path} was gone (deleted or moved while in use); it was written again with every value.");
            if (unwritableReason is not null) log($"Key-value store: saving to {path} works again.");
            unwritableReason = null;
            saved = values;
            savedTexts = texts;
            pending.Clear();
            pendingTexts.Clear();
            isFileBehind = false;
            isOnDisk = true;
            return true;
        }
        CannotWrite(failure);
        error = new KeyValueStoreSaveException(path, pendingCount, failure, cause);
        return false;
    }

    /// <summary>Logs when saves start taking longer than <see cref="lateSave"/>, and when they are quick again.</summary>
    private void NoteLateness()
    {
        bool isLate = lastSaveDuration > lateSave;
        if (isLate == this.isLate) return;
        this.isLate = isLate;
        log(isLate
            ? $"Key-value store: saving to {path} took {lastSaveDuration.TotalSeconds:0.00} s, more than {lateSave.TotalSeconds:0.00} s: the disk is slow."
            : $"Key-value store: saving to {path} is quick again ({lastSaveDuration.TotalSeconds:0.00} s).");
    }

    /// <summary>Every value the store holds: the saved ones with the pending changes applied.</summary>
    private Dictionary<string, int> CurrentValues()
    {
        var values = new Dictionary<string, int>(saved, StringComparer.Ordinal);
        foreach (var (key, value) in pending)
        {
            if (value is int v) values[key] = v;
            else values.Remove(key);
        }
        return values;
    }

    /// <summary>Every text the store holds: the saved ones with the pending changes applied.</summary>
    private Dictionary<string, string> CurrentTexts()
    {
        var texts = new Dictionary<string, string>(savedTexts, StringComparer.Ordinal);
        foreach (var (key, value) in pendingTexts)
        {
            if (value is not null) texts[key] = value;
            else texts.Remove(key);
        }
        return texts;
    }

    /// <summary>Logs a write problem the first time it shows, not on every save after it.</summary>
    private void CannotWrite(string reason)
    {
        if (reason == unwritableReason) return;
        unwritableReason = reason;
        log($"Key-value store: cannot write {path}: {reason}. The changes stay pending and every save tries again.");
    }

    /// <summary>Closes the file. Changes not saved are dropped, as when the process ends.</summary>
    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        storeFileLock?.Dispose();
        pending.Clear();
        pendingTexts.Clear();
    }

    private void CheckOpen()
    {
        if (isDisposed) throw new ObjectDisposedException(nameof(SqliteKeyValueStore), $"The store at {path} is closed.");
    }

    private void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckOpen();
    }

    /// <summary>Caps every new file's size in pages, as a full disk would; for tests of failing saves. Null lifts the cap.</summary>
    internal void LimitPages(int? maxPages) => this.maxPages = maxPages;

    public override string ToString() => $"key-value store {path}";
}
