using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Files;
using Reelkit.Platform.Store;
using Reelkit.Desktop.Scenes;
using Reelkit.Desktop.Trace;

namespace Reelkit.Desktop.Host;

/// <summary>
/// A world with the scene (the demo or the game) built as the options say, its store and its trace;
/// disposing saves nothing and closes both. A save file that cannot be used never stops the session:
/// it plays on with a store in memory, and standard error and the window's notice say so.
/// </summary>
public sealed class SceneSession : IDisposable
{
    /// <summary>Opens the save file: the store, and what to tell the player about it (null when it opened cleanly).</summary>
    public delegate (IKeyValueStore store, string? problem) StoreOpener(string path, Action<string> log);

    private SceneSession(World world, IHostedScene scene, WatchedStore store, TraceWriter? trace, Component? notice)
    {
        this.notice = notice;
        this.world = world;
        this.scene = scene;
        this.store = store;
        this.trace = trace;
    }

    public World world { get; }

    public IHostedScene scene { get; }

    /// <summary>The world's store: the save file's, or one in memory without --save or when the file cannot be used.</summary>
    public WatchedStore store { get; }

    public TraceWriter? trace { get; }

    /// <summary>What shows the player the save's fate (the app's); null when nothing is saved to a file.</summary>
    public Component? notice { get; }

    /// <summary>A save file was asked for but could not be used at all: the session keeps everything in memory.</summary>
    public bool isSaveInMemoryOnly { get; private init; }

    /// <param name="error">Where the store's problems are told (standard error by default), each once.</param>
    /// <param name="openStore">Opens the save file; <see cref="SqliteKeyValueStore.OpenOrFallBack(string, Action{string}?)"/> by default.</param>
    /// <param name="openTrace">Opens the file the trace is written to meanwhile (tests fill the disk here).</param>
    public static SceneSession Open(HostOptions o, DemoAssets assets, RuntimePlatform platform, IAudioBackend? audio = null, TextWriter? error = null, StoreOpener? openStore = null,
        AtomicFile.Opener? openTrace = null)
    {
        error ??= Console.Error;
        var log = new ConsoleLogSink();
        string? problem = null;
        IKeyValueStore inner = new MemoryKeyValueStore();
        if (o.savePath is not null)
            (inner, problem) = (openStore ?? DefaultOpener)(o.savePath, line => error.WriteLine(o.app.name + ": " + line));
        var store = new WatchedStore(inner);
        var ads = o.isDemoAds ? o.app.demoAdverts?.Invoke() : null;
        var options = new WorldOptions { seed = o.seed, store = store, platform = platform, audioBackend = audio, ads = ads };
        options.logSinks.Add(log);
        var world = new World(options);
        TraceWriter? trace = null;
        try
        {
            trace = o.tracePath is null ? null : OpenTrace(world, o.tracePath, line => error.WriteLine(o.app.name + ": " + line), openTrace);
            // The trace listens before the scene is built, so it sees the machines' first callbacks too.
            Action<Reelkit.Reelix>? onMachineBuilt = trace is null ? null : trace.Attach;
            IHostedScene scene = o.scene == HostOptions.GameSceneName && o.app.buildGame is { } buildGame
                ? buildGame(new SceneContext(world, assets, o, onMachineBuilt, ads))
                : (o.app.buildDemo ?? throw new InvalidOperationException($"{o.app.name} has no demo scene."))(new SceneContext(world, assets, o, onMachineBuilt, ads));
            var notice = o.savePath is null ? null : o.app.showSave?.Invoke(world, store, problem);
            // The opener's fall-back is a store in memory with the reason why.
            return new SceneSession(world, scene, store, trace, notice) { isSaveInMemoryOnly = problem is not null && inner is MemoryKeyValueStore };
        }
        catch
        {
            trace?.Dispose();
            store.Dispose();
            throw;
        }
    }

    private static TraceWriter OpenTrace(World world, string path, Action<string> report, AtomicFile.Opener? open)
    {
        try
        {
            return TraceWriter.Open(world, path, report, open);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the trace file {path} cannot be written: {e.Message.TrimEnd('.')}.", e);
        }
    }

    private static (IKeyValueStore, string?) DefaultOpener(string path, Action<string> log) => SqliteKeyValueStore.OpenOrFallBack(path, log);

    public void Dispose()
    {
        trace?.Dispose();
        store.Dispose();
    }
}
