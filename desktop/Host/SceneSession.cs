/*
 * Assembles the store, demo adverts, world, trace and scene of one run and holds them for the
 * caller. Open is the way in: the world takes the store and adverts through its options, and the
 * scene is built into it last. The caller owns the session and must dispose it to close the trace
 * and the store.
 */
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Store;
using Varnia.Desktop.Ads;
using Varnia.Desktop.Scenes;
using Varnia.Desktop.Trace;

namespace Varnia.Desktop.Host;

/// <summary>A world with the scene (the demo or the game) built as the options say, its store and its trace; disposing saves nothing and closes both.</summary>
public sealed class SceneSession : IDisposable
{
    private readonly SqliteKeyValueStore? _store;

    private SceneSession(World world, IHostedScene scene, SqliteKeyValueStore? store, TraceWriter? trace)
    {
        this.world = world;
        this.scene = scene;
        _store = store;
        this.trace = trace;
    }

    public World world { get; }

    public IHostedScene scene { get; }

    public TraceWriter? trace { get; }

    public static SceneSession Open(HostOptions o, DemoAssets assets, RuntimePlatform platform, IAudioBackend? audio = null)
    {
        var log = new ConsoleLogSink();
        var store = o.savePath is null ? null : new SqliteKeyValueStore(o.savePath, log.Write);
        var ads = o.isDemoAds ? new DemoAdvertService() : null;
        var options = new WorldOptions { seed = o.seed, store = store, platform = platform, audioBackend = audio, ads = ads };
        options.logSinks.Add(log);
        var world = new World(options);
        TraceWriter? trace = null;
        try
        {
            // The adverts go into the world's options first, so they can be attached only once the
            // world exists.
            ads?.Attach(world);
            trace = o.tracePath is null ? null : TraceWriter.Open(world, o.tracePath);
            // The trace listens before the scene is built, so it sees the machines' first callbacks too.
            Action<Reelkit.Reelix>? onMachineBuilt = trace is null ? null : trace.Attach;
            // Names other than the game's build the demo, whose screen option counts from one:
            // screen 1 becomes index 0.
            IHostedScene scene = o.scene == HostOptions.GameSceneName
                ? GameHostScene.Build(world, assets, o.isDebugKeys, isIntroSkipped: o.isFast, onMachineBuilt: onMachineBuilt, ads: ads is null ? null : DemoAdvertService.settings)
                : DemoScene.Build(world, assets, o.screen - 1, o.isDebugKeys, onMachineBuilt: onMachineBuilt);
            return new SceneSession(world, scene, store, trace);
        }
        catch
        {
            // No session reaches the caller when this block fails, so what was opened is closed
            // here before rethrowing.
            trace?.Dispose();
            store?.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        trace?.Dispose();
        _store?.Dispose();
    }
}
