namespace Varnia.Desktop.Scenes;

/// <summary>Every fixed text of the demonstration scene in English and Japanese; the font atlas is baked from these.</summary>
public static class DemoTexts
{
    public static readonly (string en, string jp) balance = ("BALANCE", "所持金");
    public static readonly (string en, string jp) bet = ("BET", "ベット");
    public static readonly (string en, string jp) lines = ("LINES", "ライン");
    public static readonly (string en, string jp) cost = ("SPIN COST", "コスト");
    public static readonly (string en, string jp) spin = ("SPIN", "スピン");
    public static readonly (string en, string jp) stop = ("STOP", "ストップ");
    public static readonly (string en, string jp) freeSpins = ("FREE SPINS", "フリースピン");
    public static readonly (string en, string jp) bonus = ("BONUS", "ボーナス");
    public static readonly (string en, string jp) menu = ("MENU", "メニュー");
    public static readonly (string en, string jp) ways = ("243 WAYS", "243ウェイズ");
    public static readonly (string en, string jp) respinsLeft = ("RESPINS LEFT", "残りリスピン");
    public static readonly (string en, string jp) collected = ("COLLECTED", "獲得コイン");
    public static readonly (string en, string jp) totalWin = ("TOTAL WIN", "合計獲得");
    public static readonly (string en, string jp) grandPrize = ("GRAND PRIZE", "グランド賞");

    /// <summary>Screen titles and their one-line descriptions, in screen order.</summary>
    public static readonly (string en, string jp)[] titles =
    {
        ("Twenty Lines", "20ライン"),
        ("243 Ways", "243ウェイズ"),
        ("Tall Symbol", "巨大シンボル"),
        ("Three Reels", "3リール"),
        ("Hold and Win", "ホールド&ウィン"),
    };

    public static readonly (string en, string jp)[] subtitles =
    {
        ("Five reels, twenty paylines, free spins on three stars", "5リール・20ライン、スター3つでフリースピン"),
        ("Every path from left to right pays", "左から右へのすべての並びが当たり"),
        ("The giant covers three rows", "巨大シンボルは3段ぶん"),
        ("Press SPIN to stop each reel yourself", "スピンを押してリールをひとつずつ止めよう"),
        ("Six coins start respins; coins stay, a full screen wins the grand prize", "コイン6枚でリスピン、コインは固定、全マスでグランド賞"),
    };

    /// <summary>Texts the code makes at run time (the base game screen's and the counters'), for the atlas.</summary>
    public const string runtimeCharacters = "Round. ( ) Last Callback: FPS: -−+0123456789 onActivatedDeactivatedRoundStartStartSpinStopReelProcessHitCompleteSlotStateChangeModeLineSwitch";

    public static IEnumerable<string> all()
    {
        foreach (var p in new[] { balance, bet, lines, cost, spin, stop, freeSpins, bonus, menu, ways, respinsLeft, collected, totalWin, grandPrize })
        {
            yield return p.en;
            yield return p.jp;
        }
        foreach (var p in titles.Concat(subtitles))
        {
            yield return p.en;
            yield return p.jp;
        }
        yield return runtimeCharacters;
    }

    /// <summary>Printable ASCII, the kana blocks and Japanese punctuation, and every character of the texts above.</summary>
    public static IEnumerable<int> codepoints()
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0x3041; c <= 0x3096; c++) set.Add(c); // hiragana
        for (int c = 0x30A1; c <= 0x30FC; c++) set.Add(c); // katakana and the long vowel mark
        foreach (int c in "、。・「」『』！？（）〜：") set.Add(c);
        foreach (var s in all())
            foreach (var r in s.EnumerateRunes()) set.Add(r.Value);
        return set;
    }
}
