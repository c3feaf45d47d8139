using System.Text;

namespace Reelkit.Platform.UI;

/// <summary>
/// Where a line may break between two characters, for English and Japanese alike.
/// <para>
/// A <see cref="BreakKind.Word"/> break lies after a space, after closing punctuation, before an
/// opening bracket, and where a new word starts in Japanese: before a kanji, katakana or Latin
/// run that follows hiragana, between a kanji and a katakana run, and before a number or Latin
/// word that follows Japanese. So a katakana word (フリースピン), a kanji compound (一度) and a
/// kanji with the kana written after it (同じ, 肉球が) stay whole, and a number keeps its counter
/// (3つ, 1,000コイン).
/// </para>
/// <para>
/// A <see cref="BreakKind.Fallback"/> break is any other place inside a word, used only when one
/// word is wider than the line.
/// </para>
/// <para>
/// Neither kind lies where the line-start rule (kinsoku) forbids it: never before small kana, the
/// long vowel mark, iteration marks, closing brackets or punctuation, and never after an opening bracket.
/// </para>
/// </summary>
internal static class LineBreaker
{
    public enum BreakKind { None = 0, Fallback = 1, Word = 2 }

    private enum Script { Space, Latin, Hiragana, Katakana, Kanji, Open, Close, Other }

    /// <summary>May not start a line.</summary>
    private const string NoLineStart =
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        "ー々〻ゝゞヽヾ・：；" +
        "、。，．）」』】〕〉》〙〗〟］｝｠！？‼⁇⁈⁉" +
        "!?,.:;)]}%";

    /// <summary>May not end a line.</summary>
    private const string NoLineEnd = "（「『【〔〈《〘〖〝［｛｟([{";

    /// <summary>What kind of break, if any, lies between <paramref name="prev"/> and <paramref name="next"/>.</summary>
    public static BreakKind Between(int prev, int next)
    {
        if (IsIn(NoLineStart, next) || IsIn(NoLineEnd, prev)) return BreakKind.None;
        var a = ScriptOf(prev);
        var b = ScriptOf(next);
        if (b == Script.Space) return BreakKind.None; // spaces hang at the end of the line
        if (a == Script.Space || a == Script.Close || b == Script.Open) return BreakKind.Word;
        return IsWordStart(a, b) ? BreakKind.Word : BreakKind.Fallback;
    }

    /// <summary>Whether a new word begins at a change from script <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static bool IsWordStart(Script a, Script b) => (a, b) switch
    {
        (Script.Hiragana, Script.Kanji or Script.Katakana or Script.Latin) => true,
        (Script.Kanji, Script.Katakana) or (Script.Katakana, Script.Kanji) => true,
        (Script.Hiragana or Script.Katakana or Script.Kanji, Script.Latin) => true,
        _ => false,
    };

    private static Script ScriptOf(int cp)
    {
        if (IsIn(NoLineEnd, cp)) return Script.Open;
        if (IsClosing(cp)) return Script.Close;
        if (cp <= 0x10FFFF && Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp))) return Script.Space;
        return cp switch
        {
            >= 0x3041 and <= 0x309F => Script.Hiragana,
            >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => Script.Katakana,
            0x3005 or 0x3007 or 0x303B or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
                or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF => Script.Kanji,
            < 0x2E80 when Rune.IsLetterOrDigit(new Rune(cp)) => Script.Latin, // signs such as × and % join the word beside them
            >= 0xFF10 and <= 0xFF19 or >= 0xFF21 and <= 0xFF3A or >= 0xFF41 and <= 0xFF5A => Script.Latin, // full-width letters and digits
            _ => Script.Other,
        };
    }

    /// <summary>Closing punctuation after which a line may end: Japanese full stops, commas, brackets and marks.</summary>
    private static bool IsClosing(int cp) => cp is '、' or '。' or '，' or '．' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》'
        or '〙' or '〗' or '〟' or '］' or '｝' or '｠' or '！' or '？' or '‼' or '：' or '；' or '・';

    private static bool IsIn(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp);
}
