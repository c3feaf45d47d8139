using System.Numerics;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>
/// Cascades on the live machine, by the kernel's rules: once every win of a window is paid, the
/// cells of its coin wins burst, the symbols above fall into their places and new ones drop in from
/// the strip above the window, and the machine judges the window again. Each cell shows a strip
/// entry, so a fall only hands the entries on. Feature symbols are judged on the landed window
/// only: from the first cascade on they are set to match nothing for the rest of the round.
/// </summary>
public sealed class CascadeMechanic : SpinMechanic
{
    /// <summary>Seconds the cleared cells take to burst.</summary>
    public float burstTime = 0.28f;
    /// <summary>Seconds of a fall of one row; a longer fall takes longer, as under gravity (√rows).</summary>
    public float fallTimePerRow = 0.22f;
    /// <summary>Seconds the window rests after landing before it is judged.</summary>
    public float settleTime = 0.12f;

    private readonly CascadeRules rules;
    private readonly List<Symbol> silenced = new();
    private int[] above = Array.Empty<int>();

    public CascadeMechanic(CascadeRules rules) => this.rules = rules;

    public CascadeRules cascadeRules => rules;

    /// <summary>The step the machine is judging: 0 for the landed window, k after the k-th cascade.</summary>
    public int step { get; private set; }

    public override string ToString() => "cascades";

    public override void OnReelsStopped(Reelix machine)
    {
        step = 0;
        above = new int[machine.reels.Length];
        bool inverted = machine.config.reel.invertSymbolDirection;
        for (int r = 0; r < machine.reels.Length; r++)
        {
            var reel = machine.reels[r];
            above[r] = CascadeRules.EntryAbove(reel.GetTopSymbolIndex(), reel.symbols.Length, inverted);
        }
    }

    public override int MultiplierOf(Reelix machine, HitInfo win) => rules.MultiplierOf(step);

    public override bool ContinueSpin(Reelix machine)
    {
        if (!rules.Continues(step)) return false;
        int rows = machine.config.rows, hidden = machine.config.hiddenTopRows;
        var removed = new bool[machine.reels.Length * rows];
        bool any = false;
        foreach (var line in machine.lineManager?.lines ?? Array.Empty<Line>())
        {
            if (line.hitInfo is not { isHit: true } win || win.hitSymbol is not { payType: PayType.Normal }) continue;
            foreach (var h in win.hitHolders)
            {
                int v = h.reel!.holders.IndexOf(h) - hidden;
                if (v < 0 || v >= rows) continue;
                removed[h.reel.index * rows + v] = true;
                any = true;
            }
        }
        if (!any) return false;

        step++;
        SilenceFeatures(machine);
        var cells = new List<(int reel, int row)>();
        for (int i = 0; i < removed.Length; i++)
            if (removed[i]) cells.Add((i / rows, i % rows));
        var info = new CascadeInfo(step, rules.MultiplierOf(step), cells);
        machine.AddEvent(Burst(machine, cells));
        machine.AddEvent(Fall(machine, removed, info));
        machine.AddEvent(settleTime, null, null);
        return true;
    }

    public override void OnRoundComplete(Reelix machine)
    {
        foreach (var s in silenced) s.ignoreThisRound = false;
        silenced.Clear();
        step = 0;
    }

    /// <summary>Scatters and symbols that pay anything but coins match nothing once the landed window is judged, so no feature is won twice.</summary>
    private void SilenceFeatures(Reelix machine)
    {
        foreach (var s in machine.symbolManager?.symbols ?? Array.Empty<Symbol>())
        {
            if (s.ignoreThisRound || (s.payType == PayType.Normal && s.matchType != MatchType.Scatter)) continue;
            s.ignoreThisRound = true;
            silenced.Add(s);
        }
    }

    private SymbolHolder Visible(Reelix machine, int reel, int row) => machine.reels[reel].holders[machine.config.hiddenTopRows + row];

    /// <summary>The cleared cells swell and fade away; one tween of no target drives them all, so nothing that stops a cell's own tweens cuts it short.</summary>
    private Sequence Burst(Reelix machine, List<(int reel, int row)> cells)
    {
        var holders = cells.Select(c => Visible(machine, c.reel, c.row)).ToArray();
        var seq = machine.world.tweens.Sequence();
        seq.Append(Progress(machine.world, burstTime, p =>
        {
            foreach (var h in holders)
            {
                h.node.localScale = Vector3.One * (1f + 0.35f * EaseFunctions.Evaluate(Ease.OutQuad, p));
                if (h.image is not null) h.image.color = h.image.color with { a = 1f - p * p };
            }
        }));
        return seq;
    }

    /// <summary>
    /// Hands each cell its new entry as the fall begins (the machine judges the cells, not their
    /// pictures), then lets every moved picture fall from where its entry stood to its cell, under gravity.
    /// </summary>
    private Sequence Fall(Reelix machine, bool[] removed, CascadeInfo info)
    {
        var falls = machine.world.tweens.Sequence();
        int rows = machine.config.rows;
        bool inverted = machine.config.reel.invertSymbolDirection;
        var moves = new List<(SymbolHolder holder, int entry, float home, float drop)>();
        var from = new int[rows];
        for (int r = 0; r < machine.reels.Length; r++)
        {
            var reel = machine.reels[r];
            var gone = removed.AsSpan(r * rows, rows);
            if (!gone.Contains(true)) continue;
            int entered = CascadeRules.Fall(gone, from);
            var entries = new int[entered];
            for (int k = 0; k < entered; k++)
            {
                entries[k] = above[r];
                above[r] = CascadeRules.EntryAbove(above[r], reel.symbols.Length, inverted);
            }
            float pitch = reel.spacing;
            for (int v = 0; v < rows; v++)
            {
                var h = Visible(machine, r, v);
                int entry = from[v] >= 0 ? Visible(machine, r, from[v]).symbolIndex : entries[-from[v] - 1];
                // A survivor falls past the cleared cells below it; the new entries, stacked above the window, all fall as far as there were cleared cells.
                int rowsFallen = from[v] >= 0 ? v - from[v] : entered;
                float home = h.y, drop = rowsFallen * pitch;
                moves.Add((h, entry, home, drop));
                if (rowsFallen > 0)
                    falls.Insert(0.01f, Progress(machine.world, fallTimePerRow * MathF.Sqrt(rowsFallen), p => h.y = home + (1f - p) * drop).SetEase(Ease.OutBounce));
            }
            var aboveNow = above[r];
            falls.InsertCallback(0f, () => ShowAbove(machine, reel, aboveNow));
        }
        falls.InsertCallback(0f, () =>
        {
            foreach (var (h, entry, home, drop) in moves)
            {
                h.symbolIndex = entry;
                h.RefreshImage();
                h.node.localScale = Vector3.One;
                if (h.image is not null) h.image.color = h.image.color with { a = 1f };
                h.y = home + drop;
            }
            machine.callbacks.onCascade.Invoke(info);
        });
        return falls;
    }

    /// <summary>A tween of its own value from 0 to 1, handed to <paramref name="apply"/> as it goes.</summary>
    private static Tweener<float> Progress(World world, float duration, Action<float> apply)
    {
        var box = new float[1];
        return world.tweens.To(() => box[0], v => apply(box[0] = v), 1f, duration);
    }

    /// <summary>The hidden rows above the window show the entries that would enter next, so the strip reads on when the reel spins again.</summary>
    private static void ShowAbove(Reelix machine, Reel reel, int entry)
    {
        bool inverted = machine.config.reel.invertSymbolDirection;
        for (int k = machine.config.hiddenTopRows - 1; k >= 0; k--)
        {
            var h = reel.holders[k];
            h.symbolIndex = entry;
            h.RefreshImage();
            entry = CascadeRules.EntryAbove(entry, reel.symbols.Length, inverted);
        }
        if (reel.holders.Count > 0) reel.lastSymbol = reel.holders[0].symbolIndex;
    }
}
