using Reelkit.Platform.Store;

namespace Varnia.Tests.Fixtures;

/// <summary>An in-memory store that remembers what was flushed, so tests see what a restart would find.</summary>
public sealed class CountingStore : IKeyValueStore
{
    private readonly Dictionary<string, int> pending = new();
    private readonly Dictionary<string, string> pendingTexts = new();
    public Dictionary<string, int> saved { get; } = new();
    public Dictionary<string, string> savedTexts { get; } = new();
    public int saveCount { get; private set; }
    public List<string> writes { get; } = new();

    public void SetInt(string key, int value)
    {
        pending[key] = value;
        writes.Add(key);
    }

    public int GetInt(string key, int defaultValue = 0) => pending.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        pending.Remove(key);
        pendingTexts[key] = value;
        writes.Add(key);
    }

    public string? GetString(string key, string? defaultValue = null) => pendingTexts.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => pending.ContainsKey(key) || pendingTexts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        pending.Remove(key);
        pendingTexts.Remove(key);
    }

    /// <summary>What a restart after a crash finds: a new store holding only what was saved.</summary>
    public CountingStore Restarted()
    {
        var after = new CountingStore();
        foreach (var (k, v) in saved) after.SetInt(k, v);
        foreach (var (k, v) in savedTexts) after.SetString(k, v);
        foreach (var (k, v) in saved) after.saved[k] = v;
        foreach (var (k, v) in savedTexts) after.savedTexts[k] = v;
        after.writes.Clear();
        return after;
    }

    /// <summary>While set, saving fails the way a full disk does and keeps the changes pending.</summary>
    public bool isFailing { get; set; }

    public void Save()
    {
        if (isFailing) throw new KeyValueStoreSaveException("test.db", pending.Count, new IOException("disk full"));
        saveCount++;
        saved.Clear();
        foreach (var (k, v) in pending) saved[k] = v;
        savedTexts.Clear();
        foreach (var (k, v) in pendingTexts) savedTexts[k] = v;
    }
}
