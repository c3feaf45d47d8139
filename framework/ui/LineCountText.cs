using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>Shows how many lines are on; the text is only remade when the count changes.</summary>
public sealed class LineCountText : Component
{
    public Reelix? machine;
    public Text? text;
    private int shown = -1;

    protected override void Update()
    {
        if (machine?.lineManager is not { } lines || text is null) return;
        int n = lines.activeLines;
        if (n == shown) return;
        shown = n;
        text.text = n.ToString(CultureInfo.InvariantCulture);
    }
}
