using Reelkit;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// What the round under way has won, known once its reels stand and before any win is paid or
/// shown: the coins its line and scatter wins bring in all, whether a feature (free spins, a bonus)
/// is among them, and so whether it is shown quietly. It only reads the machine's records; the
/// machine pays them as it always does.
/// </summary>
public sealed class RoundOutlook : Component
{
    public Reelix? slot;
    /// <summary>From the settings: a round whose coins are at most its cost is shown quietly.</summary>
    public bool quietBelowCost;

    private bool isRead;
    private long coins;
    private bool _hasFeature;
    private int cost;

    private Reelix machine => slot ?? throw new InvalidOperationException($"RoundOutlook on {node.name} has no slot.");

    /// <summary>
    /// Read when the reels stand and kept to the round's end; forgotten when the next round opens,
    /// so what comes between rounds (a level-up's coins) is never taken for part of it.
    /// </summary>
    protected override void Awake() => machine.callbacks.onRoundStart.AddListener(() => isRead = false);

    /// <summary>The coins the round's wins credit, the machine's pays and the game's second credit; 0 before its reels stand.</summary>
    public long coinWin => Read().coins;

    /// <summary>The round wins free spins, bonus rounds or the bonus game.</summary>
    public bool hasFeature => Read()._hasFeature;

    /// <summary>The round is shown without a celebration: the setting is on, it won coins and no feature, and they come to no more than it cost.</summary>
    public bool isQuiet
    {
        get
        {
            if (!quietBelowCost) return false;
            Read();
            return isRead && !_hasFeature && coins > 0 && coins <= cost;
        }
    }

    private RoundOutlook Read()
    {
        if (isRead) return this;
        coins = 0;
        _hasFeature = false;
        if (machine.state != Reelix.State.Result) return this;
        isRead = true;
        var info = machine.gameInfo!;
        cost = info.roundCost;
        foreach (var hit in machine.EvaluateRoundHits())
        {
            var symbol = hit.hitSymbol!;
            if (symbol.payType == PayType.Normal) coins += Varn.CoinCredits(symbol.GetPayAmount(hit.hitChains), info.bet);
            else _hasFeature = true;
        }
        return this;
    }
}
