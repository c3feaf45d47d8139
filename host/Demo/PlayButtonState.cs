using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>The play button takes input only when a press would do something, and reads STOP while a press stops a reel.</summary>
public sealed class PlayButtonState : Component
{
    public Reelix? machine;
    public Button? button;
    public Text? caption;

    private bool wasStop;

    protected override void Update()
    {
        if (machine is null || button is null) return;
        bool isManual = machine.currentMode.spinMode != SlotMode.SpinMode.AutoStop;
        bool isStop = isManual && machine.state == Reelix.State.Spinning;
        bool canPress = !machine.isLocked && (machine.state == Reelix.State.Idle || isStop) && !machine.currentMode.forcePlay;
        if (button.interactable != canPress) button.interactable = canPress;
        if (caption is not null && isStop != wasStop)
        {
            wasStop = isStop;
            caption.text = isStop ? Reelkit.Lang.Get(DemoTexts.stop.en, DemoTexts.stop.jp) : Reelkit.Lang.Get(DemoTexts.spin.en, DemoTexts.spin.jp);
        }
    }
}
