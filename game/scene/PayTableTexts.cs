using System.Globalization;
using Reelkit;

namespace Varnia;

/// <summary>
/// The pay table's words in English and Japanese. Counts come from the machine (how many lines,
/// how many symbols in a row or anywhere, how many free spins), so the table says what the machine does.
/// </summary>
internal static class PayTableTexts
{
    public static readonly (string en, string jp) title = ("Pay Table", "配当表");
    public static readonly (string en, string jp) close = ("Close", "閉じる");
    public static readonly (string en, string jp) wild = ("Wild stands in for every cat.", "どの猫の代わりにもなる。");

    public static (string en, string jp) Header(int bet) => (
        $"Coins for a line win at bet {N(bet)}, by how many in a row from the left (x2 included)",
        $"ベット{N(bet)}で、左から並んだ数ごとにもらえるコイン(2倍込み)");

    public static (string en, string jp) Rules(int lines, int inARow) => (
        $"Each of the {lines} lines pays {inARow} or more of a kind in a row from the leftmost reel. " +
        "A win pays its amount × your bet, and the game pays it once more: the coins shown include both (x2).\n" +
        "In the bonus game every win pays its multiple of your round cost.",
        $"{lines}本のラインで、左端のリールから同じシンボルが{inARow}つ以上並ぶと当たりです。" +
        "当たりは配当×ベットで、さらにもう一度同じ額がもらえます。表のコインは両方込み(2倍)です。\n" +
        "ボーナスゲームでは、当たりの倍率×コストがもらえます。");

    public static (string en, string jp) Lines(int count) => ($"The {count} lines", $"{count}本のライン");

    /// <summary>The descriptive text of a symbol that pays something other than coins; counts from its pay list.</summary>
    public static (string en, string jp) Describe(Symbol symbol, int reels)
    {
        int least = Math.Max(symbol.minChains, 1);
        var counts = Counts(symbol, reels);
        return symbol.payType switch
        {
            PayType.FreesSpin => (
                $"{least} or more paws anywhere: free spins ({string.Join(", ", counts.Select(c => $"{c.count}: {c.pay}"))}).",
                $"肉球がどこでも{least}つ以上でフリースピン({string.Join("、", counts.Select(c => $"{c.count}つで{c.pay}回"))})。"),
            PayType.Custom => (
                $"{least} or more balls of yarn anywhere: the bonus game.",
                $"毛糸玉がどこでも{least}つ以上でボーナスゲーム。"),
            _ => (
                $"{least} or more anywhere: bonus rounds ({string.Join(", ", counts.Select(c => $"{c.count}: {c.pay}"))}).",
                $"どこでも{least}つ以上でボーナスラウンド({string.Join("、", counts.Select(c => $"{c.count}つで{c.pay}回"))})。"),
        };
    }

    /// <summary>The counts that pay and what each gives, as the pay table generator lists them: no more than the reels.</summary>
    private static List<(int count, int pay)> Counts(Symbol symbol, int reels)
    {
        var list = new List<(int, int)>();
        for (int c = 1; c <= reels && c <= symbol.pays.Length; c++)
            if (symbol.pays[c - 1] != 0) list.Add((c, symbol.pays[c - 1]));
        return list;
    }

    public static string N(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
