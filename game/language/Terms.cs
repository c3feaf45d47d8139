using System.Globalization;

namespace Varnia;

/// <summary>
/// The words for the game's events that more than one text uses, so an event has one name in
/// each language wherever it is shown (the glossary is in docs/game.md).
/// </summary>
public static class Terms
{
    /// <summary>The banner of a long line win: "5-IN-A-ROW!", "5連続！".</summary>
    public static (string en, string jp) InARowBanner(int count) => (N(count) + "-IN-A-ROW!", N(count) + "連続！");

    /// <summary>The hint under a line win's floating amount: "5 in a row!", "5連続！".</summary>
    public static (string en, string jp) InARowHint(int count) => (N(count) + " in a row!", N(count) + "連続！");

    /// <summary>An amount of coins: "1,000 coins", "1,000コイン".</summary>
    public static (string en, string jp) Coins(int amount)
    {
        var n = amount.ToString("N0", CultureInfo.InvariantCulture);
        return (n + (amount == 1 ? " coin" : " coins"), n + "コイン");
    }

    public static readonly (string en, string jp) freeSpinBanner = ("Free Spin!", "フリースピン！");

    public static readonly (string en, string jp) bonusBanner = ("BONUS!", "ボーナス！");

    /// <summary>
    /// The language button names the language it switches to, in that language's own script, so a
    /// player who cannot read the one shown finds their own: "日本語" in English, "English" in Japanese.
    /// </summary>
    public static readonly (string en, string jp) languageSwitch = ("日本語", "English");

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
