using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>
/// The hit record of one line, or of one scatter symbol, for one round, with the rules that decide
/// whether it wins. Also the event type of the machine's onProcessHit.
/// </summary>
public class HitInfo : Signal<HitInfo>
{
    public SymbolHolder[]? holders;
    /// <summary>The chained holders. Its identity matters: the ways check keeps these list objects.</summary>
    public List<SymbolHolder> hitHolders = new();
    public Sequence? sequence;
    public bool isSequencePlayed;
    public Line? line;
    public Symbol? hitSymbol;
    public int hitChains;
    public int payout;
    private readonly Reelix? slot;
    private bool isProcessed;
    private bool isEvaluated;
    private bool _isHit;

    public HitInfo() { }

    public HitInfo(Reelix slot, Line? line, Symbol? symbol)
    {
        this.slot = slot;
        this.line = line;
        hitSymbol = symbol;
    }

    /// <summary>The chain rules found a win, and it is a scatter or stands on an enabled line.</summary>
    public bool isHit => _isHit && (hitSymbol?.matchType == MatchType.Scatter || isLineEnabled);

    public bool isLineEnabled => line.IsPresent() && line!.isLineEnabled;

    /// <summary>Evaluates the record once and hands a win to the machine; true only on the call that paid it.</summary>
    public bool ProcessHitCheck()
    {
        if (isProcessed) return false;
        isProcessed = true;
        if (!Evaluate()) return false;
        slot!.ProcessHit(this);
        return true;
    }

    /// <summary>
    /// Reads the stopped grid into the record, once: a later call, and the payment, use what the
    /// first one found. Pays nothing, so a screen may learn the round's wins before they are paid.
    /// </summary>
    public bool Evaluate()
    {
        if (isEvaluated) return isHit;
        isEvaluated = true;
        var machine = slot!;
        if (line is not null)
        {
            holders = line.GetHoldersOnPath();
            if (holders is null || holders.Length != machine.reels.Length) return false;
            ParseChains(holders);
        }
        else if (hitSymbol is not null)
        {
            foreach (var h in machine.GetVisibleHolders())
            {
                if (!ReferenceEquals(h.symbol, hitSymbol) || hitSymbol.matchType != MatchType.Scatter) continue;
                hitChains++;
                hitHolders.Add(h);
            }
            holders = hitHolders.ToArray();
            _isHit = hitSymbol.minChains != -1 && hitChains >= hitSymbol.minChains;
        }
        return isHit;
    }

    public void ParseChains(SymbolHolder[] refHolders)
    {
        var symbols = new Symbol?[slot!.reels.Length];
        for (int i = 0; i < symbols.Length && i < refHolders.Length; i++) symbols[i] = refHolders[i].symbol;
        ParseChains(symbols, refHolders);
    }

    /// <summary>
    /// Counts the chain from the first reel: a leading run of wilds takes the first other symbol as
    /// the paying one; the chain ends for good at the first symbol that does not match.
    /// </summary>
    public void ParseChains(Symbol?[] symbols, SymbolHolder[]? refHolders) => ParseChains(symbols, refHolders, null);

    /// <summary>
    /// As <see cref="ParseChains(Symbol?[], SymbolHolder[])"/>, with the ways rule answered by
    /// <paramref name="waysCheck"/> instead of the live grid (the simulator judges its own window).
    /// </summary>
    public void ParseChains(Symbol?[] symbols, SymbolHolder[]? refHolders, Func<HitInfo, bool>? waysCheck)
    {
        bool broken = false;
        for (int i = 0; i < symbols.Length; i++)
        {
            var s = symbols[i];
            if (i == 0) hitSymbol = s;
            if (broken || s is null || hitSymbol is null || !s.CanMatch(hitSymbol))
            {
                broken = true;
                continue;
            }
            if (hitSymbol.matchType == MatchType.Wild && s.matchType != MatchType.Wild) hitSymbol = s;
            hitChains++;
            if (refHolders is not null && i < refHolders.Length) hitHolders.Add(refHolders[i]);
        }
        bool ways = slot?.config.advanced.alternativeLineCheck ?? false;
        if (hitSymbol is null || hitSymbol.minChains == -1 || hitChains < hitSymbol.minChains) return;
        if (ways && !(waysCheck?.Invoke(this) ?? ValidateAlternativeLine())) return;
        _isHit = true;
        if (ways && waysCheck is null) slot!.lineManager!.allHitHolders.Add(hitHolders);
    }

    /// <summary>Ways rule: pay a chain only at its full length, and each distinct chain of cells once.</summary>
    public bool ValidateAlternativeLine()
    {
        var machine = slot!;
        int length = hitHolders.Count;
        if (length < machine.config.reelLength)
        {
            foreach (var row in machine.rows)
            {
                if (row.isHiddenRow || length >= row.holders.Length) continue;
                var candidate = row.holders[length]?.symbol;
                if (candidate is not null && candidate.CanMatch(hitSymbol!)) return false;
            }
        }
        foreach (var accepted in machine.lineManager!.allHitHolders)
        {
            if (ReferenceEquals(accepted, hitHolders) || accepted.Count < length) continue;
            bool samePrefix = true;
            for (int i = 0; i < length && samePrefix; i++) samePrefix = ReferenceEquals(accepted[i], hitHolders[i]);
            if (samePrefix) return false;
        }
        return true;
    }

    /// <summary>
    /// Simulation: decides a scatter record by its count alone, with the scatter rule of the hit
    /// check; the simulator counts the window itself, so no cells are looked at.
    /// </summary>
    public void DecideScatter() =>
        _isHit = hitSymbol is not null && hitSymbol.minChains != -1 && hitChains >= hitSymbol.minChains;

    /// <summary>Clears the count and the win flag for the next simulated spin; nothing else.</summary>
    public void Reset()
    {
        hitChains = 0;
        _isHit = false;
    }
}
