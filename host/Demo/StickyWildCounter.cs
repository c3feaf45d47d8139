using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>The count of wilds the free-spin series holds, shown while a series is on or holds any.</summary>
public sealed class StickyWildCounter : Component
{
    public StickyWilds? sticky;
    public Reelix? machine;
    public Node? panel;
    public Text? count;
    private int shown = -1;

    protected override void Update()
    {
        if (sticky is null || machine is null || panel is null || count is null) return;
        int held = sticky.heldCount;
        bool isOn = held > 0 || machine.currentMode == machine.modes.freeSpinMode;
        if (panel.activeSelf != isOn) panel.SetActive(isOn);
        if (held == shown) return;
        shown = held;
        count.text = held.ToString(CultureInfo.InvariantCulture);
    }
}
