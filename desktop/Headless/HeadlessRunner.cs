using System.Globalization;
using Reelkit.Platform;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;
using Varnia.Desktop.Trace;

namespace Varnia.Desktop.Headless;

/// <summary>
/// The scene without a window, on the simulated clock (1/60 s frames): runs for a number of
/// seconds or until the current machine has completed a number of rounds, optionally pressing
/// play by itself and writing the trace. Prints one summary line and returns the exit code.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>A round that has not ended after this long means nothing is pressing play.</summary>
    public const float SecondsPerRoundLimit = 120f;

    /// <summary>Frame length of a --fast run: coarse enough to be quick, fine enough for every presentation step to run in order.</summary>
    public const float FastFrameSeconds = 1f;

    public static int Run(HostOptions o, DemoAssets assets, TextWriter output, TextWriter error)
    {
        using var session = SceneSession.Open(o, assets, RuntimePlatform.Headless);
        var world = session.world;
        var scene = session.scene;
        var autoplay = o.isAutoplay ? new Autoplay() : null;
        int rounds = 0;
        var machine = scene.machine;
        machine.callbacks.onRoundComplete.AddListener(() => rounds++);
        if (o.isFast)
            foreach (var m in scene.machines) m.debug.fastSpin = true;
        float frameSeconds = o.isFast ? FastFrameSeconds : world.time.fixedFrameSeconds;
        var meter = o.isStats && scene is GameHostScene game ? GameReturnMeter.Attach(game.game) : null;

        double limit = o.seconds ?? (double)(o.rounds ?? 1) * SecondsPerRoundLimit;
        while (!world.isQuitRequested)
        {
            double now = world.time.unscaledTimeAsDouble;
            if (o.rounds is int wanted && rounds >= wanted) break;
            if (now >= limit - 1e-9)
            {
                if (o.rounds is int r)
                {
                    error.WriteLine($"varnia: only {rounds} of {r} rounds completed in {limit.ToString(CultureInfo.InvariantCulture)} simulated seconds; nothing pressed play (add --autoplay).");
                    return CommandLine.ExitFailure;
                }
                break;
            }
            autoplay?.BeforeFrame(scene, now);
            world.Tick(frameSeconds);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{machine.node.name}: {rounds} rounds in {world.time.unscaledTimeAsDouble:0.###} s ({world.time.frameCount} frames), balance {machine.gameInfo!.balance}, {session.trace?.eventCount ?? 0} callbacks traced{(scene.summary.Length > 0 ? ", " + scene.summary : "")}"));
        if (meter is not null)
        {
            meter.Close();
            GameReturnReport.Write(meter, DesignedNumbers.Compute(GameHostScene.contentDirectory), output);
        }
        return world.exceptionCount > 0 ? CommandLine.ExitFailure : CommandLine.ExitOk;
    }
}
