/*
 * Checks how the stickyWilds section of a machine file is read, by putting different JSON into one
 * small template and parsing the result. Accepted text is compared with the settings it should
 * give, defaults included. Refused text must raise a MachineFileException holding exactly one
 * error, whose path and message are compared. No machine is built or run here.
 */
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

/// <summary>The stickyWilds settings of a machine file: defaults, and errors that say where and what.</summary>
public sealed class StickyWildsFileTests
{
    private const string File = """
        {
          "config": { "reels": 3, "rows": 1, "hiddenTopRows": 1, "hiddenBottomRows": 1, "symbolsPerReel": 4 },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "W", "pays": "0,0,9", "matchType": "Wild" },
            { "name": "V", "pays": "0,0,9", "matchType": "Wild" },
          ],
          "strips": [ ["A","W","A","V"], ["A","W","A","V"], ["A","W","A","V"] ],
          "lines": [ { "row": 0, "path": "0" } ],
          "mechanics": { "stickyWilds": STICKY },
        }
        """;

    private static MachineDefinition Parse(string sticky) => MachineFile.Parse(File.Replace("STICKY", sticky), "sticky.machine.json");

    [Fact]
    public void An_empty_section_holds_every_wild_in_free_spins_with_the_default_cap()
    {
        // With nothing given, the symbols are both wilds in file order, and A, which is no wild,
        // is left out.
        var s = Parse("{}").mechanics.stickyWilds!;
        Assert.Equal(new[] { "freeSpin" }, s.modes);
        Assert.Equal(new[] { "W", "V" }, s.symbols);
        Assert.Equal(StickyWildsDefinition.DefaultMaxRetriggers, s.maxRetriggers);
        // Given lists keep their written order, and a maxRetriggers of 0 is kept as a value, not
        // replaced by the default.
        var given = Parse("""{ "modes": ["bonus", "freeSpin"], "symbols": ["V"], "maxRetriggers": 0 }""").mechanics.stickyWilds!;
        Assert.Equal(new[] { "bonus", "freeSpin" }, given.modes);
        Assert.Equal(new[] { "V" }, given.symbols);
        Assert.Equal(0, given.maxRetriggers);
        // Without the section the result is null, not a set of defaults. The replaced string must
        // match the template line exactly.
        Assert.Null(MachineFile.Parse(File.Replace("\"mechanics\": { \"stickyWilds\": STICKY },", ""), "plain.json").mechanics.stickyWilds);
    }

    /// <summary>
    /// List errors point at the faulty entry: W is accepted, so the unknown Q is reported at
    /// symbols[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "modes": ["default"] }""", "$.mechanics.stickyWilds.modes[0]", "the default mode has no series of owed rounds")]
    [InlineData("""{ "modes": ["free"] }""", "$.mechanics.stickyWilds.modes[0]", "unknown mode \"free\"")]
    [InlineData("""{ "modes": [] }""", "$.mechanics.stickyWilds.modes", "name at least one mode")]
    [InlineData("""{ "modes": ["bonus", "bonus"] }""", "$.mechanics.stickyWilds.modes[1]", "mode \"bonus\" is given twice")]
    [InlineData("""{ "symbols": ["A"] }""", "$.mechanics.stickyWilds.symbols[0]", "sticky wild \"A\" matches as Normal; only a Wild stays")]
    [InlineData("""{ "symbols": ["W", "Q"] }""", "$.mechanics.stickyWilds.symbols[1]", "sticky wild \"Q\" is not one of the symbols")]
    [InlineData("""{ "maxRetriggers": -1 }""", "$.mechanics.stickyWilds.maxRetriggers", "must be between 0 and 1000, found -1")]
    [InlineData("""{ "hold": true }""", "$.mechanics.stickyWilds.hold", "unknown field \"hold\"")]
    public void A_wrong_setting_is_reported_at_its_place(string sticky, string path, string message)
    {
        var e = Assert.Throws<MachineFileException>(() => Parse(sticky));
        // One mistake must not bring follow-on errors with it.
        var error = Assert.Single(e.errors);
        Assert.Equal((10, path), (error.line, error.path));
        Assert.Contains(message, error.message);
    }

    [Fact]
    public void Without_a_wild_nothing_can_stay()
    {
        // Both wilds become Normal, so the default list has nothing to hold. No symbols field was
        // written, hence the error sits on the section itself.
        var text = File.Replace("STICKY", "{}").Replace("\"matchType\": \"Wild\"", "\"matchType\": \"Normal\"");
        var error = Assert.Single(Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "x.json")).errors);
        Assert.Equal("$.mechanics.stickyWilds", error.path);
        Assert.Contains("no symbol matches as a Wild", error.message);
    }
}
