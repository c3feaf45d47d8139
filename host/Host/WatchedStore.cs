using Reelkit.Platform.Store;

namespace Reelkit.Desktop.Host;

/// <summary>
/// The store as the scene sees it: every call goes on to the real store, and the host hears what
/// each save did (for the headless report, the notice and standard error) without the game knowing.
/// A failed save still throws, as the real store's do, so the game handles it as before.
/// </summary>
public sealed class WatchedStore : IKeyValueStore, IDisposable
{
    private readonly IKeyValueStore _inner;
    // A null value is a key deleted this session.
    private readonly SortedDictionary<string, int?> _written = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _writtenTexts = new(StringComparer.Ordinal);

    public WatchedStore(IKeyValueStore inner) => _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>The store every call goes to.</summary>
    public IKeyValueStore inner => _inner;

    /// <summary>Whether a save that works reaches a file; false for a store in memory (no --save, or the file's fall-back).</summary>
    public bool isOnDisk => _inner is SqliteKeyValueStore;

    /// <summary>Raised before a save goes to the store, with <see cref="written"/> as it will be saved.</summary>
    public event Action<WatchedStore>? onSaving;

    /// <summary>Raised when the store's save worked: durable when <see cref="isOnDisk"/>, else kept in memory.</summary>
    public event Action<WatchedStore>? onSaved;

    /// <summary>Raised when the store could not save; its changes stay pending there.</summary>
    public event Action<KeyValueStoreSaveException>? onSaveFailed;

    /// <summary>Saves asked for so far, failed ones included; the number of the one going on during <see cref="onSaving"/>.</summary>
    public int saveCount { get; private set; }

    /// <summary>Why the last save failed, or null when it worked (or none was made).</summary>
    public KeyValueStoreSaveException? lastFailure { get; private set; }

    /// <summary>Every key set (or deleted: null) this session, with its latest value, in key order.</summary>
    public IReadOnlyDictionary<string, int?> written => _written;

    /// <summary>Every text set this session, with its latest value, in key order; a key set to an integer or deleted afterwards leaves it.</summary>
    public IReadOnlyDictionary<string, string> writtenTexts => _writtenTexts;

    public void SetInt(string key, int value)
    {
        _inner.SetInt(key, value);
        _written[key] = value;
        _writtenTexts.Remove(key);
    }

    public void SetString(string key, string value)
    {
        _inner.SetString(key, value);
        _writtenTexts[key] = value;
        _written.Remove(key);
    }

    public string? GetString(string key, string? defaultValue = null) => _inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        _inner.DeleteKey(key);
        _written[key] = null;
        _writtenTexts.Remove(key);
    }

    public void Save()
    {
        saveCount++;
        onSaving?.Invoke(this);
        try
        {
            _inner.Save();
        }
        catch (KeyValueStoreSaveException e)
        {
            lastFailure = e;
            onSaveFailed?.Invoke(e);
            throw;
        }
        lastFailure = null;
        onSaved?.Invoke(this);
    }

    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
