using System.Diagnostics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Reelkit.Bench;

/// <summary>
/// The game screen headless, as the window would run it but without drawing, pressed by
/// autoplay: time per frame (tick plus draw-list collection) and bytes per frame while the
/// main machine's reels spin, and time per frame over whole rounds.
/// </summary>
public sealed class FrameGameBenchmark : IBenchmark
{
    private const int WantedFrames = 600;

    private static readonly Lazy<DemoAssets> s_assets = new(SceneAssets.Load);

    public string name => "frame.game";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var world = new World(new WorldOptions { seed = 7 });
            var scene = GameHostScene.Build(world, s_assets.Value, isDebugKeys: false, isIntroSkipped: true);
            var m = scene.machine;
            world.RunUntil(() => m.isIdle, 30f);
            var autoplay = new Autoplay();
            var items = new List<DrawItem>();
            var sw = new Stopwatch();
            double spinTicks = 0, allTicks = 0;
            long spinBytes = 0;
            int spinFrames = 0, allFrames = 0;
            while (spinFrames < WantedFrames && world.time.time < 3600f)
            {
                autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
                bool isSpinning = m.state == Reelix.State.Spinning;
                long b0 = Measure.AllocatedBytes();
                sw.Restart();
                world.Step();
                world.ui.CollectDrawList(items);
                sw.Stop();
                long bytes = Measure.AllocatedBytes() - b0;
                allTicks += sw.Elapsed.TotalMicroseconds;
                allFrames++;
                if (isSpinning && m.state == Reelix.State.Spinning)
                {
                    spinTicks += sw.Elapsed.TotalMicroseconds;
                    spinBytes += bytes;
                    spinFrames++;
                }
            }
            return new[]
            {
                spinFrames == 0 ? double.NaN : spinTicks / spinFrames,
                spinFrames == 0 ? double.NaN : (double)spinBytes / spinFrames,
                allFrames == 0 ? double.NaN : allTicks / allFrames,
            };
        });
        Measure.Print("frame.game.us_spinning", figures[0], "us");
        Measure.Print("frame.game.bytes_spinning", figures[1], "bytes");
        Measure.Print("frame.game.us_rounds", figures[2], "us");
    }
}
