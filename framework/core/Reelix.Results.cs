using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

public partial class Reelix
{
    private GridJudge? _grid;

    /// <summary>The rules on this machine's symbols and its stopped grid: what every hit record asks.</summary>
    internal GridJudge grid => _grid ??= new GridJudge(this);

    /// <summary>Pays a winning record and, unless wins are replayed after the round, queues its display.</summary>
    internal void ProcessHit(HitInfo info)
    {
        var symbol = info.hitSymbol!;
        info.multiplier = 1;
        if (symbol.payType == PayType.Normal)
            foreach (var m in mechanics) info.multiplier = Saturating.Multiply(info.multiplier, m.MultiplierOf(this, info));
        info.payout = Saturating.Multiply(symbol.GetPayAmount(info.hitChains), info.multiplier);
        var game = gameInfo!;
        game.AddHit();
        switch (symbol.payType)
        {
            case PayType.Normal:
                game.AddBalance(Saturating.Multiply(info.payout, game.bet), info);
                break;
            case PayType.FreesSpin:
                int spins = info.payout;
                foreach (var m in mechanics) spins = m.FreeSpinsAdded(this, info, spins);
                AddFreeSpin(spins);
                break;
            case PayType.Bonus:
                AddBonus(info.payout);
                break;
        }
        if (!effects.lineHitEffect.displayAsPlayback) AddEvent(DisplayHitEffect(info));
    }

    /// <summary>Builds the display of one win. Not queued here: an unqueued sequence plays at once.</summary>
    public Sequence DisplayHitEffect(HitInfo info)
    {
        var seq = world.tweens.Sequence();
        info.sequence = seq;
        seq.OnStart(() =>
        {
            if (info.isSequencePlayed) return;
            callbacks.onProcessHit.Invoke(info);
            info.isSequencePlayed = true;
        });
        var effect = effects.GetHitEffect(info);
        if (effect is null)
        {
            seq.Append(Util.Tween(world, 1f));
            return seq;
        }
        var holders = info.holders ?? Array.Empty<SymbolHolder>();
        for (int i = 0; i < holders.Length && i < info.hitChains; i++)
            seq.Join(effect.Play(holders[i].link!, i));
        if (info.line.IsPresent()) seq.Join(effects.lineHitEffect.Play(info.line!, effect.duration));
        return seq;
    }

    private void StartPlaybackResult()
    {
        HitInfo? first = null;
        if (lineManager is not null)
            foreach (var line in lineManager.lines)
                if (line.hitInfo is { isHit: true } info) { first = info; break; }
        var scatters = gameInfo!.scatterHitInfos ?? new List<HitInfo>();
        if (first is null)
            for (int i = scatters.Count - 1; i >= 0 && first is null; i--)
                if (IsReplayable(scatters[i])) first = scatters[i];
        if (first is null) return;

        sequenceResult = DisplayHitEffect(first);
        if (lineManager is not null)
            foreach (var line in lineManager.lines)
                if (line.hitInfo is { isHit: true } info && info != first) sequenceResult.Append(DisplayHitEffect(info));
        foreach (var info in scatters)
            if (IsReplayable(info) && info != first) sequenceResult.Append(DisplayHitEffect(info));
    }

    /// <summary>
    /// The round's winning records, read from the stopped grid in the order the result loop pays
    /// them (lines, then the scatters not left out this round), without paying any: the loop then
    /// pays these same records. Meaningful once the reels stand (state Result).
    /// </summary>
    public List<HitInfo> EvaluateRoundHits()
    {
        var wins = new List<HitInfo>();
        if (lineManager is not null)
            foreach (var line in lineManager.lines)
                if (line.hitInfo is HitInfo info && info.Evaluate()) wins.Add(info);
        if (gameInfo?.scatterHitInfos is List<HitInfo> scatters)
            foreach (var info in scatters)
                if (!(info.hitSymbol?.ignoreThisRound ?? false) && info.Evaluate()) wins.Add(info);
        return wins;
    }

    private static bool IsReplayable(HitInfo info) => info.isHit && !(info.hitSymbol?.ignoreThisRound ?? false);

    /// <summary>Completes a running replay at once, with the callbacks it still holds.</summary>
    public void StopPlaybackResult()
    {
        if (sequenceResult is null) return;
        if (sequenceResult.isAlive) sequenceResult.Complete(withCallbacks: true);
        sequenceResult = null;
    }

    /// <summary>The holders of the visible rows, top row first, each row in reel order.</summary>
    public List<SymbolHolder> GetVisibleHolders()
    {
        var list = new List<SymbolHolder>();
        foreach (var row in rows)
        {
            if (row.isHiddenRow) continue;
            foreach (var h in row.holders)
                if (h is not null) list.Add(h);
        }
        return list;
    }

    /// <summary>Every holder, reel by reel in each reel's own order, hidden rows included.</summary>
    public List<SymbolHolder> GetAllHolders()
    {
        var list = new List<SymbolHolder>();
        foreach (var reel in reels) list.AddRange(reel.holders);
        return list;
    }

    public Reel? GetReelAt(int index) => index >= 0 && index < reels.Length ? reels[index] : null;

    /// <summary>Every reel's next stop lands the named symbol in visible row rowOffset; an unknown name does nothing.</summary>
    public void SetManipulation(int rowOffset, string symbolId)
    {
        var symbol = symbolManager?.GetSymbol(symbolId);
        if (symbol is null) return;
        SetManipulation(rowOffset, symbol);
    }

    public void SetManipulation(int rowOffset, Symbol symbol)
    {
        foreach (var reel in reels) reel.SetManipulation(symbol, 0, rowOffset);
    }

    /// <summary>Reel i stops on symbols[i]; extra entries are ignored and reels beyond the array keep theirs.</summary>
    public void SetManipulation(int rowOffset, Symbol?[] symbols)
    {
        for (int i = 0; i < symbols.Length && i < reels.Length; i++) reels[i].SetManipulation(symbols[i], 0, rowOffset);
    }

    /// <summary>Reel i stops with strip index symbolIndexes[i] in the row.</summary>
    public void SetManipulation(int rowOffset, int[] symbolIndexes)
    {
        for (int i = 0; i < symbolIndexes.Length && i < reels.Length; i++) reels[i].SetManipulation(null, symbolIndexes[i], rowOffset);
    }

    private void ClearManipulation()
    {
        foreach (var reel in reels) reel.ClearManipulation();
    }

    /// <summary>
    /// Binds the managers and collects the reels and rows from the grids, then readies every reel.
    /// A reel or row counts when it is shown within the machine: the machine's own node may be
    /// hidden (a machine is validated before it shows itself), and a hidden row the layout switched
    /// off still counts, so validating a live machine keeps its whole grid.
    /// </summary>
    public void Validate()
    {
        symbolManager?.Validate(this);
        lineManager?.Validate(this);
        CollectGrid();
        foreach (var row in rows) row.slot ??= this;
        foreach (var reel in reels) reel.Validate(this);
    }

    /// <summary>Collects the reels and rows shown within the machine, as validation does.</summary>
    internal void CollectGrid()
    {
        reels = CollectShown<Reel>(layoutReel, static (_, _) => false);
        rows = CollectShown<Row>(layoutRow, static (machine, row) =>
            machine.config.advanced.disableHiddenRows && row.slot == machine && row.isHiddenRow);
    }

    /// <summary>
    /// The components of a kind below a container, in tree order, that are shown within this
    /// machine (whether or not the machine's own node is shown), and those the predicate says the
    /// layout switched off.
    /// </summary>
    internal T[] CollectShown<T>(Component? container, Func<Reelix, T, bool> isSwitchedOffByLayout) where T : Component
    {
        if (container is null) return Array.Empty<T>();
        var found = new List<T>();
        foreach (var c in container.node.GetComponentsInChildren<T>(includeInactive: true))
            if (IsShownWithinMachine(c.node, c.node.activeSelf || isSwitchedOffByLayout(this, c))) found.Add(c);
        return found.ToArray();
    }

    /// <summary>Every node from this one up to (not including) the machine's node is switched on.</summary>
    private bool IsShownWithinMachine(Node n, bool selfShown)
    {
        if (!selfShown) return false;
        for (var at = n.parent; at is not null && at != node; at = at.parent)
            if (!at.activeSelf) return false;
        return true;
    }
}
