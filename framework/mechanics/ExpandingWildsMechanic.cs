using System.Numerics;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// Expanding wilds on the live machine: once the reels rest, each reel the kernel's rule expands
/// shows its wild in every visible cell before anything is judged. The cells take the wild at once
/// (the judge reads them), while the picture grows: the landed wild stretches over the reel with an
/// ease and a glow, then the cells show the wild and the stretched picture fades. The strip entries
/// the wild covered are given back when the round completes.
/// </summary>
public sealed class ExpandingWildsMechanic : SpinMechanic
{
    public override string ToString() => "expanding wilds";

    /// <summary>Seconds the wild takes to grow over its reel, and for its picture to give way to the cells.</summary>
    public float growSeconds = 0.5f, settleSeconds = 0.25f;
    /// <summary>The glow around a growing wild.</summary>
    public Color glow = new(1f, 0.82f, 0.3f, 0.9f);
    /// <summary>A sliced ring drawn as the glow; unset, the glow is a plain tinted box.</summary>
    public Sprite? glowSprite;

    private readonly ExpandingWilds rule;
    private readonly Symbol[] symbols;
    private readonly Dictionary<Symbol, byte> ids = new();
    /// <summary>Strip entries covered this spin: reel, index, the symbol that was there.</summary>
    private readonly List<(Reel reel, int index, Symbol? symbol)> covered = new();

    /// <summary><paramref name="symbols"/>: the machine's symbols in id order, as the rule numbers them.</summary>
    public ExpandingWildsMechanic(ExpandingWilds rule, IReadOnlyList<Symbol> symbols)
    {
        this.rule = rule;
        this.symbols = symbols.ToArray();
        for (int i = 0; i < this.symbols.Length; i++) ids[this.symbols[i]] = (byte)i;
    }

    public override void OnReelsStopped(Reelix machine)
    {
        int mode = ModeIndex(machine);
        if (mode < 0 || !rule.ExpandsIn(mode)) return;
        var visible = Enumerable.Range(0, machine.rows.Length).Where(i => !machine.rows[i].isHiddenRow).ToArray();
        Span<byte> column = stackalloc byte[visible.Length];
        Span<byte> landed = stackalloc byte[visible.Length];
        Sequence? show = null;
        foreach (var reel in machine.reels)
        {
            var cells = visible.Select(i => reel.holders[i]).ToArray();
            bool known = true;
            for (int v = 0; v < cells.Length; v++)
            {
                if (cells[v].symbol is { } s && ids.TryGetValue(s, out byte id)) column[v] = id;
                else known = false;
            }
            if (!known) continue;
            column.CopyTo(landed);
            int wildId = rule.ExpandReel(column);
            if (wildId < 0) continue;
            var wild = symbols[wildId];
            var rows = new List<int>();
            var kept = new List<SymbolHolder>();
            SymbolHolder? from = null;
            for (int v = 0; v < cells.Length; v++)
            {
                if (from is null && landed[v] == wildId) from = cells[v];
                if (column[v] == landed[v])
                {
                    if (landed[v] != wildId) kept.Add(cells[v]);
                    continue;
                }
                rows.Add(v);
                covered.Add((reel, cells[v].symbolIndex, cells[v].symbol));
                reel.symbols[cells[v].symbolIndex] = wild;
            }
            machine.callbacks.onExpandWild.Invoke(new ExpandWildInfo(reel, wild, rows.ToArray()));
            var grow = Grow(machine, reel, wild, from!, cells, kept);
            if (show is null) show = grow;
            else show.Join(grow);
        }
        if (show is not null) machine.AddEvent(show);
    }

    public override void OnRoundComplete(Reelix machine)
    {
        // The pictures stay the wild until the reels move again; the strips are the machine's own once more.
        foreach (var (reel, index, symbol) in covered) reel.symbols[index] = symbol;
        covered.Clear();
    }

    private static int ModeIndex(Reelix machine)
    {
        var m = machine.modes;
        var current = machine.currentMode;
        if (current == m.defaultMode) return 0;
        if (current == m.freeSpinMode) return 1;
        if (current == m.bonusMode) return 2;
        return -1;
    }

    /// <summary>
    /// The landed wild's picture stretched from its cell over the visible cells, glowing, then handed
    /// to the cells; the <paramref name="kept"/> cells (a scatter the rule leaves) stay in sight over it.
    /// </summary>
    private Sequence Grow(Reelix machine, Reel reel, Symbol wild, SymbolHolder from, SymbolHolder[] cells, List<SymbolHolder> kept)
    {
        var world = machine.world;
        var size = machine.layout.sizeSymbol;
        float top = cells[0].y, bottom = cells[^1].y;
        var tall = new Vector2(size.X, top - bottom + size.Y);
        var centre = new Vector2(0, (top + bottom) / 2);

        var node = world.CreateNode("Expanding wild", reel.node);
        node.anchorMin = node.anchorMax = from.node.anchorMin;
        node.pivot = new Vector2(0.5f, 0.5f);
        node.anchoredPosition = from.node.anchoredPosition;
        node.sizeDelta = size;
        node.SetAsLastSibling();
        foreach (var k in kept) k.node.SetAsLastSibling();

        var halo = world.CreateNode("Glow", node);
        halo.anchorMin = Vector2.Zero;
        halo.anchorMax = Vector2.One;
        halo.sizeDelta = new Vector2(18, 18);
        var haloImage = halo.AddComponent<Image>();
        if (glowSprite is not null)
        {
            haloImage.sprite = glowSprite;
            haloImage.type = ImageType.Sliced;
            halo.sizeDelta = new Vector2(28, 28);
        }
        haloImage.color = new Color(glow.r, glow.g, glow.b, 0);
        haloImage.raycastTarget = false;

        var picture = world.CreateNode("Wild", node);
        picture.anchorMin = Vector2.Zero;
        picture.anchorMax = Vector2.One;
        picture.sizeDelta = Vector2.Zero;
        var image = picture.AddComponent<Image>();
        image.sprite = wild.sprite;
        image.preserveAspect = false;
        image.raycastTarget = false;

        var seq = world.tweens.Sequence();
        seq.Append(node.TweenSizeDelta(tall, growSeconds).SetEase(Ease.OutBack));
        seq.Join(node.TweenAnchorPos(centre, growSeconds).SetEase(Ease.OutBack));
        seq.Join(haloImage.TweenColor(glow, growSeconds * 0.6f).SetEase(Ease.OutCubic));
        seq.AppendCallback(() =>
        {
            foreach (var c in cells) c.RefreshImage();
        });
        seq.Append(image.TweenFade(0, settleSeconds).SetEase(Ease.InOutSine));
        seq.Join(haloImage.TweenFade(0, settleSeconds).SetEase(Ease.InOutSine));
        seq.AppendCallback(() => node.Destroy());
        return seq;
    }
}
