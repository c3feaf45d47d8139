using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace MySlotGame;

/// <summary>The play button takes input only when a press would start a round: the machine idle, not in free spins (they play by themselves).</summary>
public sealed class PlayButtonState : Component
{
    public Reelix? machine;
    public Button? button;

    protected override void Update()
    {
        if (machine is null || button is null) return;
        bool canPress = machine.isIdle && !machine.currentMode.forcePlay;
        if (button.interactable != canPress) button.interactable = canPress;
    }
}
