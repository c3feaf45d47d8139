using System.Numerics;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// Hold and win in live play. After a spin's wins are paid, a window with enough coins starts the
/// series inside the same round: every respin is one more turn of the result loop, so the machine
/// waits for its queued presentation before the next one. The rules are the kernel's series; this
/// shows them: held coins are lit and carry their worth, every other cell spins on its own and
/// lands its draw, and at the end each coin is counted into the total before it is paid.
/// Respun cells change the reel's strip entries, which are put back when the round completes.
/// What a screen draws round the machine (the respins left, the total) it reads from the
/// <c>shown...</c> properties, which change as the queued presentation plays, not as the rules run.
/// </summary>
public sealed class HoldAndWinMechanic : SpinMechanic
{
    private const float CellTick = 0.07f;
    private const int CellTicks = 3;
    private const float CellStagger = 0.05f;
    private const float CountEach = 0.09f;

    private readonly HoldAndWinDefinition definition;
    private HoldAndWinSeries? series;
    private byte[] window = Array.Empty<byte>();
    private SymbolHolder?[] cells = Array.Empty<SymbolHolder?>();
    private HeldCoinMark?[] marks = Array.Empty<HeldCoinMark?>();
    private readonly List<(Reel reel, int index, Symbol? symbol)> changed = new();
    private bool isDone;
    private bool isListening;
    private long stake;

    public HoldAndWinMechanic(HoldAndWinDefinition definition) => this.definition = definition;

    /// <summary>The series playing this round, or null.</summary>
    public HoldAndWinSeries? current => series;

    /// <summary>What the last series paid, in coins.</summary>
    public int lastPaid { get; private set; }

    /// <summary>The frame drawn round a held coin; unset, the skin's winning ring.</summary>
    public Sprite? heldFrameSprite;

    /// <summary>What the series on show is doing.</summary>
    public HoldAndWinStage shownStage { get; private set; }

    /// <summary>The respins left as last shown.</summary>
    public int shownRespinsLeft { get; private set; }

    /// <summary>The held coins' worth in coins, as far as they have landed on screen.</summary>
    public long shownCollected { get; private set; }

    /// <summary>The total counted up so far while the series is collected, in coins.</summary>
    public long shownTotal { get; private set; }

    /// <summary>The grand prize in coins once a full screen has been shown to win it; 0 otherwise.</summary>
    public long shownGrand { get; private set; }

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
            stake = StakeOf(machine);
            cells = new SymbolHolder?[window.Length];
            marks = new HeldCoinMark?[window.Length];
            foreach (var (holder, cell) in grid.cells) cells[cell] = holder;
            ListenForNextSpin(machine);
            machine.AddEvent(Begin(machine));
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

    /// <summary>The paid spin's stake in coins, which the coins' values and the grand prize multiply.</summary>
    private static long StakeOf(Reelix machine) =>
        (long)machine.gameInfo!.bet * machine.modes.defaultMode.costPerLine * (machine.lineManager?.activeLines ?? 1);

    /// <summary>The marks stay on the coins after the pay, until the reels move again.</summary>
    private void ListenForNextSpin(Reelix machine)
    {
        if (isListening) return;
        isListening = true;
        machine.callbacks.onReelStart.AddListener(_ => ClearMarks());
    }

    private void ClearMarks()
    {
        foreach (var m in marks) m?.Remove();
        Array.Clear(marks);
        shownStage = HoldAndWinStage.None;
        shownGrand = 0;
    }

    /// <summary>The triggering coins are lit one after another and the counter comes up.</summary>
    private Sequence Begin(Reelix machine)
    {
        var s = series!;
        var seq = machine.world.tweens.Sequence();
        seq.AppendCallback(() =>
        {
            shownStage = HoldAndWinStage.Series;
            shownRespinsLeft = s.rules.respins;
            shownCollected = 0;
            shownTotal = 0;
            shownGrand = 0;
        });
        var held = Enumerable.Range(0, window.Length).Where(c => s.values[c] != 0).ToArray();
        float at = 0;
        foreach (int c in held)
        {
            seq.Insert(at, Mark(machine, c, s.values[c]));
            at += 0.08f;
        }
        seq.AppendInterval(0.5f);
        return seq;
    }

    /// <summary>Each cell not held spins on its own, a little after the one before, and lands its draw; the new coins are then held.</summary>
    private Sequence Respin(Reelix machine, int[] before)
    {
        var s = series!;
        var seq = machine.world.tweens.Sequence();
        var coin = machine.symbolManager!.GetSymbol(definition.coin)!;
        var blank = machine.symbolManager!.GetSymbol(definition.blank)!;
        int rows = machine.config.rows;
        float end = 0;
        for (int c = 0; c < window.Length; c++)
        {
            if (before[c] != 0 || cells[c] is not { } h) continue;
            // Reel by reel, top to bottom, like the reels themselves.
            float at = (c / rows) * CellStagger * 2 + (c % rows) * CellStagger;
            var landing = window[c] == s.rules.coin ? coin : blank;
            float landed = SpinCell(seq, at, h, coin, blank, landing);
            end = Math.Max(end, landed);
            if (s.values[c] != 0) seq.Insert(landed, Mark(machine, c, s.values[c]));
        }
        int left = s.respinsLeft;
        var heldCells = Enumerable.Range(0, window.Length).Where(c => s.values[c] != 0).ToArray();
        seq.InsertCallback(end + 0.05f, () =>
        {
            shownRespinsLeft = left;
            machine.callbacks.onRespin.Invoke(new RespinInfo(left, heldCells));
        });
        seq.AppendInterval(0.35f);
        return seq;
    }

    /// <summary>One cell's quick spin: pictures run down through it, then the drawn one drops in with a bounce. Returns when it lands.</summary>
    private float SpinCell(Sequence seq, float at, SymbolHolder h, Symbol coin, Symbol blank, Symbol landing)
    {
        var picture = (h.image ?? (Component)h).node;
        float height = h.node.sizeDelta.Y;
        for (int t = 0; t < CellTicks; t++)
        {
            var shown = t % 2 == 0 ? coin : blank;
            float start = at + t * CellTick;
            seq.InsertCallback(start, () =>
            {
                Show(h, shown);
                picture.anchoredPosition = new Vector2(0, height * 0.45f);
                picture.localScale = new Vector3(0.92f, 1.12f, 1);
            });
            seq.Insert(start, picture.TweenAnchorPosY(-height * 0.45f, CellTick).SetEase(Ease.Linear));
        }
        float land = at + CellTicks * CellTick;
        seq.InsertCallback(land, () =>
        {
            Show(h, landing);
            picture.anchoredPosition = new Vector2(0, height * 0.3f);
            picture.localScale = Vector3.One;
        });
        seq.Insert(land, picture.TweenAnchorPosY(0, 0.16f).SetEase(Ease.OutBack));
        return land + 0.16f;
    }

    /// <summary>A coin is held: its mark lands on it and its worth joins what the series has collected.</summary>
    private Sequence Mark(Reelix machine, int cell, int value)
    {
        var seq = machine.world.tweens.Sequence();
        seq.AppendCallback(() =>
        {
            if (cells[cell] is not { } h) return;
            marks[cell]?.Remove();
            var mark = new HeldCoinMark(machine.world, h, value * stake, heldFrameSprite);
            marks[cell] = mark;
            shownCollected += value * stake;
            mark.Land(machine.world).Play();
        });
        seq.AppendInterval(0.22f);
        return seq;
    }

    /// <summary>Each held coin is counted into the total in turn, the grand prize on a full screen, and the whole is paid once.</summary>
    private void Collect(Reelix machine)
    {
        var s = series!;
        var game = machine.gameInfo!;
        lastPaid = (int)Math.Min(int.MaxValue, s.pay * stake);
        isDone = true;
        var seq = machine.world.tweens.Sequence();
        seq.AppendCallback(() =>
        {
            shownStage = HoldAndWinStage.Collect;
            shownRespinsLeft = s.respinsLeft;
            shownTotal = 0;
        });
        seq.AppendInterval(0.3f);
        for (int c = 0; c < window.Length; c++)
        {
            if (s.values[c] == 0 || cells[c] is not { } h) continue;
            long worth = s.values[c] * stake;
            int cell = c;
            seq.AppendCallback(() =>
            {
                shownTotal += worth;
                marks[cell]?.Flash(CountEach * 2).Play();
            });
            seq.Join(h.node.TweenScale(1.15f, CountEach).SetLoops(2, LoopType.Yoyo));
        }
        if (s.isFull && s.rules.grand > 0)
        {
            long grand = s.rules.grand * stake;
            seq.AppendInterval(0.3f);
            seq.AppendCallback(() =>
            {
                shownGrand = grand;
                shownTotal += grand;
            });
            foreach (var h in cells)
                if (h is not null) seq.Join(h.node.TweenScale(1.12f, 0.3f).SetLoops(4, LoopType.Yoyo));
            seq.AppendInterval(1.2f);
        }
        seq.AppendCallback(() => game.AddBalance(lastPaid, null));
        seq.AppendInterval(1.4f);
        seq.AppendCallback(() => shownStage = HoldAndWinStage.Paid);
        machine.AddEvent(seq);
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
