namespace Reelkit;

/// <summary>
/// Money and counters of one machine: balance, bet, owed free spins and bonus rounds, the current
/// spin's result and the round's scatter records. Plain bookkeeping with no limits but the 32-bit
/// range, where sums stop instead of wrapping; every balance change goes through
/// <see cref="AddBalance"/> and is announced.
/// </summary>
public class GameInfo
{
    private readonly Reelix slot;

    public int roundsCompleted;
    /// <summary>Free spins still owed; never below 0.</summary>
    public int freeSpins;
    /// <summary>Bonus rounds still owed; never below 0.</summary>
    public int bonuses;
    /// <summary>The player's coins; may become negative.</summary>
    public int balance;
    public int bet = 1;
    /// <summary>Net result of the current spin: minus its cost plus everything added since.</summary>
    public int roundBalance;
    public int roundHits;
    public int totalHits;
    /// <summary>One record per scatter symbol for the current round; null until the first round.</summary>
    public List<HitInfo>? scatterHitInfos;

    public GameInfo(Reelix slot) => this.slot = slot;

    /// <summary>Cost per line of the current mode × bet × active lines.</summary>
    public virtual int roundCost => Saturating.Multiply(slot.currentMode.costPerLine, slot.gameInfo!.bet, slot.lineManager!.activeLines);

    internal void OnStartRound()
    {
        slot.lineManager!.allHitHolders.Clear();
        scatterHitInfos = new List<HitInfo>();
        foreach (var symbol in slot.symbolManager!.symbols)
            if (symbol.matchType == MatchType.Scatter) scatterHitInfos.Add(new HitInfo(slot, null, symbol));
    }

    internal void OnStartSpin()
    {
        roundBalance = 0;
        roundHits = 0;
        AddBalance(-roundCost, null);
    }

    public void AddHit()
    {
        roundHits++;
        totalHits++;
    }

    /// <summary>
    /// Adds to the balance and the round's result and announces the change. At the ends of the
    /// 32-bit range the balance stops there, and the announcement carries what was really added,
    /// so the announced amounts always sum to the balance.
    /// </summary>
    public void AddBalance(int amount, HitInfo? info)
    {
        int before = balance;
        balance = Saturating.Add(balance, amount);
        int added = balance - before;
        roundBalance = Saturating.Add(roundBalance, added);
        slot.callbacks.onAddBalance.Invoke(new BalanceInfo(added, info));
    }

    /// <summary>Counts the round; a round in the bonus or free-spin mode uses up one of its kind.</summary>
    internal void OnRoundComplete()
    {
        roundsCompleted++;
        var modes = slot.modes;
        if (bonuses > 0 && slot.currentMode == modes.bonusMode)
        {
            slot.AddBonus(-1);
            return;
        }
        if (freeSpins > 0 && slot.currentMode == modes.freeSpinMode) slot.AddFreeSpin(-1);
    }
}
