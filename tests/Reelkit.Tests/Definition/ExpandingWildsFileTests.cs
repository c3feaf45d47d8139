/*
 * Checks how a machine file says which wilds expand and in which modes, and how wrong settings are
 * refused. The tests share one valid machine text and edit it by string replacement before
 * MachineFile.Parse reads it. The valid and the emptied settings are checked on the resulting
 * definition. The broken ones must raise MachineFileException with an error at the setting itself,
 * even when the edit was made to a symbol elsewhere in the text.
 */
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

public class ExpandingWildsFileTests
{
    private const string Machine = """
        {
          "config": { "reels": 3, "rows": 3, "symbolsPerReel": 8 },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "W", "pays": "0,0,9", "matchType": "Wild" },
          ],
          "lines": [ { "row": 0, "path": "0" } ],
          "mechanics": {
            "expandingWilds": { "symbols": ["W"], "modes": ["default", "freeSpin"] },
          },
        }
        """;

    [Fact]
    public void The_setting_names_the_expanding_wilds_and_their_modes_and_every_wild_in_every_mode_by_default()
    {
        var e = MachineFile.Parse(Machine, "m.json").mechanics.expandingWilds!;
        Assert.Equal(new[] { "W" }, e.symbols);
        Assert.Equal(new[] { "default", "freeSpin" }, e.modes);

        // An empty object still turns the feature on: symbols stays an empty list, which stands
        // for every wild, while modes is filled with all of ModeKeys.
        var bare = MachineFile.Parse(Machine.Replace("""{ "symbols": ["W"], "modes": ["default", "freeSpin"] }""", "{}"), "m.json").mechanics.expandingWilds!;
        Assert.Empty(bare.symbols);
        Assert.Equal(ExpandingWildsDefinition.ModeKeys, bare.modes);
        // Without the member the mechanics object still exists, but the setting is null and
        // nothing is listed as played.
        var plain = MachineFile.Parse(Machine.Replace("\"expandingWilds\": { \"symbols\": [\"W\"], \"modes\": [\"default\", \"freeSpin\"] },", ""), "m.json").mechanics;
        Assert.Null(plain.expandingWilds);
        Assert.Empty(plain.played);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the error path and part of the message.
    /// The closing bracket in the freeSpin rows ties the edit to the second list entry, hence
    /// modes[1] in their paths.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "\"symbols\": [\"W\"]", "\"symbols\": [\"Q\"]", "$.mechanics.expandingWilds.symbols[0]", "expanding wild \"Q\" is not one of the symbols" },
        { "\"symbols\": [\"W\"]", "\"symbols\": [\"A\"]", "$.mechanics.expandingWilds.symbols[0]", "symbol \"A\" matches as Normal; only a Wild expands" },
        { "\"freeSpin\"]", "\"free\"]", "$.mechanics.expandingWilds.modes[1]", "\"free\" is not a mode" },
        { "\"freeSpin\"]", "\"default\"]", "$.mechanics.expandingWilds.modes[1]", "mode \"default\" is listed twice" },
        { "\"modes\"", "\"mode\"", "$.mechanics.expandingWilds.mode", "unknown field \"mode\"" },
        { "\"matchType\": \"Wild\"", "\"matchType\": \"Normal\"", "$.mechanics.expandingWilds.symbols[0]", "only a Wild expands" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_wrong_setting_is_refused_where_it_stands(string from, string to, string path, string message)
    {
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(Machine.Replace(from, to), "m.json"));
        var error = Assert.Single(e.errors);
        Assert.Equal(path, error.path);
        Assert.Equal(9, error.line);
        Assert.Contains(message, error.message);
    }

    [Fact]
    public void Expanding_every_wild_of_a_machine_without_one_is_refused()
    {
        // With no symbols named there is no list entry to blame, so this takes a different check
        // from the case where a listed W is Normal.
        var text = Machine.Replace("""{ "symbols": ["W"], "modes": ["default", "freeSpin"] }""", "{}").Replace("\"matchType\": \"Wild\"", "\"matchType\": \"Normal\"");
        var error = Assert.Single(Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "m.json")).errors);
        Assert.Contains("need a symbol of matchType Wild", error.message);
    }
}
