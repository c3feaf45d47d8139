/*
 * Checks how the hold-and-win settings of a machine file are read and refused. One valid machine
 * text is the base: the first test reads it unchanged, and the theory applies one replacement per
 * case from Broken. A broken text must raise MachineFileException with exactly one error, so a
 * single mistake may not set off follow-up errors. The path and a part of the message are
 * compared, but not the line.
 */
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

public class HoldAndWinFileTests
{
    /// <summary>
    /// The window is 3 reels by 1 visible row, so 3 cells; the hidden rows do not count towards the
    /// trigger. Coin and Blank both pay 0, and maxRespins is left out so that its default can be
    /// seen.
    /// </summary>
    private const string Good = """
        {
          "config": { "reels": 3, "rows": 1, "hiddenTopRows": 1, "hiddenBottomRows": 1, "symbolsPerReel": 6 },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "Coin", "pays": "0" },
            { "name": "Blank", "pays": "0" },
          ],
          "lines": [ { "row": 0, "path": "0" } ],
          "mechanics": {
            "holdAndWin": {
              "coin": "Coin", "blank": "Blank", "trigger": 2, "respins": 3, "coinChance": 0.25,
              "values": [ { "value": 1, "weight": 4 }, { "value": 10, "weight": 1 } ],
              "grand": 100
            }
          }
        }
        """;

    [Fact]
    public void The_settings_are_read_and_the_cap_has_its_default()
    {
        var h = MachineFile.Parse(Good, "hw.machine.json").mechanics.holdAndWin!;
        Assert.Equal(("Coin", "Blank", 2, 3, 0.25, 100), (h.coin, h.blank, h.trigger, h.respins, h.coinChance, h.grand));
        Assert.Equal(HoldAndWinDefinition.DefaultMaxRespins, h.maxRespins);
        // The value and weight pairs keep the order of the file.
        Assert.Equal(new[] { (1, 4), (10, 1) }, h.values);
    }

    /// <summary>
    /// A find string must hit only the setting. For example, "Coin" is searched together with the
    /// "blank" key after it, because the name alone also occurs in the symbol list, and changing
    /// both would leave a valid reference. The trigger case asks for 4 coins where 3 cells exist,
    /// one more than can land.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // text to replace, replacement, path of the error, what the message says
        { "\"Coin\", \"blank\"", "\"Gold\", \"blank\"", "$.mechanics.holdAndWin.coin", "coin symbol \"Gold\" is not one of the symbols" },
        { "\"blank\": \"Blank\"", "\"blank\": \"A\"", "$.mechanics.holdAndWin.blank", "blank symbol \"A\" has pays \"0,0,5\"" },
        { "\"blank\": \"Blank\"", "\"blank\": \"Coin\"", "$.mechanics.holdAndWin.blank", "must differ from the coin symbol" },
        { "\"blank\": \"Blank\", ", "", "$.mechanics.holdAndWin", "needs a \"coin\" and a \"blank\"" },
        { "\"trigger\": 2", "\"trigger\": 4", "$.mechanics.holdAndWin.trigger", "4 coins never land in a window of 3 cells" },
        { "\"respins\": 3", "\"respins\": 0", "$.mechanics.holdAndWin.respins", "must be between 1 and 10000, found 0" },
        { "\"respins\": 3", "\"respins\": 3, \"maxRespins\": 0", "$.mechanics.holdAndWin.maxRespins", "must be between 1 and 10000, found 0" },
        { "0.25", "1.5", "$.mechanics.holdAndWin.coinChance", "a chance must be between 0 and 1, found 1.5" },
        { "{ \"value\": 10, \"weight\": 1 }", "{ \"value\": 10 }", "$.mechanics.holdAndWin.values[1]", "needs a \"value\" and a \"weight\"" },
        { "\"weight\": 4", "\"weight\": 0", "$.mechanics.holdAndWin.values[0].weight", "must be at least 1, found 0" },
        { "[ { \"value\": 1, \"weight\": 4 }, { \"value\": 10, \"weight\": 1 } ]", "[]", "$.mechanics.holdAndWin.values", "a coin needs at least one value" },
        { "\"grand\": 100", "\"grand\": 100, \"jackpot\": 1", "$.mechanics.holdAndWin.jackpot", "unknown field \"jackpot\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_setting_names_its_path(string find, string replace, string path, string message)
    {
        var text = Good.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches, so this tells an outdated find
        // string apart from a reader that accepts a broken setting.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "hw.machine.json"));
        var error = Assert.Single(e.errors);
        Assert.Equal(path, error.path);
        Assert.Contains(message, error.message);
    }
}
