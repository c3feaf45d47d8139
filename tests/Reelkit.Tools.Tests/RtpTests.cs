/*
 * Tests the `rtp` command, which counts a machine's return exactly, in its table form, its JSON
 * form and its errors. Json runs the command with --json, insists on success and hands back the
 * root element. The result for the twenty-lines example is kept in a Lazy that two tests share, so
 * they must treat it as read only. The remaining tests run the game's own machines, files with
 * errors and the help text, where exit code 1 stands for a bad machine and 2 for an option refused
 * on its own.
 */
using System.Text.Json;

namespace Reelkit.Tools.Tests;

public class RtpTests
{
    private static readonly string twentyLines = Cli.Example("twenty-lines");

    // A full count takes seconds in a debug build; the JSON of the example is read once.
    private static readonly Lazy<JsonElement> twentyLinesJson = new(() => Json(twentyLines));

    /// <summary>
    /// Appends --json itself, so callers pass the file and the other options.
    /// </summary>
    private static JsonElement Json(params string[] args)
    {
        var run = Cli.Run(new[] { "rtp" }.Concat(args).Append("--json").ToArray());
        Assert.True(run.exitCode == 0, run.error);
        using var doc = JsonDocument.Parse(run.output);
        // Disposing the document invalidates its elements. The clone has memory of its own, which
        // is also what lets the shared Lazy keep one for the whole class.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void The_tables_name_the_machine_and_show_the_figures_the_json_holds()
    {
        var run = Cli.Run("rtp", twentyLines);
        Assert.Equal(0, run.exitCode);
        Assert.Equal("", run.error);
        var lines = run.outputLines;
        Assert.Equal($"Twenty Lines ({twentyLines}): 5 reels × 3 rows, 20 paylines, strips of 32", lines[0]);
        // Each of the 5 strips has 32 stops, and 32 to the power of 5 is 33,554,432 windows.
        Assert.Equal("Exact: every one of the 33,554,432 windows of each mode played; coins at bet 1 with every line.", lines[1]);
        Assert.Equal("Coin wins are credited once. Custom wins pay nothing.", lines[2]);
        var figure = twentyLinesJson.Value.GetProperty("returnPerCoin").GetProperty("mean").GetDouble();
        // Ties the table to the JSON: the same mean, cut to at most four decimals with trailing
        // zeros dropped, must stand in the line, so 0.95 is looked for as "0.95" and not "0.9500".
        Assert.Contains(lines, l => l.Contains("Return per coin staked") && l.Contains(figure.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains(lines, l => l.StartsWith("Free-spin round: ", StringComparison.Ordinal));
        Assert.Contains("Symbols in the freeSpin mode:", lines);
    }

    [Fact]
    public void The_json_parts_add_up_to_the_return_and_the_symbols_to_the_coins()
    {
        var root = twentyLinesJson.Value;
        var parts = root.GetProperty("parts");
        // The four parts split the return without remainder, so a new source of income needs a
        // part of its own, added here as well.
        double sum = new[] { "baseCoins", "freeSpins", "bonusRounds", "bonusGames" }.Sum(p => parts.GetProperty(p).GetDouble());
        // The integer 12 is a number of decimal places, not a tolerance.
        Assert.Equal(root.GetProperty("returnPerCoin").GetProperty("mean").GetDouble(), sum, 12);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("customGame").ValueKind);
        var modes = root.GetProperty("modes").EnumerateArray().ToArray();
        Assert.Equal(new[] { "default", "freeSpin" }, modes.Select(m => m.GetProperty("mode").GetString()));
        // The shares are taken within each mode, so they reach 1 in the default mode and again in
        // the free spins.
        foreach (var mode in modes)
            Assert.Equal(1.0, mode.GetProperty("symbols").EnumerateArray().Sum(s => s.GetProperty("coinShare").GetDouble()), 12);
        // The second mode is freeSpin, whose spins cost nothing in this machine; its return per
        // spin is null rather than a number.
        Assert.Equal(JsonValueKind.Null, modes[1].GetProperty("returnPerSpin").ValueKind);
    }

    [Fact]
    public void The_game_content_plays_the_designed_numbers()
    {
        // These ranges guard the design of the shipped machines: editing their strips or pays may
        // move the figures within them, and a figure outside fails here.
        var root = Json(Cli.RepositoryFile("game/content/machines/main.machine.json"), "--credit-multiplier", "2",
            "--custom-game", Cli.RepositoryFile("game/content/machines/bonus.machine.json"));
        double Mean(string name) => root.GetProperty(name).GetProperty("mean").GetDouble();
        Assert.InRange(Mean("returnPerCoin"), 0.93, 0.97);
        // The inverse of a rate reads as one in so many spins: 80 to 150 means a trigger rate
        // between 0.0125 and about 0.0067.
        Assert.InRange(1 / Mean("freeSpinTriggers"), 80, 150);
        Assert.InRange(1 / Mean("bonusGames"), 100, 250);
        Assert.InRange(1 / Mean("payingSpins"), 2, 4);
        Assert.InRange(root.GetProperty("freeSpinRound").GetProperty("shareOfReturn").GetDouble(), 0.15, 0.30);
        Assert.InRange(root.GetProperty("bonusGame").GetProperty("value").GetDouble(), 3, 20);
        // Yarn is swapped away in free spins, where a bonus game would pay nothing.
        Assert.Equal(0, root.GetProperty("modes")[1].GetProperty("customWinsPerSpin").GetDouble());
    }

    [Fact]
    public void Each_feature_plays_the_custom_game_given_for_it()
    {
        string main = Cli.RepositoryFile("game/content/machines/main.machine.json"), bonus = Cli.RepositoryFile("game/content/machines/bonus.machine.json");
        // Varnia's one Custom pay, Yarn, triggers the feature named after it: ID=FILE gives the same figures as FILE.
        var byFeature = Json(main, "-k", "2", "--custom-game", "Yarn=" + bonus);
        var all = Json(main, "-k", "2", "--custom-game", bonus);
        // Comparing the raw JSON text demands the same digits, so both ways of naming the game
        // must lead through the same calculation.
        Assert.Equal(all.GetProperty("returnPerCoin").GetRawText(), byFeature.GetProperty("returnPerCoin").GetRawText());
        var game = Assert.Single(byFeature.GetProperty("featureGames").EnumerateArray());
        Assert.Equal(("Yarn", bonus), (game.GetProperty("feature").GetString(), game.GetProperty("file").GetString()));

        // The option is well formed, and just the loaded machine shows that it has no such
        // feature, hence exit code 1.
        var unknown = Cli.Run("rtp", main, "--custom-game", "Kite=" + bonus);
        Assert.Equal(1, unknown.exitCode);
        Assert.Contains("no Custom pay of Varnia triggers the feature \"Kite\"; its features are Yarn", unknown.error);
        // A game without an ID serves all Custom wins, so a second one leaves no way to choose
        // between them.
        var twice = Cli.Run("rtp", main, "--custom-game", bonus, "--custom-game", bonus);
        Assert.Contains("both play every Custom win; give the others as ID=FILE", twice.error);
        // Reading /dev/zero never reaches an end, so the path has to be refused before it is
        // loaded. The code is 2, as for a malformed option.
        var device = Cli.Run("rtp", main, "--custom-game", "Yarn=/dev/zero");
        Assert.Equal(2, device.exitCode);
        Assert.Contains("--custom-game '/dev/zero': that is", device.error);
    }

    [Fact]
    public void A_bad_file_fails_with_the_loaders_errors_and_a_machine_without_strips_with_the_reason()
    {
        using var scratch = new Scratch();
        var bad = scratch.Write("bad.machine.json", "{\n  \"name\": 5,\n  \"symbols\": [ { \"name\": \"A\" } ],\n}");
        var run = Cli.Run("rtp", bad);
        Assert.Equal((1, ""), (run.exitCode, run.output));
        // The name stands on the second line of the file, which gives the ":2:". Equality with the
        // whole error output also shows that the trailing commas and the symbol without pays add
        // no messages.
        Assert.Equal($"{bad}:2: $.name: expected a text, found the number 5", run.error.Trim());

        // The good machine comes first, yet the error must begin with the path of the custom
        // game's file, which is the one to mend.
        var custom = Cli.Run("rtp", twentyLines, "--custom-game", bad);
        Assert.Equal(1, custom.exitCode);
        Assert.StartsWith($"{bad}:2: ", custom.error);

        // The file is valid but leaves its strips to be drawn. An exact count needs written
        // strips, so the command names the first reel that lacks one.
        var drawn = scratch.Write("drawn.machine.json", "{ \"name\": \"Drawn\", \"config\": { \"reels\": 3, \"rows\": 1, \"symbolsPerReel\": 4 },\n" +
            "  \"symbols\": [ { \"name\": \"A\", \"pays\": \"0,0,5\" } ], \"lines\": [ { \"row\": 0 } ] }");
        var noStrips = Cli.Run("rtp", drawn);
        Assert.Equal(1, noStrips.exitCode);
        Assert.StartsWith("error: Drawn: reel 0 has no written strip", noStrips.error);
    }

    [Fact]
    public void Help_describes_the_options()
    {
        var run = Cli.Run("rtp", "--help");
        Assert.Equal(0, run.exitCode);
        Assert.Contains("--credit-multiplier", run.output);
        Assert.Contains("--custom-game <FILE>", run.output);
        Assert.Contains("--json", run.output);
    }
}
