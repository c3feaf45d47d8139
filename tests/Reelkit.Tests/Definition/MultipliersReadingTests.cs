/*
 * Checks how the multiplier settings of a machine file are read and refused. Good is a valid
 * payline machine with two wilds; one test reads it as it stands, and the theory makes one
 * replacement per case from Broken. A refused text must raise MachineFileException with an error
 * on the line of the multipliers setting and a path inside it, whichever part of the text was
 * edited.
 */
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

public class MultipliersReadingTests
{
    private const string Good = """
        {
          "config": { "reels": 3, "rows": 1, "hiddenTopRows": 1, "hiddenBottomRows": 1, "symbolsPerReel": 3 },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "W2", "pays": "0,0,9", "matchType": "Wild" },
            { "name": "W3", "pays": "0,0,9", "matchType": "Wild" },
          ],
          "strips": [ ["A","W2","W3"], ["A","W2","W3"], ["A","W2","W3"] ],
          "lines": [ { "row": 0, "path": "0" } ],
          "mechanics": {
            "multipliers": { "wilds": { "W2": 2, "W3": 3 }, "combine": "add", "modes": { "freeSpin": 3 } },
          },
        }
        """;

    [Fact]
    public void The_settings_are_read_with_their_defaults()
    {
        var m = MachineFile.Parse(Good, "m.machine.json").mechanics.multipliers!;
        Assert.Equal(new[] { ("W2", 2), ("W3", 3) }, m.wilds);
        // Only freeSpin is given, as 3; the default and bonus modes fall back to a factor of 1.
        // Add is written out in the file, so it says nothing about the default of combine.
        Assert.Equal((MultiplierCombine.Add, 1, 3, 1), (m.combine, m.defaultMode, m.freeSpinMode, m.bonusMode));
    }

    public static TheoryData<string, string, int, string> Broken => new()
    {
        // text replaced, replacement, line of the error, what the message says
        { "\"W3\": 3", "\"A\": 3", 11, "multiplier wild \"A\" has matchType Normal; only a Wild symbol carries a multiplier" },
        { "\"W3\": 3", "\"Q\": 3", 11, "multiplier wild \"Q\" is not one of the symbols" },
        { "\"W3\": 3", "\"W3\": 0", 11, "must be between 1 and 1000, found 0" },
        { "\"W3\": 3", "\"W2\": 3", 11, "\"W2\" is given twice" },
        { "\"add\"", "\"sum\"", 11, "unknown MultiplierCombine \"sum\"; one of: Multiply, Add" },
        { "\"freeSpin\": 3", "\"free\": 3", 11, "unknown field \"free\"; known fields: default, freeSpin, bonus" },
        { "\"lines\": [ { \"row\": 0, \"path\": \"0\" } ],", "\"ways\": true,", 11, "multipliers play on payline machines only" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_wrong_setting_is_named_at_its_place(string find, string replace, int line, string message)
    {
        var text = Good.Replace(find, replace);
        // An unmatched find string would leave the valid text, so it fails here instead of looking
        // like an accepted mistake.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "m.machine.json"));
        var error = Assert.Single(e.errors, x => x.message.Contains(message));
        Assert.Equal(line, error.line);
        // Only the start is compared, because the errors sit at different depths: on the setting
        // itself, on a wild or on a mode.
        Assert.StartsWith("$.mechanics.multipliers", error.path);
    }
}
