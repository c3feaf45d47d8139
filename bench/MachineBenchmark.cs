using System.Diagnostics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;

namespace Reelkit.Bench;

/// <summary>
/// The twenty-line example machine played headless with fast spins and the shortest timings:
/// rounds of simulated play per second of wall time, and bytes allocated in frames where only
/// the reels move (no round starting, no win being paid).
/// </summary>
public sealed class MachineBenchmark : IBenchmark
{
    private const int Rounds = 400;

    public string name => "machine";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var (world, slot) = Build();
            int rounds = 0;
            slot.callbacks.onRoundComplete.AddListener(() => rounds++);
            while (!slot.isIdle) world.Step();

            long spinningBytes = 0, spinningFrames = 0;
            var sw = Stopwatch.StartNew();
            while (rounds < Rounds)
            {
                if (slot.isIdle) slot.Play();
                // A frame of pure spinning: every reel at full speed and nothing queued to change.
                bool pureSpin = slot.state == Reelix.State.Spinning && slot.currentEvent is EventTweenSequence && AllAtSpeed(slot);
                long before = Measure.AllocatedBytes();
                world.Step();
                if (pureSpin && slot.state == Reelix.State.Spinning)
                {
                    spinningBytes += Measure.AllocatedBytes() - before;
                    spinningFrames++;
                }
            }
            sw.Stop();
            return new[] { rounds / Measure.Seconds(sw), spinningFrames == 0 ? double.NaN : (double)spinningBytes / spinningFrames, world.time.time / rounds };
        });
        Measure.Print("machine.rounds_per_s", figures[0], "rounds/s");
        Measure.Print("machine.bytes_per_spinning_frame", figures[1], "bytes");
        Measure.Print("machine.simulated_s_per_round", figures[2], "s");
    }

    private static bool AllAtSpeed(Reelix slot)
    {
        foreach (var reel in slot.reels)
            if (!reel.isSpinning || reel.tweenAccel is { isAlive: true }) return false;
        return true;
    }

    private static (World world, Reelix slot) Build()
    {
        var d = MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "machines", "twenty-lines.machine.json"));
        d.debug.fastSpin = true;
        d.effects.introAnimation.introType = IntroEffect.IntroType.None;
        foreach (var m in new[] { d.defaultMode.mode, d.freeSpinMode.mode, d.bonusMode.mode })
        {
            m.autoStopTime = 0.2f;
            m.reelAccelerateTime = 0.05f;
            m.reelStopTime = 0.05f;
            m.reelStopDistance = 0;
        }
        var world = new World(new WorldOptions { seed = 3 });
        var slot = MachineBuilder.Build(world, world.CreateNode("Canvas"), d);
        slot.gameInfo!.balance = int.MaxValue / 2;
        return (world, slot);
    }
}
