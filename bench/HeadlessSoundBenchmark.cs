using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Store;
using Varnia;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Reelkit.Bench;

/// <summary>
/// The game headless with the quickest timings for <see cref="Rounds"/> rounds (VARNIA_BENCH_ROUNDS
/// overrides), once with the world's default sound backend and once with one that keeps every call,
/// as the default did before it became a ring: the managed heap after warm-up and at the end, and the
/// sound calls each backend holds. A benchmark of memory, so one run each, not a median.
/// </summary>
public sealed class HeadlessSoundBenchmark : IBenchmark
{
    public const int Rounds = 20_000;
    private const int WarmUpRounds = 1_000;

    public string name => "sound.headless";

    public void Run()
    {
        long wanted = long.TryParse(Environment.GetEnvironmentVariable("VARNIA_BENCH_ROUNDS"), out var r) && r > WarmUpRounds ? r : Rounds;
        var assets = SceneAssets.Load(VarniaApp.app);
        foreach (var (label, backend) in new[] { ("ring", new RecordingAudioBackend()), ("keep_all", new RecordingAudioBackend(int.MaxValue)) })
        {
            var (warm, end) = Play(assets, backend, wanted);
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"sound.headless.{label}.rounds: {wanted} rounds"));
            Console.WriteLine(string.Create(c, $"sound.headless.{label}.heap_after_warmup: {warm / 1e6:0.0} MB"));
            Console.WriteLine(string.Create(c, $"sound.headless.{label}.heap_at_end: {end / 1e6:0.0} MB"));
            Console.WriteLine(string.Create(c, $"sound.headless.{label}.calls_kept: {backend.events.Count} calls"));
            Console.WriteLine(string.Create(c, $"sound.headless.{label}.calls_made: {backend.recordedCount} calls"));
        }
    }

    private static (long warm, long end) Play(DemoAssets assets, RecordingAudioBackend backend, long rounds)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Varn.SaveId + "_balance", 1_000_000_000);
        var world = new World(new WorldOptions { seed = 11, store = store, audioBackend = backend });
        var scene = GameHostScene.Build(world, assets, isDebugKeys: false, isIntroSkipped: true);
        foreach (var m in scene.machines) m.debug.fastSpin = true;
        long done = 0, warm = 0;
        scene.machine.callbacks.onRoundComplete.AddListener(() => done++);
        var autoplay = new Autoplay();
        while (done < rounds)
        {
            autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
            world.Tick(HeadlessRunner.FastFrameSeconds);
            if (warm == 0 && done >= WarmUpRounds) warm = Heap();
        }
        long end = Heap();
        GC.KeepAlive(world);
        return (warm, end);
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
