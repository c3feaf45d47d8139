using Reelkit;
using Reelkit.Platform;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Reelkit.Bench;

/// <summary>
/// The demo scene headless, as the window would run it but without drawing: the twenty-line
/// screen with every line on, pressed by autoplay. Time per frame (tick plus draw-list
/// collection) while the reels spin at full speed and while wins are shown, and bytes per
/// spinning frame.
/// </summary>
public sealed class FrameDemoBenchmark : IBenchmark
{
    private const int WantedFrames = 600;

    private static readonly Lazy<DemoAssets> assets = new(() => SceneAssets.Load(VarniaApp.app));

    public string name => "frame.demo";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var world = new World(new WorldOptions { seed = 7 });
            var scene = DemoScene.Build(world, assets.Value, 0, isDebugKeys: false);
            var m = scene.current.machine;
            world.RunUntil(() => m.isIdle, 30f);
            m.lineManager!.SwitchAllLines(enable: true, instant: true, force: true);
            var autoplay = new Autoplay();
            var frame = new HeadlessFrame(world);
            FrameTally spinning = default, winning = default;
            while ((spinning.frames < WantedFrames || winning.frames < WantedFrames) && world.time.time < 3600f)
            {
                autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
                bool isSpinning = m.state == Reelix.State.Spinning && m.currentEvent is EventTweenSequence && AllAtSpeed(m);
                bool isWinning = m.state == Reelix.State.Result && m.currentEvent is not null;
                var step = frame.Step();
                if (isSpinning && m.state == Reelix.State.Spinning) spinning.Add(step);
                else if (isWinning) winning.Add(step);
            }
            return new[] { spinning.meanUs, winning.meanUs, spinning.meanBytes };
        });
        Measure.Print("frame.demo.us_spinning", figures[0], "us");
        Measure.Print("frame.demo.us_winning", figures[1], "us");
        Measure.Print("frame.demo.bytes_spinning", figures[2], "bytes");
    }

    private static bool AllAtSpeed(Reelix slot)
    {
        foreach (var reel in slot.reels)
            if (!reel.isSpinning || reel.tweenAccel is { isAlive: true }) return false;
        return true;
    }
}
