using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The panel of the last <see cref="Capacity"/> rounds, newest first, a page at a time: the rounds the
/// journal keeps in the save, so they are there after a restart too. A row pressed opens that
/// round's window larger, as it landed, with its wins and its balance before and after.
/// </summary>
public sealed class RoundHistory : Component
{
    public const int Capacity = RoundJournal.HistoryCapacity;

    public RoundJournal? journal;
    public Node? panel;
    /// <summary>The rows of the panel's page.</summary>
    public HistoryRow[] rows = Array.Empty<HistoryRow>();
    public Text? pageText;
    /// <summary>One round's window, larger, over the table.</summary>
    public RoundView? view;

    private int _page;
    private Lang.ID shownIn;
    private RoundRecord? _viewed;

    public IReadOnlyCollection<RoundRecord> records => journal?.recent ?? Array.Empty<RoundRecord>();
    public int page => _page;
    public int pages => Math.Max(1, (records.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    /// <summary>The round whose window is open, or null.</summary>
    public RoundRecord? viewed => view?.node.activeSelf == true ? _viewed : null;

    protected override void Start() => journal?.onRecorded.AddListener(() =>
    {
        if (panel is { activeSelf: true }) Refresh();
    });

    public void Toggle()
    {
        if (panel is null) return;
        panel.SetActive(!panel.activeSelf);
        _page = 0;
        CloseRound();
        Refresh();
    }

    public void Older() => Turn(+1);
    public void Newer() => Turn(-1);

    private void Turn(int by)
    {
        _page = Math.Clamp(_page + by, 0, pages - 1);
        Refresh();
    }

    /// <summary>Opens the window of the round in that row of the page; nothing for an empty row.</summary>
    public void OpenRound(int row)
    {
        var r = records.Skip(_page * rows.Length + row).FirstOrDefault();
        if (r is null || row < 0 || row >= rows.Length || view is null) return;
        _viewed = r;
        view.Show(r);
    }

    public void CloseRound() => view?.Hide();

    // The rows are written text, not localized widgets: a language switch rewrites them (the bonus word).
    protected override void Update()
    {
        if (shownIn != Lang.current && panel is { activeSelf: true }) Refresh();
    }

    private void Refresh()
    {
        shownIn = Lang.current;
        var page = records.Skip(_page * rows.Length).Take(rows.Length).ToList();
        for (int i = 0; i < rows.Length; i++)
        {
            if (i < page.Count) rows[i].Show(page[i]);
            else rows[i].Clear();
        }
        if (pageText is not null) pageText.text = (_page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
        if (viewed is { } r) view!.Show(r);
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
