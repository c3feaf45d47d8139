using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>One demonstration screen as built: its canvas, machine, base screen and play button.</summary>
public sealed class DemoScreen
{
    public DemoScreen(int index, Node canvas, Reelix machine, BaseSlotGameUI ui, Button playButton)
    {
        this.index = index;
        this.canvas = canvas;
        this.machine = machine;
        this.ui = ui;
        this.playButton = playButton;
    }

    /// <summary>Position in the menu, from 0.</summary>
    public int index { get; }

    public Node canvas { get; }

    public Reelix machine { get; }

    public BaseSlotGameUI ui { get; }

    public Button playButton { get; }

    /// <summary>Presses the play button as a click would: only while it takes input.</summary>
    public bool PressPlay()
    {
        if (!playButton.IsInteractable()) return false;
        playButton.onClick.Invoke();
        return true;
    }
}
