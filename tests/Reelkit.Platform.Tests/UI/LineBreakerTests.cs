using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

public class LineBreakerTests
{
    private const int Size = 10;
    private static readonly float charWidth = FixedAdvanceFont.AdvanceFactor * Size;

    /// <summary>The lines the generator makes at a width of so many characters, trailing spaces left out, joined by "|".</summary>
    private static (string lines, bool split) Wrap(string text, int widthInChars)
    {
        var gen = new TextGenerator();
        gen.Parse(text, Size, richText: false);
        gen.Layout(FixedAdvanceFont.instance, Size, Size, widthInChars * charWidth);
        var runes = text.EnumerateRunes().Select(r => r.ToString()).ToArray();
        var lines = new List<string>();
        for (int i = 0; i < gen.lineCount; i++)
        {
            var (start, end) = gen.LineRange(i);
            lines.Add(string.Concat(runes[start..end]).TrimEnd());
        }
        return (string.Join("|", lines), gen.isWordSplit);
    }

    [Theory]
    // English breaks at spaces; a word wider than the line is cut where it must be.
    [InlineData("Until stop", 6, "Until|stop", false)]
    [InlineData("Experience", 4, "Expe|rien|ce", true)]
    [InlineData("Stop, now!", 5, "Stop,|now!", false)]
    // A katakana word and a kanji compound stay whole; kana written after a kanji stays with it.
    [InlineData("フリースピンが始まる", 8, "フリースピンが|始まる", false)]
    [InlineData("もう一度まわす", 5, "もう|一度まわす", false)]
    [InlineData("左端のリールから", 5, "左端の|リールから", false)]
    [InlineData("巨大シンボル", 4, "巨大|シンボル", false)]
    // Break after punctuation; an opening bracket goes down with its word.
    [InlineData("当たり、ボーナス", 6, "当たり、|ボーナス", false)]
    [InlineData("コイン「ボーナス」", 8, "コイン|「ボーナス」", false)]
    [InlineData("ショップ（配当）", 6, "ショップ|（配当）", false)]
    // A number keeps its counter and a word its number.
    [InlineData("ライン20本です", 6, "ライン|20本です", false)]
    [InlineData("当たりの倍率×コストです", 9, "当たりの|倍率×コストです", false)]
    // Only a word wider than the line is cut, and never so that small kana, ー or closing punctuation starts a line.
    [InlineData("ラッキー", 3, "ラッ|キー", true)]
    [InlineData("ボーナスです。", 6, "ボーナスで|す。", true)]
    [InlineData("ジャックポット", 3, "ジャッ|クポッ|ト", true)]
    [InlineData("しあわせ！！", 5, "しあわ|せ！！", true)]
    public void JapaneseBreaksBetweenWordsAndKeepsTheLineStartRule(string text, int widthInChars, string expected, bool isSplit)
    {
        var (lines, split) = Wrap(text, widthInChars);
        Assert.Equal(expected, lines);
        Assert.Equal(isSplit, split);
    }

    [Fact]
    public void BestFitShrinksAJapaneseWordRatherThanCutIt()
    {
        var f = new UiFixture();
        // 36 wide: the six characters fit on one line at size 10 and no larger; a larger size would have to cut the word.
        var text = f.Box("label", 0, 0, 36, 100).AddComponent<Text>(t =>
        {
            t.text = "フリースピン";
            t.fontSize = 10;
            t.resizeTextMinSize = 4;
            t.resizeTextMaxSize = 12;
            t.resizeTextForBestFit = true;
        });
        f.world.Step();
        Assert.Equal(1, text.drawnLineCount);
        Assert.Equal(10, text.drawnFontSize);
    }
}
