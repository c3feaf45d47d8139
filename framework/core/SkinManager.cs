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

    protected override void Awake() => node.SetActive(false);
}
