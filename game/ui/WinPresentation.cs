using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Varnia;

/// <summary>
/// The game's part of one win's display, after the machine's own line and cells: the amount next
/// to the line, then at most one speech balloon, away from the banner when one plays. Both last
/// no longer than the display, and end with it: a skip (PLAY while a win shows) ends them too.
/// A quiet round (see <see cref="RoundOutlook"/>) keeps its line and amount only. The amounts are
/// made under this component's node.
/// </summary>
public sealed class WinPresentation : Component
{
    public Reelix? slot;
    public Assets? assets;
    /// <summary>Tells whether the round under way is shown quietly (the settings' quietBelowCost).</summary>
    public RoundOutlook? outlook;

    /// <summary>Seconds into the display at which the amount, then the balloon, come.</summary>
    public float amountDelay = 0.15f, balloonDelay = 0.35f;
    /// <summary>The amount beside the line is drawn this much smaller than a floating amount.</summary>
    public float amountScale = 0.6f;
    /// <summary>How far the amount rises over its display.</summary>
    public float amountRise = 30f;

    private readonly List<(HitInfo hit, int amount, string hint)> unshown = new();
    private readonly List<Node> pieces = new();
    private readonly List<Tween> timers = new();
    private HitInfo? shown;

    private Reelix machine => slot ?? throw new InvalidOperationException($"WinPresentation on {node.name} has no slot.");
    private Assets effects => assets ?? throw new InvalidOperationException($"WinPresentation on {node.name} has no assets.");

    /// <summary>A round whose coins are at most its cost shows its line and amount only: no balloon, coins, win sounds or banners.</summary>
    public bool isQuiet => outlook is { isQuiet: true };

    /// <summary>A win's credit is shown beside its line once its display has come that far.</summary>
    public void HoldAmount(HitInfo hit, int amount, string hint) => unshown.Add((hit, amount, hint));

    /// <summary>The display of a win starts: what came before it ends, and its amount and, unless the round is quiet, its balloon are timed.</summary>
    public void Show(HitInfo hit, bool hasBanner)
    {
        bool hasBalloon = !isQuiet;
        End();
        shown = hit;
        float duration = machine.effects.GetHitEffect(hit)?.duration ?? 1f;
        int at = unshown.FindIndex(u => u.hit == hit);
        if (at >= 0)
        {
            var (_, amount, hint) = unshown[at];
            unshown.RemoveAt(at);
            After(amountDelay, () => ShowAmount(hit, amount, hint, duration - amountDelay));
        }
        if (hasBalloon && hit.hitHolders.Count > 0) After(balloonDelay, () => ShowBalloon(hit, hasBanner, duration - balloonDelay));
    }

    /// <summary>Ends what is on show as soon as its display is over, or skipped.</summary>
    protected override void Update()
    {
        if (shown is null) return;
        if (shown.sequence is { isAlive: true, isComplete: false }) return;
        End();
    }

    /// <summary>A new round: amounts of wins that were never shown are dropped with the rest.</summary>
    public void Clear()
    {
        End();
        unshown.Clear();
    }

    private void End()
    {
        foreach (var t in timers)
            if (t.isAlive) t.Kill();
        timers.Clear();
        foreach (var n in pieces)
            if (!n.isDestroyed) n.Destroy();
        pieces.Clear();
        shown = null;
    }

    private void After(float seconds, Action show) => timers.Add(Util.Tween(world, seconds, onComplete: show));

    /// <summary>The middle cell of the win, where the line runs through it.</summary>
    private static SymbolHolder Middle(HitInfo hit) => hit.hitHolders[(hit.hitHolders.Count - 1) / 2];

    private void ShowAmount(HitInfo hit, int amount, string hint, float seconds)
    {
        var template = effects.effectMoney;
        if (template is null || hit.hitHolders.Count == 0) return;
        var money = Util.InstantiateAt(template, node);
        money.node.SetActive(true);
        money.node.localScale = new Vector3(amountScale, amountScale, 1f);
        money.safeArea = machine.mainScreen;
        var p = Middle(hit).node.position;
        money.node.position = new Vector3(p.X, p.Y, money.node.position.Z);
        money.SetText(amount, hint, nudge: false).Play(amountRise, Math.Max(seconds - 0.1f, 0.1f));
        pieces.Add(money.node);
    }

    /// <summary>One balloon, from the winning cell farthest from the banner when one plays, else from any but the amount's.</summary>
    private void ShowBalloon(HitInfo hit, bool hasBanner, float seconds)
    {
        var template = effects.effectBalloon;
        if (template is null) return;
        var holders = hit.hitHolders;
        // Any winning cell but the middle one, where the amount stands beside the line.
        int middle = (holders.Count - 1) / 2;
        int pick = holders.Count < 2 ? 0 : world.effectsRandom.Range(0, holders.Count - 1);
        if (holders.Count >= 2 && pick >= middle) pick++;
        var chosen = holders[pick];
        if (hasBanner && effects.tweens.tsWin?.node.parent is { } banners)
            chosen = holders.OrderByDescending(h => Vector3.Distance(h.node.position, banners.position)).First();
        var parent = machine.node.parent ?? throw new InvalidOperationException($"WinPresentation: the machine {machine.name} has no parent for balloons.");
        var balloon = Util.InstantiateAt(template, parent, chosen.node);
        balloon.node.SetActive(true);
        string talk = chosen.symbol is VarnSymbol talker ? talker.GetRandomTalk() : VarnSymbol.SilentTalk;
        balloon.Play(talk, Math.Max(seconds, 0.1f));
        pieces.Add(balloon.node);
    }
}
