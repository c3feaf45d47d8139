using Reelkit;
using Reelkit.Platform;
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

    private static readonly Lazy<DemoAssets> assets = new(() => SceneAssets.Load(VarniaApp.app));

    public string name => "frame.game";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var world = new World(new WorldOptions { seed = 7 });
            var scene = GameHostScene.Build(world, assets.Value, isDebugKeys: false, isIntroSkipped: true);
            var m = scene.machine;
            world.RunUntil(() => m.isIdle, 30f);
            var autoplay = new Autoplay();
            var frame = new HeadlessFrame(world);
            FrameTally spinning = default, all = default;
            while (spinning.frames < WantedFrames && world.time.time < 3600f)
            {
                autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
                bool isSpinning = m.state == Reelix.State.Spinning;
                var step = frame.Step();
                all.Add(step);
                if (isSpinning && m.state == Reelix.State.Spinning) spinning.Add(step);
            }
            return new[] { spinning.meanUs, spinning.meanBytes, all.meanUs };
        });
        Measure.Print("frame.game.us_spinning", figures[0], "us");
        Measure.Print("frame.game.bytes_spinning", figures[1], "bytes");
        Measure.Print("frame.game.us_rounds", figures[2], "us");
    }
}
