using System.Diagnostics;
using System.Globalization;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;
using Xunit.Abstractions;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>
/// Every reel that lands at random rests on every strip index alike and independently of the last
/// round, as measured from outside: the resting indexes come from the trace's <c>stops</c> over
/// headless rounds (the quickest timings) of 20 seeds. Per reel, a chi-square test of the spread and
/// a lag-1 serial-correlation test, each at the 1% level, may fail for at most 2 seeds of the 20; the
/// 20 seeds pooled must pass both (at the 0.1% level), which finds a small bias the short runs alone would miss.
/// CI plays <see cref="RoundsPerIndex"/> rounds per strip index and seed (every round is the real
/// game, frame by frame); VARNIA_FAIRNESS_ROUNDS sets the rounds per seed (docs/trace-format.md has
/// the long run of 100,000).
/// </summary>
public class FairnessTests(ITestOutputHelper output)
{
    public const int RoundsPerIndex = 10;
    public const int Seeds = 20;
    public const double Alpha = 0.01;
    public const int MaxFailures = 2;
    /// <summary>The pooled tests are two more per reel over 18 reels: at 0.1% each they all pass a fair game but for about one run in thirty.</summary>
    public const double PooledAlpha = 0.001;

    private static int Rounds(int length) => int.TryParse(Environment.GetEnvironmentVariable("VARNIA_FAIRNESS_ROUNDS"), out int r) && r > 0 ? r : RoundsPerIndex * length;

    [Theory]
    // The game's machines and the example machines whose reels land at random (drawStopAtStart or randomizeIndexWhenSpinning).
    [InlineData("main")]
    [InlineData("bonus")]
    [InlineData("twenty-lines")]
    [InlineData("ways-243")]
    public void EveryReelRestsOnEveryIndexAlikeAndIndependently(string machine)
    {
        int length = StripLength(machine);
        int n = Rounds(length);
        var clock = Stopwatch.StartNew();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var dir = Directory.CreateTempSubdirectory("varnia-fair-");
        try
        {
            var runs = new int[Seeds][][];
            Parallel.For(0, Seeds, seed => runs[seed] = Record(machine, seed + 1, n, dir.FullName));
            int reels = runs[0].Length;
            double chiLimit = Fairness.ChiSquareCritical(length - 1, Alpha);
            var faults = new List<string>();
            for (int reel = 0; reel < reels; reel++)
            {
                var chi = runs.Select(r => Fairness.ChiSquare(r[reel], length)).ToArray();
                var corr = runs.Select(r => Fairness.SerialCorrelation(r[reel])).ToArray();
                double corrLimit = Fairness.SerialCorrelationBound(runs[0][reel].Length, Alpha);
                int chiFailures = chi.Count(x => x > chiLimit), corrFailures = corr.Count(c => Math.Abs(c) > corrLimit);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{machine} reel {reel}: chi-square over {length} indexes, max {chi.Max():0.0} (limit {chiLimit:0.0}), {chiFailures} of {Seeds} seeds above; lag-1 correlation max |{corr.Max(Math.Abs):0.000}| (limit {corrLimit:0.000}), {corrFailures} above"));
                if (chiFailures > MaxFailures) faults.Add($"reel {reel}: the chi-square test failed for {chiFailures} of {Seeds} seeds: {string.Join(", ", chi.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}");
                if (corrFailures > MaxFailures) faults.Add($"reel {reel}: the serial-correlation test failed for {corrFailures} of {Seeds} seeds: {string.Join(", ", corr.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))}");

                var pooled = runs.SelectMany(r => r[reel]).ToArray();
                double pooledChi = Fairness.ChiSquare(pooled, length);
                // The seeds' correlations are independent, each about -1/n with deviation 1/√n.
                double pooledChiLimit = Fairness.ChiSquareCritical(length - 1, PooledAlpha);
                double meanCorr = corr.Average(), meanLimit = Fairness.NormalQuantile(1 - PooledAlpha / 2) / Math.Sqrt(Seeds * (double)runs[0][reel].Length);
                double meanBias = meanCorr + 1.0 / runs[0][reel].Length;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{machine} reel {reel} pooled: chi-square {pooledChi:0.0} over {pooled.Length} stops (limit {pooledChiLimit:0.0}); mean correlation {meanCorr:0.0000} (|bias| limit {meanLimit:0.0000})"));
                if (pooledChi > pooledChiLimit) faults.Add($"reel {reel}: the {Seeds} seeds pooled fail the chi-square test ({pooledChi:0.0} > {pooledChiLimit:0.0})");
                if (Math.Abs(meanBias) > meanLimit) faults.Add($"reel {reel}: the mean lag-1 correlation of the seeds is {meanCorr:0.0000}, off by more than {meanLimit:0.0000}");
            }
            output.WriteLine($"{machine}: {Seeds} seeds of {n} rounds in {clock.Elapsed.TotalSeconds:0.0} s ({(Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds:0} s of processor time)");
            Assert.All(runs, r => Assert.All(r, stops => Assert.True(stops.Length >= n, $"{stops.Length} of {n} rounds recorded")));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int StripLength(string machine) => MachineFile.Load(machine switch
    {
        "main" => DesignedNumbers.MainMachinePath(GameHostScene.contentDirectory),
        "bonus" => DesignedNumbers.BonusMachinePath(GameHostScene.contentDirectory),
        _ => Assets.MachinePath(machine + ".machine.json"),
    }).config.symbolsPerReel;

    /// <summary>Plays one seed and returns each reel's stops, read from the trace as it is written.</summary>
    private static int[][] Record(string machine, int seed, int n, string dir)
    {
        var o = new HostOptions { app = VarniaApp.app, isHeadless = true, isFast = true, isAutoplay = true, seed = seed, rounds = n };
        switch (machine)
        {
            case "main":
                return Traced(dir, $"{machine}-{seed}", "Varnia", trace => RunHeadless(o with { tracePath = trace }, Rich));
            case "bonus":
                return Traced(dir, $"{machine}-{seed}", "Varnia Bonus", trace => PlayBonusGames(o with { tracePath = trace }, n));
            default:
                int screen = Array.IndexOf(DemoScene.machineFiles, machine + ".machine.json") + 1;
                string name = MachineFile.Load(Assets.MachinePath(machine + ".machine.json")).name;
                return Traced(dir, $"{machine}-{seed}", name, trace => RunHeadless(o with { scene = HostOptions.DemoSceneName, screen = screen, tracePath = trace }));
        }
    }

    /// <summary>
    /// Runs <paramref name="play"/> with a trace path and reads the machine's stops from it. The trace
    /// is a regular file (about 20 kB a round, mostly onNewSymbolAppear): varnia refuses a named pipe,
    /// so a long run needs the disk room for one seed's trace at a time per worker.
    /// </summary>
    private static int[][] Traced(string dir, string name, string machine, Action<string> play)
    {
        string path = Path.Combine(dir, name + ".jsonl");
        try
        {
            play(path);
            return Fairness.Stops(path, machine);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void RunHeadless(HostOptions o, SceneSession.StoreOpener? openStore = null)
    {
        var error = new StringWriter();
        int exit = HeadlessRunner.Run(openStore is null ? o : o with { savePath = "rich.db" }, Assets.scene, new StringWriter(), error, openStore);
        Assert.True(exit == 0, $"varnia exited {exit}: {error}");
    }

    /// <summary>A save in memory with coins enough that autoplay is never refused (and no disk syncs to wait for).</summary>
    private static (IKeyValueStore, string?) Rich(string path, Action<string> log)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Varn.SaveId + Varn.BalanceSuffix, 1_000_000_000);
        return (store, null);
    }

    /// <summary>The bonus machine plays only inside a bonus game: one is queued whenever the main machine is idle, as debug key F10 does.</summary>
    private static void PlayBonusGames(HostOptions o, int n)
    {
        using var session = SceneSession.Open(o with { savePath = "rich.db" }, Assets.scene, RuntimePlatform.Headless, error: new StringWriter(), openStore: Rich);
        var game = ((GameHostScene)session.scene).game;
        foreach (var m in session.scene.machines) m.debug.fastSpin = true;
        var bonus = game.bonusGame!.bonusSlot!;
        int played = 0;
        bonus.callbacks.onRoundComplete.AddListener(() => played++);
        var world = session.world;
        for (int frame = 0; played < n; frame++)
        {
            Assert.True(frame < n * 100, $"only {played} of {n} bonus rounds in {frame} frames");
            if (game.slot!.isIdle && !game.bonusGame.isRunning) game.QueueBonusGame();
            world.Tick(HeadlessRunner.FastFrameSeconds);
        }
        session.trace!.Flush();
        Assert.Equal(0, world.exceptionCount);
    }
}
