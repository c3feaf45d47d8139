using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// One round of the history drawn larger: its window as it landed, its number and time, each win,
/// the free-spin series and bonus games it was part of, and the balance before and after.
/// </summary>
public sealed class RoundView
{
    public required Node node;
    public required Text title, wins, balance;
    /// <summary>The window's cells row by row: each a tile with the symbol's picture over it.</summary>
    public required Image[] backs, pictures;

    public void Show(RoundRecord r)
    {
        node.SetActive(true);
        title.text = TitleOf(r);
        wins.text = WinsOf(r);
        balance.text = BalanceOf(r);
        WindowCells.Show(backs, pictures, r);
    }

    public void Hide() => node.SetActive(false);

    /// <summary>"Round 12 · 14:03:05 · bet 1 × 20 lines, cost 20", and "free spin 3" or "finished after a restart" when they apply.</summary>
    public static string TitleOf(RoundRecord r)
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>
        {
            Lang.Get("Round ", "ラウンド ") + r.number.ToString(c),
            r.time.ToString("yyyy-MM-dd HH:mm:ss", c),
            Lang.Get($"bet {r.bet.ToString(c)} × {r.lines.ToString(c)} lines, cost {r.cost.ToString("N0", c)}", $"ベット {r.bet.ToString(c)} × {r.lines.ToString(c)} ライン、コスト {r.cost.ToString("N0", c)}"),
        };
        if (r.seriesSpin > 0) parts.Add(Lang.Get("free spin ", "フリースピン ") + r.seriesSpin.ToString(c));
        if (r.wasResumed) parts.Add(Lang.Get("finished after a restart", "再起動後に完了"));
        return string.Join(" · ", parts);
    }

    /// <summary>One line per win, lines counted from 1 as the pay table draws them ("Line 3: Tama × 4, +80"), then the series' total and each bonus game's pay.</summary>
    public static string WinsOf(RoundRecord r)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        foreach (var w in r.wins)
        {
            string where = w.line is int l ? Lang.Get("Line ", "ライン ") + (l + 1).ToString(c) : Lang.Get("Scatter", "スキャッター");
            string what = w.coins > 0 ? "+" + w.coins.ToString("N0", c) : Lang.Get($"pays {w.pay.ToString(c)}", $"配当 {w.pay.ToString(c)}");
            lines.Add($"{where}: {w.symbol} × {w.chains.ToString(c)}, {what}");
        }
        if (lines.Count == 0) lines.Add(Lang.Get("No win", "当たりなし"));
        if (r.seriesSpin > 0) lines.Add(Lang.Get("Free-spin series so far: +", "フリースピン合計：+") + r.seriesTotal.ToString("N0", c));
        foreach (var b in r.bonusGames)
            lines.Add(Lang.Get("Bonus game ", "ボーナスゲーム ") + string.Join(" ", b.window) + ": +" + b.paid.ToString("N0", c));
        return string.Join("\n", lines);
    }

    /// <summary>"Balance before 1,000 · after 1,060 (+60)".</summary>
    public static string BalanceOf(RoundRecord r)
    {
        var c = CultureInfo.InvariantCulture;
        long net = r.balanceAfter - r.balanceBefore;
        string before = r.balanceBefore.ToString("N0", c), after = r.balanceAfter.ToString("N0", c);
        return Lang.Get($"Balance before {before} · after {after}", $"残高 前 {before} · 後 {after}") + " (" + (net > 0 ? "+" : "") + net.ToString("N0", c) + ")";
    }
}
