using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// Turns the symbol size, spacing and padding and the configuration's counts into the machine's
/// grids of reels and rows; rebuilds them from the skin's templates, keeping the strips.
/// </summary>
[Serializable]
public class SlotLayouter
{
    public const string ShortStripMessage = "[Error] Symbols per reel must be higher than total rows(including hidden rows).";

    public Reelix? slot;
    public Vector2 sizeSymbol = new(150, 150);
    public Vector2 spacingSymbol = Vector2.Zero;
    public RectOffset paddingMainScreen = new();
    public bool linkLineManagerTransformToMainScreen = true;

    /// <summary>Vertical distance from one row to the next.</summary>
    public float pitch => sizeSymbol.Y + spacingSymbol.Y;

    private Reelix machine => slot ?? throw new InvalidOperationException($"{nameof(SlotLayouter)} is not bound to a machine.");

    /// <summary>Shows or hides the hidden rows' nodes, when the configuration hides them at all.</summary>
    public virtual void SetActiveLayout(bool enable)
    {
        var config = machine.config;
        if (!config.advanced.disableHiddenRows) return;
        var rows = machine.rows;
        for (int i = 0; i < rows.Length; i++)
            if (i < config.hiddenTopRows || i >= config.hiddenTopRows + config.rows) rows[i].node.SetActive(enable);
    }

    /// <summary>Lays the machine out; with rebuild, recreates every reel and row from the templates first.</summary>
    public void Refresh(bool rebuild = true)
    {
        var m = machine;
        var config = m.config;
        // Hidden rows are shown and hidden again only on a live machine; a scene still being
        // built keeps every row active so that the machine's first validation finds them all.
        bool isLive = m.isInitialized;
        if (isLive) SetActiveLayout(true);
        if (rebuild)
        {
            m.Validate();
            if (config.symbolsPerReel < config.totalRows)
            {
                // Nothing is laid out, and the rows shown above are left as they are.
                m.world.log.Write(ShortStripMessage);
                return;
            }
        }

        float w = sizeSymbol.X, h = sizeSymbol.Y, sx = spacingSymbol.X, sy = spacingSymbol.Y;
        int reelCount = config.reelLength, T = config.hiddenTopRows, V = config.rows;
        var reelsGrid = m.layoutReel!;
        var rowsGrid = m.layoutRow!;
        reelsGrid.cellSize = new(w, h);
        reelsGrid.spacing = new(sx, sy);
        reelsGrid.padding = new RectOffset((int)(sx * 0.5f), (int)(sx * 0.5f), (int)(sy * 0.5f), (int)(sy * 0.5f));
        rowsGrid.cellSize = new((w + sx) * reelCount, h + sy);
        rowsGrid.spacing = Vector2.Zero;

        var pad = paddingMainScreen;
        if (m.mainScreen is not null)
        {
            m.mainScreen.sizeDelta = new((w + sx) * reelCount + pad.left + pad.right, (h + sy) * V + pad.top + pad.bottom);
            // The window's mask shows the visible rows only: the hidden rows' cells reach into the top and bottom margins.
            if (m.mainScreen.GetComponent<RectMask2D>() is { } mask) mask.padding = new Vector4(0, pad.bottom, 0, pad.top);
        }
        var gridPosition = new Vector2(pad.left, (h + sy) * T - pad.top);
        reelsGrid.node.anchoredPosition = gridPosition;
        rowsGrid.node.anchoredPosition = gridPosition;
        if (linkLineManagerTransformToMainScreen && m.lineManager is not null && m.mainScreen is not null)
        {
            m.lineManager.node.sizeDelta = m.mainScreen.sizeDelta;
            m.lineManager.node.position = m.mainScreen.position;
        }

        if (rebuild) Rebuild(m);
        else Resize(m);
        if (isLive) SetActiveLayout(false);
    }

    private void Rebuild(Reelix m)
    {
        var config = m.config;
        var skin = m.skin!;
        var map = m.symbolManager!.GetSymbolMap();

        Util.DestroyChildren<Row>(m.layoutRow!);
        for (int i = 0; i < config.totalRows; i++)
            m.world.Instantiate(skin.row!, m.layoutRow!.node).OnRefreshLayout(m, i);

        Util.DestroyChildren<Reel>(m.layoutReel!);
        for (int i = 0; i < config.reelLength; i++)
            m.world.Instantiate(skin.reel!, m.layoutReel!.node).OnRefreshLayout(m, i);

        m.CollectGrid();
        m.symbolManager.ApplySymbolMap(map);
        m.lineManager?.OnRefreshLayout();
        m.Validate();
    }

    private void Resize(Reelix m)
    {
        foreach (var reel in m.reels)
        {
            foreach (var cell in reel.holders) cell.node.sizeDelta = sizeSymbol;
            reel.y = 0;
            reel.nextY = 0;
            reel.RefreshHolderPositions();
        }
    }
}
