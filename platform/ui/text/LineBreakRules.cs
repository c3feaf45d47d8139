namespace Reelkit.Platform.UI;

/// <summary>
/// Where a line may break besides after a space: between CJK characters (ideographs, kana,
/// hangul, full-width forms), except before closing punctuation and small kana or after opening brackets.
/// </summary>
internal static class LineBreakRules
{
    private const string NoBreakBefore = "、。，．：；？！）」』】〕〉》〙〗ー々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・）］｝，．！？：；,.!?;:)]}";
    private const string NoBreakAfter = "（「『【〔〈《〘〖（［｛([{";

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF // radicals, CJK punctuation, kana, ideographs
        or >= 0xAC00 and <= 0xD7AF    // hangul syllables
        or >= 0xF900 and <= 0xFAFF    // compatibility ideographs
        or >= 0xFF00 and <= 0xFFEF    // full-width forms
        or >= 0x20000 and <= 0x3FFFF; // supplementary ideographs

    public static bool CanBreakBetween(int prev, int next)
    {
        if (!IsCjk(prev) && !IsCjk(next)) return false;
        if (next <= 0xFFFF && NoBreakBefore.Contains((char)next)) return false;
        if (prev <= 0xFFFF && NoBreakAfter.Contains((char)prev)) return false;
        return true;
    }
}
