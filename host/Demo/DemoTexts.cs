/*
 * Holds the scene's wording as English and Japanese pairs, and derives from it the characters a
 * font must cover. Labels and DemoRules take one side of a pair through Lang.Get, and templates
 * with numbered placeholders are filled by DemoRules. The method all walks the pairs, the titles
 * and subtitles and the run-time characters, and codepoints adds fixed character ranges to what
 * all yields. A new pair therefore has to be listed in all as well, or its kanji may be missing
 * from the set.
 */
namespace Reelkit.Desktop.Demo;

/// <summary>Every fixed text of the demonstration scene in English and Japanese; the font atlas is baked from these.</summary>
public static class DemoTexts
{
    /// <summary>
    /// Captions are kept as pairs, not as one chosen string, because the language can change while
    /// the scene runs: DemoScene holds on to the pair beside its label and picks a side again after
    /// each switch.
    /// </summary>
    public static readonly (string en, string jp) balance = ("BALANCE", "所持金");
    public static readonly (string en, string jp) bet = ("BET", "ベット");
    public static readonly (string en, string jp) lines = ("LINES", "ライン");
    public static readonly (string en, string jp) cost = ("SPIN COST", "コスト");
    public static readonly (string en, string jp) spin = ("SPIN", "スピン");
    public static readonly (string en, string jp) stop = ("STOP", "ストップ");
    public static readonly (string en, string jp) freeSpins = ("FREE SPINS", "フリースピン");
    public static readonly (string en, string jp) bonus = ("BONUS", "ボーナス");
    public static readonly (string en, string jp) menu = ("MENU", "メニュー");
    /// <summary>
    /// The number is part of the wording and is not worked out from the machine, so a machine with
    /// another count of ways needs another text here.
    /// </summary>
    public static readonly (string en, string jp) ways = ("243 WAYS", "243ウェイズ");
    public static readonly (string en, string jp) stickyWilds = ("LOCKED WILDS", "固定ワイルド");
    public static readonly (string en, string jp) respinsLeft = ("RESPINS LEFT", "残りリスピン");
    public static readonly (string en, string jp) collected = ("COLLECTED", "獲得コイン");
    public static readonly (string en, string jp) totalWin = ("TOTAL WIN", "合計獲得");
    public static readonly (string en, string jp) grandPrize = ("GRAND PRIZE", "グランド賞");
    /// <summary>
    /// Serves twice in DemoPayTable.Build, as the page's title and as the caption of the button
    /// that opens it.
    /// </summary>
    public static readonly (string en, string jp) pays = ("PAYS", "配当");
    public static readonly (string en, string jp) multiplier = ("MULTIPLIER", "倍率");
    /// <summary>The cascade count under the factor badge: {0} the step.</summary>
    public static readonly (string en, string jp) cascadeStep = ("CASCADE {0}", "連鎖 {0}");

    /// <summary>The pay table page's rules; the numbers are the machine file's ({0} trigger, {1} respins, {2} cells, {3} grand, {4} coin values).</summary>
    public static readonly (string en, string jp) holdAndWinRules = (
        "{0} coins or more start {1} respins. Every coin stays held with its value; each other cell respins on its own, and every new coin brings the respins back to {1}. Fill all {2} cells for the GRAND PRIZE of {3} × the spin cost. When the respins run out, every held coin is paid. Coin values: {4} × the spin cost.",
        "コイン{0}枚以上で{1}回のリスピン。コインは値とともに固定され、ほかのマスがひとつずつ回ります。新しいコインが出るたびにリスピンは{1}回に戻ります。{2}マスすべてを埋めるとグランド賞（スピンコストの{3}倍）。リスピンが尽きたら固定されたコインをすべて獲得。コインの値はスピンコストの{4}倍。");
    /// <summary>
    /// This pair and waysRules have no placeholders and are shown through Words without formatting,
    /// so a number written as {0} here would appear on the page as typed.
    /// </summary>
    public static readonly (string en, string jp) linesRules = ("Wins pay from the leftmost reel on each active line, times the bet. Only the highest win of each line is paid.", "当たりは有効ラインの左端のリールから、配当×ベット。各ラインで最も高い当たりだけを支払います。");
    public static readonly (string en, string jp) waysRules = ("Every path from the leftmost reel pays, times the bet: each distinct chain once, at its full length.", "左端のリールからのすべての並びが当たり、配当×ベット。同じ並びは最も長い形で一度だけ。");

    /// <summary>Cascades: {0} the factors from the landed reels on, {1} the most cascades a spin.</summary>
    public static readonly (string en, string jp) cascadeRules = (
        "Every win bursts: its symbols vanish, the symbols above fall into their places and new ones drop in, and the reels pay again until nothing wins, at most {1} cascades a spin. Each cascade raises the factor on its wins: {0}, the last one holding.",
        "当たりのシンボルは消え、上のシンボルが落ちて新しいシンボルが入り、当たりがなくなるまで何度でも配当します（1スピンで最大{1}回）。連鎖するたびに倍率が上がります：{0}（最後の倍率が続きます）。");
    /// <summary>Multiplier wilds: {0} their factors, {1} and {2} an example pair, {3} what the pair makes.</summary>
    public static readonly (string en, string jp) multiplierMultiplyRules = (
        "Multiplier wilds ({0}) put their factor on every win they stand in. Several on one win multiply: {1} and {2} make {3}.",
        "マルチプライヤーワイルド（{0}）は、加わった当たりに倍率を掛けます。ひとつの当たりに複数あると掛け合わせ：{1}と{2}で{3}。");
    /// <summary>
    /// Takes the same four arguments as multiplierMultiplyRules, since DemoRules chooses between
    /// the two by the combine setting and fills either with one call. With wilds of ×2 and ×3 this
    /// one ends in "×2 and ×3 make ×5", the other in ×6.
    /// </summary>
    public static readonly (string en, string jp) multiplierAddRules = (
        "Multiplier wilds ({0}) put their factor on every win they stand in. Several on one win add up: {1} and {2} make {3}.",
        "マルチプライヤーワイルド（{0}）は、加わった当たりに倍率を掛けます。ひとつの当たりに複数あると足し合わせ：{1}と{2}で{3}。");
    /// <summary>A mode's factor: {0} the mode, {1} its factor.</summary>
    public static readonly (string en, string jp) modeFactorRules = ("Every win in {0} pays {1}.", "{0}中の当たりはすべて{1}。");
    /// <summary>Expanding wilds: {0} which wilds.</summary>
    public static readonly (string en, string jp) expandingWildRules = (
        "{0} that lands fills its whole reel before the reels pay; a scatter on that reel keeps its cell.",
        "{0}が止まると、配当の前にそのリール全体に広がります。同じリールのスキャッターはそのまま残ります。");
    /// <summary>
    /// Stands at the start of expandingWildRules as its {0}, hence the capital and the article: "A
    /// wild that lands fills its whole reel".
    /// </summary>
    public static readonly (string en, string jp) everyWild = ("A wild", "ワイルド");
    /// <summary>The modes a mechanic plays in, when not every one: {0} the modes.</summary>
    public static readonly (string en, string jp) onlyInModes = ("Only in {0}.", "{0}のみ。");
    /// <summary>Sticky wilds: {0} the modes, {1} the retrigger cap.</summary>
    public static readonly (string en, string jp) stickyWildRules = (
        "In {0}, every wild that lands stays locked in its cell until the series ends. A series takes at most {1} retriggers; scatters after that add no more spins.",
        "{0}中に止まったワイルドは、シリーズが終わるまでそのマスに固定されます。追加は1シリーズで最大{1}回まで、それ以降のスキャッターでは増えません。");
    /// <summary>
    /// Speaks of all reels still spinning; DemoRules uses it for every reels setting except
    /// TeaseReels.Next, which takes anticipationNextRules.
    /// </summary>
    public static readonly (string en, string jp) anticipationRules = (
        "When the stopped reels leave a feature one scatter short, the reels still spinning spin on longer with a glow; where they stop never changes.",
        "止まったリールで機能まであとスキャッター1つのとき、残りのリールは光りながら長く回ります。止まる位置は変わりません。");
    public static readonly (string en, string jp) anticipationNextRules = (
        "When the stopped reels leave a feature one scatter short, the next reel spins on longer with a glow; where it stops never changes.",
        "止まったリールで機能まであとスキャッター1つのとき、次のリールは光りながら長く回ります。止まる位置は変わりません。");
    /// <summary>
    /// The three mode names are worded to stand inside a sentence, unlike the capital captions
    /// freeSpins and bonus. In modeFactorRules, free spins with a factor of 3 reads "Every win in
    /// free spins pays ×3."
    /// </summary>
    public static readonly (string en, string jp) baseMode = ("the base game", "通常ゲーム");
    public static readonly (string en, string jp) freeSpinMode = ("free spins", "フリースピン");
    public static readonly (string en, string jp) bonusMode = ("the bonus game", "ボーナスゲーム");

    /// <summary>Screen titles and their one-line descriptions, in screen order.</summary>
    public static readonly (string en, string jp)[] titles =
    {
        ("Twenty Lines", "20ライン"),
        ("243 Ways", "243ウェイズ"),
        ("Tall Symbol", "巨大シンボル"),
        ("Three Reels", "3リール"),
        ("Cascades", "カスケード"),
        ("Multipliers", "マルチプライヤー"),
        ("Expanding Wilds", "拡張ワイルド"),
        ("Sticky Wilds", "スティッキーワイルド"),
        ("Hold and Win", "ホールド&ウィン"),
    };

    /// <summary>
    /// Runs parallel to titles, entry for entry, in the order of DemoScene.machineFiles, so adding
    /// or moving a screen means changing all three alike. Numbers such as "Six coins" or "×2 and
    /// ×3" are typed in here and do not follow the machine file.
    /// </summary>
    public static readonly (string en, string jp)[] subtitles =
    {
        ("Five reels, twenty paylines, free spins on three stars", "5リール・20ライン、スター3つでフリースピン"),
        ("Every path from left to right pays", "左から右へのすべての並びが当たり"),
        ("The giant covers three rows", "巨大シンボルは3段ぶん"),
        ("Press SPIN to stop each reel yourself", "スピンを押してリールをひとつずつ止めよう"),
        ("Wins burst, symbols fall, and every cascade raises the multiplier", "当たりは消えて上から落下、連鎖するたび倍率アップ"),
        ("×2 and ×3 wilds multiply a line's win; free spins pay ×3", "×2と×3のワイルドがラインの配当を掛け算、フリースピンは×3"),
        ("A wild that lands fills its whole reel", "止まったワイルドがリール全体に広がる"),
        ("Wilds in free spins stay locked until the free spins end", "フリースピン中のワイルドは終わるまで固定"),
        ("Six coins start respins; coins stay, a full screen wins the grand prize", "コイン6枚でリスピン、コインは固定、全マスでグランド賞"),
    };

    /// <summary>Texts the code makes at run time (the base game screen's and the counters'), for the atlas.</summary>
    public const string runtimeCharacters = "Round. ( ) × Last Callback: FPS: -−+0123456789 onActivatedDeactivatedRoundStartStartSpinStopReelProcessHitCompleteSlotStateChangeModeLineSwitch";

    /// <summary>
    /// Yields both languages whatever the current one is, because a switch at run time needs the
    /// other side's characters too. Templates come out unfilled, with their placeholders still in
    /// them.
    /// </summary>
    public static IEnumerable<string> all()
    {
        // A hand-kept list: a field added above is not picked up by itself.
        foreach (var p in new[] { balance, bet, lines, cost, spin, stop, freeSpins, bonus, menu, ways, stickyWilds, respinsLeft, collected, totalWin, grandPrize, pays, multiplier, cascadeStep, holdAndWinRules, linesRules, waysRules,
            cascadeRules, multiplierMultiplyRules, multiplierAddRules, modeFactorRules, expandingWildRules, everyWild, onlyInModes, stickyWildRules, anticipationRules, anticipationNextRules, baseMode, freeSpinMode, bonusMode })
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
        // A set, because the ranges and the texts overlap heavily and each character is wanted
        // once.
        var set = new HashSet<int>();
        // Runs from the space to the tilde, 32 to 126, and stops before the control character 127.
        // It covers the digits and commas that filled-in numbers bring, which no template
        // contains.
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0x3041; c <= 0x3096; c++) set.Add(c); // hiragana
        for (int c = 0x30A1; c <= 0x30FC; c++) set.Add(c); // katakana and the long vowel mark
        // These are added by hand as most lie outside the two kana ranges. The separators
        // DemoRules puts between Japanese items, "・" and "と", are covered by the katakana and
        // hiragana ranges.
        foreach (int c in "、。・「」『』！？（）〜：") set.Add(c);
        // The kanji come only from here, since no range above includes them. Walking runes instead
        // of chars keeps a character stored as a surrogate pair as one code point.
        foreach (var s in all())
            foreach (var r in s.EnumerateRunes()) set.Add(r.Value);
        return set;
    }
}
