using Reelkit;
using Reelkit.Desktop.Host;

namespace Reelkit.Desktop.Scenes;

/// <summary>
/// Presses the scene's play button whenever its machine is idle; on a manual-stop
/// machine it also presses to stop the reels, a short pause apart, so rounds go on by themselves.
/// </summary>
public sealed class Autoplay
{
    public const double ManualStopPause = 0.4;

    private double lastPress = double.NegativeInfinity;

    public int presses { get; private set; }

    /// <summary>Call before each frame with the simulated time.</summary>
    public void BeforeFrame(IHostedScene scene, double now)
    {
        var m = scene.machine;
        bool isStop = m.state == Reelix.State.Spinning && !m.isLocked && m.currentMode.spinMode != SlotMode.SpinMode.AutoStop;
        if (m.isIdle || (isStop && now - lastPress >= ManualStopPause))
        {
            if (scene.PressPlay())
            {
                lastPress = now;
                presses++;
            }
        }
    }
}
