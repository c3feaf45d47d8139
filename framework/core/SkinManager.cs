using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>Templates the layout clones into reels, rows, cells and lines. Hidden, so the templates are never drawn.</summary>
public class SkinManager : Component
{
    public Reelix? slot;
    /// <summary>Fills every empty strip position at validation.</summary>
    public Symbol? defaultSymbol;
    public Line? line;
    public SymbolHolder? symbolHolder;
    public Row? row;
    public Reel? reel;
    public SGLineRenderer? lineTrail;
    public Image? symbolBorder;
    /// <summary>One symbol's entry in the pay table (<see cref="PayTableGen"/>).</summary>
    public PayTableItem? paytableItem;

    protected override void Awake() => node.SetActive(false);
}
