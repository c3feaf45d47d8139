/*
 * Checks how the cascade settings of a machine file are read, defaulted and refused. Parse puts a
 * JSON fragment in place of the CASCADE marker in one small machine text and hands it to
 * MachineFile.Parse, so a test supplies only the settings it is about. Accepted text is checked
 * through mechanics.cascade, refused text through the errors that MachineFileException carries.
 */
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

public class CascadeFileTests
{
    /// <summary>
    /// The marker is not JSON, so this text parses only after a replacement. It stands on the fifth
    /// line of the text, which is the line the refused settings must report.
    /// </summary>
    private const string Machine = """
        {
          "config": { "reels": 3, "rows": 1, "symbolsPerReel": 4 },
          "symbols": [ { "name": "A", "pays": "0,0,5" }, { "name": "B", "pays": "0,0,9" } ],
          "lines": [ { "row": 0, "path": "0" } ],
          "mechanics": { "cascade": CASCADE },
        }
        """;

    private static MachineDefinition Parse(string cascade) => MachineFile.Parse(Machine.Replace("CASCADE", cascade), "c.machine.json");

    [Fact]
    public void Settings_are_read_and_default_to_one_factor_and_twenty_cascades()
    {
        var given = Parse("""{ "multipliers": [1, 2, 3, 5], "maxCascades": 7 }""").mechanics.cascade!;
        Assert.Equal(new[] { 1, 2, 3, 5 }, given.multipliers);
        Assert.Equal(7, given.maxCascades);
        var plain = Parse("{}").mechanics.cascade!;
        Assert.Equal(new[] { 1 }, plain.multipliers);
        Assert.Equal(20, plain.maxCascades);
        // Cutting the member out gives null, while an empty object gives the defaults above:
        // absent settings mean no cascade, not a default one.
        Assert.Null(MachineFile.Parse(Machine.Replace("\"mechanics\": { \"cascade\": CASCADE },", ""), "p.machine.json").mechanics.cascade);
    }

    [Theory]
    [InlineData("""{ "multipliers": [] }""", "$.mechanics.cascade.multipliers", "give at least one multiplier")]
    [InlineData("""{ "multipliers": [1, 0] }""", "$.mechanics.cascade.multipliers[1]", "must be between 1 and 1000, found 0")]
    [InlineData("""{ "multipliers": 2 }""", "$.mechanics.cascade.multipliers", "expected a list")]
    [InlineData("""{ "maxCascades": -1 }""", "$.mechanics.cascade.maxCascades", "must be between 0 and 1000, found -1")]
    [InlineData("""{ "maxCascade": 3 }""", "$.mechanics.cascade.maxCascade", "unknown field \"maxCascade\"; known fields: multipliers, maxCascades")]
    public void Bad_settings_name_the_place_and_the_reason(string cascade, string path, string message)
    {
        var e = Assert.Throws<MachineFileException>(() => Parse(cascade));
        var error = Assert.Single(e.errors);
        Assert.Equal(path, error.path);
        Assert.Equal(5, error.line);
        Assert.Contains(message, error.message);
    }

    [Fact]
    public void A_cascade_machine_has_no_tall_symbols()
    {
        var text = Machine.Replace("CASCADE", "{}").Replace("\"pays\": \"0,0,9\"", "\"pays\": \"0,0,9\", \"rowSize\": 2");
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "c.machine.json"));
        // The error is placed at the cascade setting, not at symbol B whose rowSize of 2 conflicts
        // with it. Contains lets other errors stand beside it.
        Assert.Contains(e.errors, x => x.path == "$.mechanics.cascade" && x.message.Contains("symbol \"B\" covers 2 rows"));
    }
}
