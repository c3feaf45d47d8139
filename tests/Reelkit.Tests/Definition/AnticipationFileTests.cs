/*
 * Parses small machine files from text and checks how their anticipation settings are read,
 * defaulted or refused. File fills one template with the settings under test, the draw flag and
 * optional further symbols, and the tests hand the result to MachineFile.Parse. Neither scatter in
 * the template suits the default choice of symbols: C pays but names no feature, and Z names a
 * feature but pays nothing. Tests that need a suitable one therefore add FeatureScatter.
 */
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

/// <summary>The anticipation settings of a machine file: read, defaults, and each refusal at its place.</summary>
public class AnticipationFileTests
{
    /// <summary>
    /// With $$ a single brace is literal JSON and a double brace inserts a value. Trailing commas
    /// remain in the text, so these tests rely on the parser accepting them.
    /// </summary>
    private static string File(string anticipation, bool drawStopAtStart = true, string extraSymbols = "") => $$"""
        {
          "name": "T",
          "config": { "reels": 3, "rows": 1, "symbolsPerReel": 4, "drawStopAtStart": {{(drawStopAtStart ? "true" : "false")}} },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "C", "pays": "0,0,2", "matchType": "Scatter" },
            { "name": "Z", "pays": "0,0,0", "matchType": "Scatter", "payType": "FreesSpin" },
            {{extraSymbols}}
          ],
          "lines": [ { "row": 0, "path": "0" } ],
          "mechanics": { "anticipation": {{anticipation}} },
        }
        """;

    private const string FeatureScatter = """{ "name": "S", "pays": "0,0,5", "matchType": "Scatter", "payType": "FreesSpin" }""";

    [Fact]
    public void Settings_are_read_and_default_where_left_out()
    {
        var a = MachineFile.Parse(File("""{ "symbols": ["S"], "extraTime": 2.5, "speedUp": 2, "reels": "Next" }""", extraSymbols: FeatureScatter), "t.json").mechanics.anticipation!;
        Assert.Equal(new[] { "S" }, a.symbols);
        Assert.Equal((2.5f, 2f, TeaseReels.Next), (a.extraTime, a.speedUp, a.reels));
        // Empty settings still turn anticipation on, and symbols left out stay null rather than
        // becoming a list of names.
        var d = MachineFile.Parse(File("{}", extraSymbols: FeatureScatter), "t.json").mechanics.anticipation!;
        Assert.Equal((null, AnticipationDefinition.DefaultExtraTime, TeaseReels.Remaining), (d.symbols, d.extraTime, d.reels));
        // Cuts the whole mechanics line out, which works only while the searched text matches the
        // template to the letter.
        Assert.Null(MachineFile.Parse(File("{}", extraSymbols: FeatureScatter).Replace("\"mechanics\": { \"anticipation\": {} },", ""), "t.json").mechanics.anticipation);
    }

    /// <summary>
    /// A row gives a label, the settings, the draw flag, the path of the error and the beginning of
    /// its message. Where "S" and "Q" are listed, "S" is valid, so the path points at symbols[1].
    /// </summary>
    public static TheoryData<string, string, bool, string, string> Refusals => new()
    {
        { "stops drawn as the reels spin", "{}", false, "$.mechanics.anticipation", "anticipation needs \"drawStopAtStart\": true in \"config\"" },
        { "an unknown symbol", """{ "symbols": ["S", "Q"] }""", true, "$.mechanics.anticipation.symbols[1]", "anticipation symbol \"Q\" is not one of the symbols" },
        { "a line symbol", """{ "symbols": ["A"] }""", true, "$.mechanics.anticipation.symbols[0]", "anticipation symbol \"A\" is a Normal symbol; only a scatter" },
        { "a scatter that never pays", """{ "symbols": ["Z"] }""", true, "$.mechanics.anticipation.symbols[0]", "anticipation symbol \"Z\" pays nothing at any count" },
        { "a negative extra time", """{ "extraTime": -1 }""", true, "$.mechanics.anticipation.extraTime", "must be between 0 and 10, found -1" },
        { "an unknown reels choice", """{ "reels": "All" }""", true, "$.mechanics.anticipation.reels", "unknown TeaseReels \"All\"; one of: Remaining, Next" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_tease_safely_is_refused_at_its_place(string what, string anticipation, bool drawStopAtStart, string path, string message)
    {
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(File(anticipation, drawStopAtStart, FeatureScatter), "t.json"));
        // One fault in the file must give one error, with no follow-on errors beside it.
        var error = Assert.Single(e.errors);
        Assert.True(error.path == path && error.message.StartsWith(message), $"{what}: {error.path}: {error.message}");
    }

    [Fact]
    public void The_default_needs_a_scatter_that_pays_a_feature()
    {
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(File("{}"), "t.json"));
        Assert.StartsWith("anticipation teases every scatter that pays a feature", Assert.Single(e.errors).message);
    }
}
