using System.Diagnostics;
using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Varnia;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Reelkit.Bench;

/// <summary>
/// The real game played headless with the quickest timings, one world per core, each with its
/// own seed, for <see cref="PaidRounds"/> paid rounds in all (VARNIA_BENCH_ROUNDS overrides): the
/// measured return per coin staked with its 99% interval, the trigger rates, and rounds per second.
/// </summary>
public sealed class GameReturnBenchmark : IBenchmark
{
    public const int PaidRounds = 100_000;

    public string name => "game.rtp";

    public void Run()
    {
        long wanted = long.TryParse(Environment.GetEnvironmentVariable("VARNIA_BENCH_ROUNDS"), out var r) && r > 0 ? r : PaidRounds;
        int workers = Environment.ProcessorCount;
        var assets = SceneAssets.Load(VarniaApp.app);
        var meters = new GameReturnMeter[workers];
        var sw = Stopwatch.StartNew();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            long share = wanted / workers + (i < wanted % workers ? 1 : 0);
            meters[i] = Play(assets, seed: 1000 + i, share);
        });
        sw.Stop();
        var all = new GameReturnMeter();
        foreach (var m in meters) all.Add(m);
        var designed = DesignedNumbers.Compute(GameHostScene.contentDirectory);
        var c = CultureInfo.InvariantCulture;
        GameReturnReport.Write(all, designed, Console.Out);
        double h = all.HalfWidth(GameReturnReport.Z99);
        Console.WriteLine(string.Create(c, $"game.rtp.measured: {all.measuredReturn:0.0000} per coin"));
        Console.WriteLine(string.Create(c, $"game.rtp.ci99_low: {all.measuredReturn - h:0.0000} per coin"));
        Console.WriteLine(string.Create(c, $"game.rtp.ci99_high: {all.measuredReturn + h:0.0000} per coin"));
        Console.WriteLine(string.Create(c, $"game.rtp.designed: {designed.returnPerCoin.mean:0.0000} per coin"));
        Console.WriteLine(string.Create(c, $"game.rtp.workers: {workers} threads"));
        Console.WriteLine(string.Create(c, $"game.rtp.paid_rounds_per_s: {all.paidRounds / sw.Elapsed.TotalSeconds:0} rounds/s"));
    }

    /// <summary>One world playing its share; the balance is large enough that it never runs out.</summary>
    private static GameReturnMeter Play(DemoAssets assets, int seed, long paidRounds)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Varn.SaveId + "_balance", 1_000_000_000);
        var world = new World(new WorldOptions { seed = seed, store = store });
        var scene = GameHostScene.Build(world, assets, isDebugKeys: false, isIntroSkipped: true);
        foreach (var m in scene.machines) m.debug.fastSpin = true;
        var meter = GameReturnMeter.Attach(scene.game);
        var autoplay = new Autoplay();
        while (meter.paidRounds < paidRounds)
        {
            autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
            world.Tick(HeadlessRunner.FastFrameSeconds);
        }
        return meter;
    }
}
