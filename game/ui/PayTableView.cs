using System.Numerics;
using Reelkit;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// Keeps the pay table's amounts in coins at the machine's current bet: the texts that depend on
/// the bet are rewritten when the table is shown and whenever the bet changes while it is open.
/// </summary>
public sealed class PayTableView : Component
{
    public Reelix? slot;
    /// <summary>Texts worded from the bet; each formats itself when refreshed.</summary>
    public List<LocalizedText> betTexts = new();
    private int _shownBet = -1;

    public int bet => slot?.gameInfo?.bet ?? 1;

    /// <summary>The bet the texts show now.</summary>
    public int shownBet => _shownBet;

    /// <summary>What the player receives for a chain of a coin-paying symbol at the current bet.</summary>
    public int Coins(Symbol symbol, int chain) => symbol.GetPayAmount(chain) * bet * DesignedNumbers.CoinCreditsPerWin;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (bet != _shownBet) Refresh();
    }

    public void Refresh()
    {
        _shownBet = bet;
        foreach (var t in betTexts) t.Refresh();
    }
}
