using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.Files;
using Reelkit.Desktop.Host;
using Reelkit.Desktop.Scenes;
using Reelkit.Desktop.Trace;

namespace Reelkit.Desktop.Headless;

/// <summary>
/// The scene without a window, on the simulated clock (1/60 s frames): runs for a number of
/// seconds or until the current machine has completed a number of rounds, optionally pressing
/// play by itself and writing the trace. Prints one summary line and returns the exit code.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>
    /// A run in which no machine has changed state or shown a win for this long is stuck (nothing
    /// presses play, or play is refused). A long presentation is no stall: a round of forty wins shows
    /// one every few seconds. A run of R rounds also ends after R times this long in all.
    /// </summary>
    public const float SecondsPerRoundLimit = 120f;

    /// <summary>Frame length of a --fast run: coarse enough to be quick, fine enough for every presentation step to run in order.</summary>
    public const float FastFrameSeconds = 0.25f;

    public static int Run(HostOptions o, DemoAssets assets, TextWriter output, TextWriter error) => Run(o, assets, output, error, null);

    /// <param name="stallSeconds">how long no machine may do anything (tests shorten it)</param>
    /// <param name="openTrace">opens the trace's file (tests fill the disk)</param>
    internal static int Run(HostOptions o, DemoAssets assets, TextWriter output, TextWriter error, SceneSession.StoreOpener? openStore,
        float stallSeconds = SecondsPerRoundLimit, AtomicFile.Opener? openTrace = null)
    {
        using var session = SceneSession.Open(o, assets, RuntimePlatform.Headless, error: error, openStore: openStore, openTrace: openTrace);
        if (o.isReportingSaves) SaveReport.Attach(session.store, output);
        StartupTimings.Mark("scene");
        var world = session.world;
        var scene = session.scene;
        var autoplay = o.isAutoplay ? new Autoplay() : null;
        int rounds = 0;
        var machine = scene.machine;
        double lastProgress = 0;
        machine.callbacks.onRoundComplete.AddListener(() => rounds++);
        foreach (var m in scene.machines)
        {
            m.callbacks.onSlotStateChange.AddListener(() => lastProgress = world.time.unscaledTimeAsDouble);
            m.callbacks.onProcessHit.AddListener(_ => lastProgress = world.time.unscaledTimeAsDouble);
        }
        if (o.isFast)
            foreach (var m in scene.machines) m.debug.fastSpin = true;
        float frameSeconds = o.isFast ? FastFrameSeconds : world.time.fixedFrameSeconds;
        var measured = o.isStats ? o.app.measure?.Invoke(scene) : null;

        double limit = o.seconds ?? (double)(o.rounds ?? 1) * stallSeconds;
        while (!world.isQuitRequested)
        {
            double now = world.time.unscaledTimeAsDouble;
            if (o.rounds is int wanted && rounds >= wanted) break;
            bool isStalled = o.rounds is not null && now - lastProgress >= stallSeconds;
            if (now >= limit - 1e-9 || isStalled)
            {
                if (o.rounds is int r)
                {
                    var c = CultureInfo.InvariantCulture;
                    error.WriteLine(isStalled
                        ? string.Create(c, $"{o.app.name}: only {rounds} of {r} rounds completed: no machine did anything in the last {stallSeconds} simulated seconds (at {now:0.#} s); {StallCause(o, scene)}.")
                        : string.Create(c, $"{o.app.name}: only {rounds} of {r} rounds completed in the run's limit of {limit:0} simulated seconds ({stallSeconds} a round); the machines were still playing."));
                    return CommandLine.ExitFailure;
                }
                break;
            }
            autoplay?.BeforeFrame(scene, now);
            world.Tick(frameSeconds);
        }
        StartupTimings.Mark("rounds");
        session.trace?.Finish();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{machine.node.name}: {rounds} rounds in {world.time.unscaledTimeAsDouble:0.###} s ({world.time.frameCount} frames), balance {machine.gameInfo!.balance}, {session.trace?.eventCount ?? 0} callbacks traced{(scene.summary.Length > 0 ? ", " + scene.summary : "")}"));
        measured?.Invoke(output);
        if (session.isSaveInMemoryOnly)
        {
            error.WriteLine($"{o.app.name}: nothing of the run was saved: the save file {o.savePath} could not be used (see above).");
            return CommandLine.ExitFailure;
        }
        if (session.store.lastFailure is { } failed)
        {
            // The summary above is what was played, not what is on disk.
            error.WriteLine($"{o.app.name}: the last save failed, so the progress of the run is not all on disk: {failed.reason}.");
            return CommandLine.ExitFailure;
        }
        // The trace's failure was said when it happened; the exit code says the trace is incomplete.
        if (session.trace?.failure is not null) return CommandLine.ExitFailure;
        return world.exceptionCount > 0 ? CommandLine.ExitFailure : CommandLine.ExitOk;
    }

    /// <summary>Why rounds stopped coming, as far as the runner can tell.</summary>
    private static string StallCause(HostOptions o, IHostedScene scene)
    {
        if (!o.isAutoplay) return "nothing pressed play (add --autoplay)";
        var m = scene.machine;
        if (scene.playRefusal is { } refused) return "autoplay is refused: " + refused;
        return $"autoplay found the machine {m.node.name} {(m.isLocked ? "locked by its presentation" : "in state " + m.state)}";
    }
}
