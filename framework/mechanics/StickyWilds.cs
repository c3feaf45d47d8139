using System.Numerics;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>
/// Sticky wilds on the live machine. Once the reels rest, the kernel's rule (<see cref="StickySeries"/>)
/// puts the held wilds back into their cells and holds the wilds that just landed; the cells show
/// it by taking the wild on their strip entry until the round ends (the mode's own strips are
/// back before the next spin). Each held wild gets a frame with a lock that stays over the reel
/// while it spins; a wild newly held pops its frame in and raises onStickyWild. The series ends
/// with the owed rounds of its mode, and its frames fade out.
/// </summary>
public sealed class StickyWilds : SpinMechanic
{
    public override string ToString() => "sticky wilds";

    /// <summary>Seconds a newly held wild's frame takes to settle over its cell.</summary>
    public const float LockDuration = 0.4f;
    /// <summary>Seconds the frames take to fade when the series ends.</summary>
    public const float ReleaseDuration = 0.5f;

    private readonly Reelix machine;
    private readonly StickyWildRules rules;
    private readonly StickySeries series;
    private readonly Symbol[] symbols;
    private readonly Dictionary<Symbol, byte> ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Reel reel, int index, Symbol? was)> swapped = new();
    private StickyWildFrame?[] frames = Array.Empty<StickyWildFrame?>();
    private byte[] window = Array.Empty<byte>();
    private int[] landed = Array.Empty<int>();
    private Node? layer;

    public StickyWilds(Reelix machine, StickyWildsDefinition d)
    {
        this.machine = machine;
        symbols = machine.symbolManager!.symbols;
        var byName = new Dictionary<string, byte>(StringComparer.Ordinal);
        for (int i = 0; i < symbols.Length; i++)
        {
            ids[symbols[i]] = (byte)i;
            byName.TryAdd(symbols[i].symbolName, (byte)i);
        }
        rules = new StickyWildRules(d, byName, machine.node.name);
        int cells = machine.reels.Length * Math.Max(1, machine.config.rows);
        series = new StickySeries(rules, cells);
    }

    /// <summary>Wilds held in the series of the mode in force.</summary>
    public int heldCount => series.HeldCount(ModeIndex());

    /// <summary>Retriggers the free-spin series has taken, and the most it may.</summary>
    public (int taken, int max) retriggers => (series.retriggersTaken, rules.maxRetriggers);

    public override void OnReelsStopped(Reelix m)
    {
        int mode = ModeIndex();
        if (!rules.HoldsIn(mode)) return;
        var visible = m.rows.Where(row => !row.isHiddenRow).ToArray();
        int rows = visible.Length, reels = m.reels.Length;
        if (window.Length != reels * rows)
        {
            window = new byte[reels * rows];
            landed = new int[reels * rows];
            frames = new StickyWildFrame?[reels * rows];
        }
        SymbolHolder? Cell(int c) => c / rows < visible[c % rows].holders.Length ? visible[c % rows].holders[c / rows] : null;
        for (int c = 0; c < window.Length; c++)
            window[c] = Cell(c)?.symbol is { } s && ids.TryGetValue(s, out byte id) ? id : StickyWildRules.Empty;

        int n = series.Land(mode, window, landed);
        var held = series.HeldIn(mode);
        for (int c = 0; c < window.Length; c++)
        {
            if (held[c] == StickyWildRules.Empty || Cell(c) is not { reel: { } reel } cell) continue;
            var wild = symbols[held[c]];
            if (cell.symbol != wild)
            {
                swapped.Add((reel, cell.symbolIndex, cell.symbol));
                reel.SwapSymbolAt(cell.symbolIndex, wild);
            }
            var frame = frames[c] ??= new StickyWildFrame(m.world, Layer(), wild, m.layout.sizeSymbol);
            frame.PlaceOver(cell);
            frame.picture.enabled = false;
        }
        for (int i = 0; i < n; i++) m.AddEvent(Lock(landed[i], rows, symbols[held[landed[i]]], series.HeldCount(mode) - n + i + 1));
    }

    /// <summary>The frame of a newly held wild settles over its cell, and the machine says so.</summary>
    private Sequence Lock(int cell, int rows, Symbol wild, int heldSoFar)
    {
        var frame = frames[cell]!;
        var world = machine.world;
        frame.node.localScale = new Vector3(1.35f, 1.35f, 1);
        frame.group.alpha = 0;
        var seq = world.tweens.Sequence();
        seq.OnStart(() => machine.callbacks.onStickyWild.Invoke(new StickyWildInfo(cell / rows, cell % rows, wild, heldSoFar)));
        seq.Join(frame.node.TweenScale(Vector3.One, LockDuration).SetEase(Ease.OutBack));
        seq.Join(frame.group.TweenFade(1, LockDuration * 0.5f));
        // A skipped or slammed round still leaves the frame in place.
        seq.OnComplete(() =>
        {
            frame.node.localScale = Vector3.One;
            frame.group.alpha = 1;
        });
        return seq;
    }

    public override int FreeSpinsAdded(Reelix m, HitInfo win, int spins) => (int)series.FreeSpinsAdded(ModeIndex(), spins);

    public override void OnRoundComplete(Reelix m)
    {
        // The mode's strips as they were, before the next round can switch modes; the frames draw the wilds meanwhile.
        for (int i = swapped.Count - 1; i >= 0; i--)
        {
            var (reel, index, was) = swapped[i];
            if (was is not null) reel.SwapSymbolAt(index, was);
        }
        swapped.Clear();
        foreach (var frame in frames)
            if (frame is not null) frame.picture.enabled = true;

        int mode = ModeIndex();
        var game = m.gameInfo!;
        series.EndRound(mode, mode == 1 ? game.freeSpins : mode == 2 ? game.bonuses : 0);
        if (mode == 0 || series.HeldCount(mode) > 0) return;
        for (int c = 0; c < frames.Length; c++)
        {
            if (frames[c] is not { } frame) continue;
            frames[c] = null;
            frame.group.TweenFade(0, ReleaseDuration).OnComplete(() => frame.node.Destroy());
        }
    }

    private int ModeIndex()
    {
        var modes = machine.modes;
        var current = machine.currentMode;
        return current == modes.freeSpinMode ? 1 : current == modes.bonusMode ? 2 : 0;
    }

    /// <summary>The frames' own layer, over the reels and under the machine's lines.</summary>
    private Node Layer()
    {
        if (layer is not null) return layer;
        layer = machine.world.CreateNode("Sticky wilds", machine.mainScreen);
        layer.anchorMin = layer.anchorMax = layer.pivot = new Vector2(0.5f, 0.5f);
        return layer;
    }
}
