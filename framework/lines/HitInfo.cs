using Reelkit.Platform;
using Reelkit.Kernel;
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
    /// <summary>The factor the machine's mechanics put on a coin win, already in <see cref="payout"/>; 1 on a plain machine.</summary>
    public int multiplier = 1;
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
            var grid = machine.grid.ReadGrid();
            int id = machine.grid.IdOf(hitSymbol);
            // Only a scatter wins by its count; the cells shown are those that make it.
            bool isScatter = hitSymbol.matchType == MatchType.Scatter;
            hitChains += isScatter ? WindowJudge.Count(grid.window, id) : 0;
            if (isScatter)
                foreach (var h in machine.GetVisibleHolders())
                    if (ReferenceEquals(h.symbol, hitSymbol)) hitHolders.Add(h);
            holders = hitHolders.ToArray();
            _isHit = grid.judge.rules.symbols[id].Wins(hitChains);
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
    /// Adds the chain the rules read on these symbols, one per reel from the first, to the record:
    /// its paying symbol, its length and the holders it covers. On a ways machine a win must also
    /// pass <see cref="ValidateAlternativeLine"/> and is then kept in the line manager's chains.
    /// </summary>
    public void ParseChains(Symbol?[] symbols, SymbolHolder[]? refHolders)
    {
        var grid = slot?.grid ?? new GridJudge(null);
        Span<byte> ids = symbols.Length <= 64 ? stackalloc byte[symbols.Length] : new byte[symbols.Length];
        for (int i = 0; i < symbols.Length; i++) ids[i] = grid.IdOf(symbols[i]);
        var judge = grid.Judge(symbols.Length);
        var chain = judge.ReadLine(ids);
        if (symbols.Length > 0) hitSymbol = grid.SymbolOf(chain.symbol);
        hitChains += chain.length;
        if (refHolders is not null)
            for (int i = 0; i < chain.length && i < refHolders.Length; i++) hitHolders.Add(refHolders[i]);
        if (hitSymbol is null || !judge.rules.symbols[grid.IdOf(hitSymbol)].Wins(hitChains)) return;
        bool ways = slot?.config.advanced.alternativeLineCheck ?? false;
        if (ways && !ValidateAlternativeLine()) return;
        _isHit = true;
        if (ways) slot!.lineManager!.allHitHolders.Add(hitHolders);
    }

    /// <summary>
    /// The ways rule on the stopped grid: the chain is paid only at its full length, and only when
    /// no chain the line manager has accepted this round starts with the same cells.
    /// </summary>
    public bool ValidateAlternativeLine()
    {
        var machine = slot!;
        var grid = machine.grid.ReadGrid();
        var outside = new Dictionary<SymbolHolder, int>(ReferenceEqualityComparer.Instance);
        var accepted = new ChainLedger();
        foreach (var chain in machine.lineManager!.allHitHolders)
            if (!ReferenceEquals(chain, hitHolders)) accepted.Claim(grid.CellsOf(chain, outside));
        var own = new LineChain(machine.grid.IdOf(hitSymbol), hitHolders.Count);
        return grid.judge.AcceptsWay(grid.window, own, grid.CellsOf(hitHolders, outside), accepted);
    }

    /// <summary>
    /// Simulation: takes the rules' verdict on a simulated window, which has no holders: the paying
    /// symbol, the chain length or scatter count, and whether it wins.
    /// </summary>
    internal void Decide(Symbol? symbol, int chains, bool wins)
    {
        hitSymbol = symbol;
        hitChains = chains;
        _isHit = wins;
    }

    /// <summary>Clears the count and the win flag for the next simulated spin; nothing else.</summary>
    public void Reset()
    {
        hitChains = 0;
        _isHit = false;
    }
}
