using System.Numerics;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>
/// Hold and win in live play. After a spin's wins are paid, a window with enough coins starts the
/// series inside the same round: every respin is one more turn of the result loop, so the machine
/// waits for its queued presentation before the next one. The rules are the kernel's series; this
/// shows them: held coins pulse and stay, every other cell spins on its own and lands its draw.
/// Respun cells change the reel's strip entries, which are put back when the round completes.
/// </summary>
public sealed class HoldAndWinMechanic : SpinMechanic
{
    private readonly HoldAndWinDefinition definition;
    private HoldAndWinSeries? series;
    private byte[] window = Array.Empty<byte>();
    private SymbolHolder?[] cells = Array.Empty<SymbolHolder?>();
    private readonly List<(Reel reel, int index, Symbol? symbol)> changed = new();
    private bool isDone;

    public HoldAndWinMechanic(HoldAndWinDefinition definition) => this.definition = definition;

    /// <summary>The series playing this round, or null.</summary>
    public HoldAndWinSeries? current => series;

    /// <summary>What the last series paid, in coins.</summary>
    public int lastPaid { get; private set; }

    public override string ToString() => "hold and win";

    public override bool ContinueSpin(Reelix machine)
    {
        if (isDone) return false;
        var draws = new WorldDraws(machine.world.random);
        if (series is null)
        {
            var grid = machine.grid.ReadGrid();
            var coin = machine.symbolManager?.GetSymbol(definition.coin);
            var blank = machine.symbolManager?.GetSymbol(definition.blank);
            if (coin is null || blank is null) return false;
            var ids = new Dictionary<string, byte> { [definition.coin] = machine.grid.IdOf(coin), [definition.blank] = machine.grid.IdOf(blank) };
            var s = new HoldAndWinSeries(new HoldAndWinRules(definition, ids, machine.node.name), grid.window.Length);
            window = grid.window;
            if (!s.Start(window, ref draws))
            {
                isDone = true;
                return false;
            }
            series = s;
            cells = new SymbolHolder?[window.Length];
            foreach (var (holder, cell) in grid.cells) cells[cell] = holder;
            machine.AddEvent(Hold(machine, Enumerable.Range(0, window.Length).Where(c => series.values[c] != 0)));
        }
        if (series.isOver)
        {
            // Once more round the loop, so the round completes after the pay has been shown and made.
            Collect(machine);
            return true;
        }
        var before = series.values.ToArray();
        series.Respin(window, ref draws);
        machine.AddEvent(Respin(machine, before));
        return true;
    }

    public override void OnRoundComplete(Reelix machine)
    {
        // The strips play as written again; the cells keep their pictures until the reels move.
        foreach (var (reel, index, symbol) in changed) reel.symbols[index] = symbol;
        changed.Clear();
        series = null;
        isDone = false;
    }

    private void Collect(Reelix machine)
    {
        var s = series!;
        var game = machine.gameInfo!;
        long stake = (long)game.bet * machine.modes.defaultMode.costPerLine * (machine.lineManager?.activeLines ?? 1);
        lastPaid = (int)Math.Min(int.MaxValue, s.pay * stake);
        isDone = true;
        var seq = machine.world.tweens.Sequence();
        foreach (var h in cells)
            if (h is not null && s.values[Array.IndexOf(cells, h)] != 0) seq.Join(h.node.TweenScale(1.15f, 0.2f).SetLoops(2, LoopType.Yoyo));
        seq.AppendCallback(() => game.AddBalance(lastPaid, null));
        seq.AppendInterval(0.6f);
        machine.AddEvent(seq);
    }

    private Sequence Hold(Reelix machine, IEnumerable<int> held)
    {
        var seq = machine.world.tweens.Sequence();
        foreach (int c in held)
            if (cells[c] is { } h) seq.Join(h.HighlightBorder(0.8f));
        seq.AppendInterval(0.3f);
        return seq;
    }

    /// <summary>Each respun cell its own quick turn, a little after the one before; the new coins are then held.</summary>
    private Sequence Respin(Reelix machine, int[] before)
    {
        var s = series!;
        var seq = machine.world.tweens.Sequence();
        var symbols = new[] { machine.symbolManager!.GetSymbol(definition.coin)!, machine.symbolManager!.GetSymbol(definition.blank)! };
        float at = 0;
        var landed = new List<int>();
        for (int c = 0; c < window.Length; c++)
        {
            if (before[c] != 0 || cells[c] is not { } h) continue;
            var symbol = window[c] == s.rules.coin ? symbols[0] : symbols[1];
            if (s.values[c] != 0) landed.Add(c);
            seq.Insert(at, h.node.TweenScale(new Vector3(1, 0.05f, 1), 0.12f));
            seq.InsertCallback(at + 0.12f, () => Show(h, symbol));
            seq.Insert(at + 0.12f, h.node.TweenScale(Vector3.One, 0.12f));
            at += 0.04f;
        }
        int left = s.respinsLeft;
        var heldCells = Enumerable.Range(0, window.Length).Where(c => s.values[c] != 0).ToArray();
        seq.AppendCallback(() => machine.callbacks.onRespin.Invoke(new RespinInfo(left, heldCells)));
        if (landed.Count > 0) seq.Append(Hold(machine, landed));
        else seq.AppendInterval(0.25f);
        return seq;
    }

    private void Show(SymbolHolder h, Symbol symbol)
    {
        var reel = h.reel!;
        int index = reel.GetNormalizedIndex(h.symbolIndex);
        if (!changed.Exists(x => x.reel == reel && x.index == index)) changed.Add((reel, index, reel.symbols[index]));
        reel.symbols[index] = symbol;
        h.RefreshImage();
    }

    /// <summary>The world's random source as the series' draws.</summary>
    private struct WorldDraws : IRandomDraws
    {
        private readonly RandomSource random;
        public WorldDraws(RandomSource random) => this.random = random;
        public int Below(int n) => random.Range(0, n);
        public double Unit() => random.NextDouble();
    }
}
