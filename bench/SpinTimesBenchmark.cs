using Reelkit.Platform;
using Varnia;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Reelkit.Bench;

/// <summary>
/// How long the game's spins take on the simulated clock, at 60 frames a second: from PLAY to the
/// last reel at rest at normal speed and with quick spin, when a press may first slam-stop a
/// spin, and from that slam to the last reel at rest; and the bonus machine's spin. Each figure is
/// the median over rounds played from one seed.
/// </summary>
public sealed class SpinTimesBenchmark : IBenchmark
{
    private const int Rounds = 20;

    private static readonly Lazy<DemoAssets> assets = new(() => SceneAssets.Load(VarniaApp.app));

    public string name => "spin";

    public void Run()
    {
        Measure.Print("spin.normal_s", Measure.Median(Spins(quick: false, slam: false).Select(s => s.rest)), "s");
        Measure.Print("spin.quick_s", Measure.Median(Spins(quick: true, slam: false).Select(s => s.rest)), "s");
        var slammed = Spins(quick: false, slam: true);
        Measure.Print("spin.slam_from_s", Measure.Median(slammed.Select(s => s.slam)), "s");
        Measure.Print("spin.slam_to_rest_s", Measure.Median(slammed.Select(s => s.rest - s.slam)), "s");
        Measure.Print("spin.bonus_s", Measure.Median(BonusSpins()), "s");
    }

    private static GameHostScene Scene()
    {
        var world = new World(new WorldOptions { seed = 7 });
        var scene = GameHostScene.Build(world, assets.Value, isDebugKeys: false, isIntroSkipped: true);
        scene.machine.gameInfo!.balance = 1_000_000;
        return scene;
    }

    private static bool AtRest(Reelix m)
    {
        foreach (var reel in m.reels)
            if (reel.isSpinning) return false;
        return true;
    }

    /// <summary>Seconds from the press to the slam (NaN without one) and to the last reel at rest, round by round.</summary>
    private static List<(double slam, double rest)> Spins(bool quick, bool slam)
    {
        var scene = Scene();
        var world = scene.world;
        var m = scene.machine;
        var play = scene.game.ui!.node.GetComponent<PlayControl>()!;
        play.quickSpin = quick;
        var spins = new List<(double, double)>();
        for (int r = 0; r < Rounds; r++)
        {
            if (!world.RunUntil(() => m.isIdle, 300f)) throw new InvalidOperationException("the machine never became idle");
            double pressed = world.time.timeAsDouble, slammedAt = double.NaN;
            play.Press();
            world.Step();
            while (!(m.state >= Reelix.State.SpinStopping && AtRest(m)))
            {
                if (slam && double.IsNaN(slammedAt) && play.canStop)
                {
                    slammedAt = world.time.timeAsDouble - pressed;
                    play.Press();
                }
                world.Step();
            }
            spins.Add((slammedAt, world.time.timeAsDouble - pressed));
        }
        return spins;
    }

    /// <summary>Seconds from the bonus machine's spin starting to its last reel at rest, one bonus game after another.</summary>
    private static List<double> BonusSpins()
    {
        var scene = Scene();
        var world = scene.world;
        var bonus = scene.game.bonusGame!.bonusSlot!;
        var spins = new List<double>();
        double startedAt = double.NaN;
        bonus.callbacks.onSlotStateChange.AddListener(() =>
        {
            if (bonus.state == Reelix.State.SpinStarting) startedAt = world.time.timeAsDouble;
            if (bonus.state == Reelix.State.Result && !double.IsNaN(startedAt)) spins.Add(world.time.timeAsDouble - startedAt - world.time.fixedFrameSeconds);
        });
        while (spins.Count < 5 && world.time.time < 3600f)
        {
            if (!world.RunUntil(() => scene.machine.isIdle, 300f)) throw new InvalidOperationException("the machine never became idle");
            scene.game.QueueBonusGame();
            world.Step();
        }
        return spins;
    }
}
