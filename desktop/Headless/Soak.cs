using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Store;
using Reelkit.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Headless;

/// <summary>
/// The game headless for many rounds with the quickest timings, as <c>varnia --headless --fast
/// --autoplay</c> plays it, watching what must not grow: live nodes, running tweens and routines,
/// queued presentation events, sound calls kept and voices playing. Each is sampled whenever the main
/// machine is idle (every presentation of the last round has ended), and its fewest and most are kept
/// over the first and the last quarter after warm-up: a leak raises the floor of the last quarter above
/// that of the first. It also books every balance change, the longest round on the simulated clock and
/// the managed heap. A round is one spin of the main machine, as its onRoundComplete counts them: a paid
/// spin, or one free spin (each free spin is a round of its own, started by the machine itself); a
/// bonus game is part of the spin that won it. A round's time runs from the end of the one before to
/// its own end: its spin and the presentation of all its wins, one after another. On one-second frames
/// each shown win takes three frames (its event's start, its display, the queue's hand-over to the
/// next), so a round of N wins takes about 10 + 3N simulated seconds.
/// </summary>
public static class Soak
{
    /// <summary>What is alive in the world at one moment.</summary>
    public readonly record struct Census(int nodes, int tweens, int routines, int queuedEvents, int soundsKept, int voicesPlaying)
    {
        public static Census Take(World world, IHostedScene scene, RecordingAudioBackend audio) => new(
            world.roots.Sum(CountNodes),
            world.tweens.activeCount,
            world.routineCount,
            scene.machines.Sum(m => m.queuedEventCount),
            audio.events.Count,
            audio.liveVoices.Count);

        public Census Max(Census o) => new(
            Math.Max(nodes, o.nodes), Math.Max(tweens, o.tweens), Math.Max(routines, o.routines),
            Math.Max(queuedEvents, o.queuedEvents), Math.Max(soundsKept, o.soundsKept), Math.Max(voicesPlaying, o.voicesPlaying));

        public Census Min(Census o) => new(
            Math.Min(nodes, o.nodes), Math.Min(tweens, o.tweens), Math.Min(routines, o.routines),
            Math.Min(queuedEvents, o.queuedEvents), Math.Min(soundsKept, o.soundsKept), Math.Min(voicesPlaying, o.voicesPlaying));

        /// <summary>Each count as "name N" in one line.</summary>
        public override string ToString() =>
            $"nodes {nodes}, tweens {tweens}, routines {routines}, queued events {queuedEvents}, sound calls kept {soundsKept}, voices playing {voicesPlaying}";

        private static int CountNodes(Node n)
        {
            int count = 1;
            for (int i = 0; i < n.childCount; i++) count += CountNodes(n.GetChild(i));
            return count;
        }
    }

    /// <summary>The fewest and the most of each count seen over a stretch of rounds.</summary>
    public readonly record struct Band(Census low, Census high)
    {
        public Band With(Census c) => isEmpty ? new Band(c, c) : new Band(low.Min(c), high.Max(c));

        public bool isEmpty => high.nodes == 0;
    }

    /// <summary>The longest round of one kind on the simulated clock, and the wins it showed.</summary>
    public readonly record struct Longest(double seconds, int wins)
    {
        public Longest Max(double s, int w) => s > seconds ? new Longest(s, w) : this;
    }

    public sealed record Report(
        long rounds,
        long paidRounds,
        long freeSpins,
        long bonusGames,
        Longest longestPaid,
        Longest longestFree,
        Band firstQuarter,
        Band lastQuarter,
        long firstBalance,
        long lastBalance,
        long balanceChanges,
        double longestRoundSeconds,
        int longestRoundWins,
        long roundsOverLimit,
        long heapAfterWarmUp,
        long heapAtEnd,
        int exceptions);

    /// <summary>A round that takes longer on the simulated clock is counted in <see cref="Report.roundsOverLimit"/>.</summary>
    public const double RoundLimitSeconds = 60;

    /// <summary>Coins enough that autoplay is never refused in any number of rounds.</summary>
    public const int StartBalance = 1_000_000_000;

    /// <summary>Plays <paramref name="rounds"/> rounds of the main machine after <paramref name="warmUp"/> rounds of warm-up.</summary>
    public static Report Run(SlotApp app, DemoAssets assets, long rounds, long warmUp, int seed)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(assets);
        if (rounds < 4) throw new ArgumentOutOfRangeException(nameof(rounds), $"A soak needs at least 4 rounds after warm-up, not {rounds}.");
        var audio = new RecordingAudioBackend();
        var o = new HostOptions { app = app, isHeadless = true, isFast = true, isAutoplay = true, seed = seed, savePath = "soak.db" };
        using var session = SceneSession.Open(o, assets, RuntimePlatform.Headless, audio, TextWriter.Null, (_, _) => (Rich(), null));
        var world = session.world;
        var scene = session.scene;
        var m = scene.machine;
        foreach (var machine in scene.machines) machine.debug.fastSpin = true;

        long done = 0, changes = 0, overLimit = 0, free = 0, bonusGames = 0, freeAfterWarmUp = 0, bonusAfterWarmUp = 0;
        double lastEnd = 0, longest = 0;
        int wins = 0, longestWins = 0;
        bool isFree = false;
        Longest longestPaid = default, longestFree = default;
        m.callbacks.onAddBalance.AddListener(b => changes += b.amount);
        m.callbacks.onProcessHit.AddListener(_ => wins++);
        m.callbacks.onSlotStateChange.AddListener(() =>
        {
            if (m.state == Reelix.State.SpinStarting) isFree = m.currentMode == m.modes.freeSpinMode;
        });
        foreach (var other in scene.machines.Skip(1)) other.callbacks.onRoundComplete.AddListener(() => bonusGames++);
        m.callbacks.onRoundComplete.AddListener(() =>
        {
            done++;
            if (isFree) free++;
            double now = world.time.unscaledTimeAsDouble, length = now - lastEnd;
            // The first round's time includes the opening, which is no round.
            if (done > 1 && length > longest) (longest, longestWins) = (length, wins);
            if (done > 1 && length > RoundLimitSeconds) overLimit++;
            if (done > 1 && isFree) longestFree = longestFree.Max(length, wins);
            else if (done > 1) longestPaid = longestPaid.Max(length, wins);
            if (done == warmUp) (freeAfterWarmUp, bonusAfterWarmUp) = (free, bonusGames);
            lastEnd = now;
            wins = 0;
        });
        long firstBalance = m.gameInfo!.balance;
        var autoplay = new Autoplay();
        long total = warmUp + rounds, quarter = rounds / 4;
        Band first = default, last = default;
        long heapAfterWarmUp = 0;
        while (done < total)
        {
            if (m.isIdle && done >= warmUp)
            {
                if (heapAfterWarmUp == 0) heapAfterWarmUp = Heap();
                var census = Census.Take(world, scene, audio);
                if (done < warmUp + quarter) first = first.With(census);
                else if (done >= total - quarter) last = last.With(census);
            }
            autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
            world.Tick(HeadlessRunner.FastFrameSeconds);
            if (world.time.unscaledTimeAsDouble - lastEnd > HeadlessRunner.SecondsPerRoundLimit)
                throw new InvalidOperationException($"The soak stalled after {done} rounds: no round ended in {HeadlessRunner.SecondsPerRoundLimit} simulated seconds.");
        }
        // The changes booked up to now, against the balance now: a level-up's coins may still be queued.
        long lastBalance = m.gameInfo.balance;
        long heapAtEnd = Heap();
        long freeSpins = free - freeAfterWarmUp;
        return new Report(done - warmUp, done - warmUp - freeSpins, freeSpins, bonusGames - bonusAfterWarmUp, longestPaid, longestFree, first, last, firstBalance, lastBalance, changes, longest, longestWins, overLimit, heapAfterWarmUp, heapAtEnd, world.exceptionCount);
    }

    private static IKeyValueStore Rich()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Varn.SaveId + Varn.BalanceSuffix, StartBalance);
        return store;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
