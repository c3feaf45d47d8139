using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The last <see cref="Capacity"/> rounds of the session, newest first, kept in memory only, and
/// the panel that lists them a page at a time.
/// </summary>
public sealed class RoundHistory : Component
{
    public const int Capacity = 50;

    public Reelix? slot;
    public SessionFigures? figures;
    public Node? panel;
    /// <summary>The rows of the panel's page.</summary>
    public HistoryRow[] rows = Array.Empty<HistoryRow>();
    public Text? pageText;
    /// <summary>The clock rounds are stamped with.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    private readonly LinkedList<RoundRecord> _records = new();
    private long _cost;
    private int _freeSpins, _bonuses;
    private int _page;
    private Lang.ID _shownIn;

    public IReadOnlyCollection<RoundRecord> records => _records;
    public int page => _page;
    public int pages => Math.Max(1, (_records.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    private Reelix machine => slot ?? throw new InvalidOperationException($"RoundHistory on {node.name} has no slot.");

    protected override void Start()
    {
        var c = machine.callbacks;
        c.onSlotStateChange.AddListener(OnStateChange);
        c.onAddBalance.AddListener(OnAddBalance);
        c.onProcessHit.AddListener(OnProcessHit);
        c.onRoundComplete.AddListener(OnRoundComplete);
    }

    public void Toggle()
    {
        if (panel is null) return;
        panel.SetActive(!panel.activeSelf);
        _page = 0;
        Refresh();
    }

    public void Older() => Turn(+1);
    public void Newer() => Turn(-1);

    private void Turn(int by)
    {
        _page = Math.Clamp(_page + by, 0, pages - 1);
        Refresh();
    }

    private void OnStateChange()
    {
        if (machine.state != Reelix.State.SpinStarting) return;
        _cost = 0;
        _freeSpins = _bonuses = 0;
    }

    private void OnAddBalance(BalanceInfo change)
    {
        if (change.amount < 0 && change.hitInfo is null && machine.state == Reelix.State.SpinStarting) _cost = -(long)change.amount;
    }

    private void OnProcessHit(HitInfo hit)
    {
        switch (hit.hitSymbol?.payType)
        {
            case PayType.FreesSpin: _freeSpins += hit.payout; break;
            case PayType.Bonus: _bonuses += hit.payout; break;
            case PayType.Custom: _bonuses++; break;
        }
    }

    private void OnRoundComplete()
    {
        var m = machine;
        var info = m.gameInfo!;
        var shown = m.GetVisibleHolders().Select(h => h.symbol).ToArray();
        long won = figures?.roundWin ?? 0;
        _records.AddFirst(new RoundRecord(clock(), info.bet, m.lineManager?.activeLines ?? 0, _cost, won, _freeSpins, _bonuses, Names(shown, Lang.ID.EN), m.reels.Length)
        {
            visibleSymbolsJP = Names(shown, Lang.ID.JP),
            cells = shown.Select(s => new RoundRecord.Cell(s?.sprite, s?.backgroundSprite)).ToArray(),
        });
        while (_records.Count > Capacity) _records.RemoveLast();
        if (panel is { activeSelf: true }) Refresh();
    }

    private static string[] Names(Symbol?[] symbols, Lang.ID language) =>
        symbols.Select(s => s is null ? "-" : VarnSymbol.NameOf(s, language)).ToArray();

    // The rows are written text, not localized widgets: a language switch rewrites them (the bonus word).
    protected override void Update()
    {
        if (_shownIn != Lang.current && panel is { activeSelf: true }) Refresh();
    }

    private void Refresh()
    {
        _shownIn = Lang.current;
        var page = _records.Skip(_page * rows.Length).Take(rows.Length).ToList();
        for (int i = 0; i < rows.Length; i++)
        {
            if (i < page.Count) rows[i].Show(page[i]);
            else rows[i].Clear();
        }
        if (pageText is not null) pageText.text = (_page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The table's text columns: time, bet × lines, cost, what was won ("14:03:05", "1 × 20", "-20", "+40 FS 10").</summary>
    public static (string time, string stake, string cost, string won) Columns(RoundRecord r)
    {
        var c = CultureInfo.InvariantCulture;
        var won = new List<string>();
        if (r.coinsWon > 0 || (r.freeSpinsWon == 0 && r.bonusesWon == 0)) won.Add("+" + r.coinsWon.ToString("N0", c));
        if (r.freeSpinsWon > 0) won.Add(Lang.Get("FS ", "フリースピン ") + r.freeSpinsWon.ToString(c));
        if (r.bonusesWon > 0) won.Add(Lang.Get("Bonus ", "ボーナス ") + r.bonusesWon.ToString(c));
        return (r.time.ToString("HH:mm:ss", c), r.bet.ToString(c) + " × " + r.lines.ToString(c), "-" + r.cost.ToString("N0", c), string.Join(" ", won));
    }
}
