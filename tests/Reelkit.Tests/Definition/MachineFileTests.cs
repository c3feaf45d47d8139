/*
 * Tests a machine file from text to playing machine. The example files are loaded from disk, built
 * by MachineBuilder in a World and, in the first test, stepped through a thousand rounds while
 * listeners keep the accounts. The other tests mostly start from the small text in Good, changed
 * by string replacement, and check either the definition or the errors in MachineFileException.
 * Broken files are held to the file name, line and path of their errors as well as the message.
 */
using Reelkit.Definition;
using Reelkit.Platform;

namespace Reelkit.Tests.Definition;

public class MachineFileTests
{
    /// <summary>
    /// Resolves against the folder of the test binaries, not the working directory, so the example
    /// files must be present there under machines.
    /// </summary>
    public static string ExamplePath(string name) => Path.Combine(AppContext.BaseDirectory, "machines", name);

    public static TheoryData<string> Examples => new()
    {
        "twenty-lines.machine.json", "ways-243.machine.json", "tall-symbol.machine.json", "three-reels.machine.json", "multipliers.machine.json",
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Every_example_loads_and_plays_a_thousand_rounds(string file)
    {
        var d = MachineFile.Load(ExamplePath(file));
        d.debug.fastSpin = true;
        var world = new World(new WorldOptions { seed = 7, throwExceptions = true });
        var slot = MachineBuilder.Build(world, world.CreateNode("Canvas"), d);
        // A large starting balance leaves room for a thousand rounds of play.
        slot.gameInfo!.balance = 1_000_000;
        int rounds = 0, balanceChanges = 0;
        long paid = 0;
        // The listeners are attached before the world is stepped, so no round or balance change of
        // the run is missed.
        slot.callbacks.onRoundComplete.AddListener(() => rounds++);
        slot.callbacks.onAddBalance.AddListener(b => { balanceChanges++; paid += b.amount; });
        // The machine needs some steps after the build before it is idle. Waiting here keeps a
        // machine that never starts apart from one that gets stuck between rounds.
        Assert.True(world.RunUntil(() => slot.isIdle, 30), "the machine never opened its first round");
        while (rounds < 1000)
        {
            // Manual machines stop their reels on every Play; the free-spin mode plays by itself.
            if (slot.isIdle || slot.state == Reelix.State.Spinning) slot.Play();
            // Nothing moves unless the world is stepped, so this is also what lets the loop end:
            // onRoundComplete fires during play and raises rounds.
            world.Step();
            // A limit in world time, not wall time: a machine that stops finishing rounds fails
            // here instead of looping for ever.
            Assert.True(world.time.time < 20_000, $"only {rounds} rounds in {world.time.time:0} s");
        }
        Assert.Equal(0, world.exceptionCount);
        // The amounts reported through onAddBalance must explain the whole difference, so a
        // balance change that bypasses the callback, or is reported wrongly, shows up here.
        Assert.Equal(1_000_000 + paid, slot.gameInfo.balance);
        Assert.True(balanceChanges >= 1000);
    }

    [Fact]
    public void The_ways_example_has_243_distinct_lines()
    {
        var d = MachineFile.Load(ExamplePath("ways-243.machine.json"));
        var world = new World(new WorldOptions { seed = 1 });
        var slot = MachineBuilder.Build(world, null, d);
        var lines = slot.lineManager!.lines;
        Assert.Equal(243, lines.Length);
        // Paths are joined to text because Distinct compares arrays by reference and would count
        // two equal paths as different.
        Assert.Equal(243, lines.Select(l => string.Join(",", l.paths!)).Distinct().Count());
        Assert.All(lines, l => Assert.Equal(4, l._path.Split(',').Length));
    }

    [Fact]
    public void The_twenty_line_example_swaps_in_its_free_spin_mode()
    {
        var d = MachineFile.Load(ExamplePath("twenty-lines.machine.json"));
        Assert.Equal(20, d.lines.Count);
        // Single returns the one swap, so a second swap in the example would fail here before the
        // names are compared.
        var swap = Assert.Single(d.freeSpinMode.swaps);
        Assert.Equal(("Cherry", "Wild"), swap);
        Assert.True(d.freeSpinMode.mode.forcePlay);
        Assert.Equal(Platform.Tweening.Ease.InSine, d.defaultMode.mode.reelAccelerateEase);
    }

    /// <summary>A small valid machine; each broken case replaces one piece of it.</summary>
    private const string Good = """
        {
          "config": { "reels": 3, "rows": 1, "hiddenTopRows": 1, "hiddenBottomRows": 1, "symbolsPerReel": 6 },
          "symbols": [
            { "name": "A", "pays": "0,0,5" },
            { "name": "B", "pays": "0,0,9" },
          ],
          "strips": [ ["A","B","A","B","A","B"], ["A","B","A","B","A","B"], ["A","B","A","B","A","B"] ],
          "lines": [ { "row": 0, "path": "0" } ],
          "modes": { "default": { "reelStopEase": "OutBack" } },
        }
        """;

    /// <summary>
    /// Edits keep the number of lines, so an expected line can be counted in Good: symbol B is on
    /// 5, the strips on 7. In the first case the find text ends with the bracket that opens the
    /// second strip; that bracket is consumed by the match, so only the first strip changes. The
    /// strip length case compares 2 symbols with 3 rows, one visible and two hidden.
    /// </summary>
    public static TheoryData<string, string, string, int, string> BrokenFiles => new()
    {
        // name, text to replace, replacement, line of the error, what the message says
        { "unknown symbol in a strip", "[\"A\",\"B\",\"A\",\"B\",\"A\",\"B\"], [", "[\"A\",\"Q\",\"A\",\"B\",\"A\",\"B\"], [", 7, "strip entry \"Q\" is not one of the symbols" },
        { "pays that do not parse", "\"0,0,9\"", "\"0,0,nine\"", 5, "pays \"0,0,nine\" of symbol \"B\"" },
        { "a negative pay", "\"0,0,9\"", "\"0,-5,9\"", 5, "pays \"0,-5,9\" of symbol \"B\" holds -5; a pay is 0 or more" },
        { "a line that leaves the grid", "\"path\": \"0\"", "\"path\": \"1\"", 8, "line leaves the grid: on reel 1" },
        { "strips shorter than the rows", "\"symbolsPerReel\": 6", "\"symbolsPerReel\": 2", 2, "shorter than the 3 rows" },
        { "ways with one reel", "\"lines\": [ { \"row\": 0, \"path\": \"0\" } ],", "\"ways\": true,", 8, "needs at least 2 reels" },
        { "unknown ease", "\"OutBack\"", "\"OutBackwards\"", 9, "unknown ease \"OutBackwards\"" },
        { "wrong type", "\"rows\": 1", "\"rows\": \"one\"", 2, "expected a whole number, found the text \"one\"" },
        { "unknown field", "\"pays\": \"0,0,5\"", "\"pay\": \"0,0,5\"", 4, "unknown field \"pay\"" },
        { "not JSON", "\"symbols\": [", "\"symbols\" [", 3, "not valid JSON" },
        { "a feature on a coin pay", "\"pays\": \"0,0,9\"", "\"pays\": \"0,0,9\", \"feature\": \"bell\"", 5, "symbol \"B\" pays Normal; only a FreesSpin or Custom pay triggers a feature" },
        { "a feature id with a space", "\"pays\": \"0,0,9\"", "\"pays\": \"0,0,9\", \"payType\": \"Custom\", \"feature\": \"big bell\"", 5, "feature \"big bell\" of symbol \"B\" must be 1 to 40 letters" },
    };

    [Fact]
    public void A_Custom_pay_triggers_its_feature_else_one_named_after_its_symbol()
    {
        // B names its feature and gets "bell"; A is a FreesSpin pay without one and falls back to
        // its own name. In the unchanged text A pays Normal, and its featureId is null.
        var d = MachineFile.Parse(Good.Replace("\"pays\": \"0,0,9\"", "\"pays\": \"0,0,9\", \"payType\": \"Custom\", \"feature\": \"bell\"")
            .Replace("\"pays\": \"0,0,5\"", "\"pays\": \"0,0,5\", \"payType\": \"FreesSpin\""), "features.machine.json");
        Assert.Equal(new[] { "A", "bell" }, d.symbols.Select(s => s.featureId));
        Assert.Null(MachineFile.Parse(Good, "good.machine.json").symbols[0].featureId);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_file_the_path_and_the_line(string name, string find, string replace, int line, string message)
    {
        var text = Good.Replace(find, replace);
        // A find string that matches nothing would leave a valid file, so the case is reported by
        // name rather than as a missing exception.
        Assert.True(text != Good, $"the case \"{name}\" changed nothing");
        // One replacement cannot make this case: the reel count and the strips must shrink
        // together, or their mismatch would be an error of its own. The last two strips are cut,
        // leaving one for the one reel.
        if (name == "ways with one reel") text = text.Replace("\"reels\": 3", "\"reels\": 1").Replace("], [\"A\",\"B\",\"A\",\"B\",\"A\",\"B\"], [\"A\",\"B\",\"A\",\"B\",\"A\",\"B\"] ]", "] ]");
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "broken.machine.json"));
        // The predicate allows further errors that follow from the same edit, but only one may
        // carry this message.
        var error = Assert.Single(e.errors, x => x.message.Contains(message));
        Assert.Equal("broken.machine.json", error.file);
        Assert.Equal(line, error.line);
        Assert.StartsWith("$", error.path);
        // The text form begins its location as file:line: path, so a user can find the place from
        // the message alone.
        Assert.Contains($"broken.machine.json:{line}: {error.path}: ", error.ToString());
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_in_one_pass()
    {
        // The three mistakes sit in separate sections: a bad value in config must not stop the
        // reader from checking symbols and modes.
        var text = Good.Replace("\"0,0,9\"", "\"x\"").Replace("\"OutBack\"", "\"Sideways\"").Replace("\"rows\": 1", "\"rows\": 0");
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "many.json"));
        Assert.Equal(3, e.errors.Count);
        // The paths are sorted before the comparison, so the order in which errors are reported is
        // left open.
        Assert.Equal(new[] { "$.config.rows", "$.modes.default.reelStopEase", "$.symbols[1].pays" }, e.errors.Select(x => x.path).Order());
    }

    [Fact]
    public void The_valid_sample_builds_a_machine_with_its_strips()
    {
        var d = MachineFile.Parse(Good, "good.json");
        var world = new World(new WorldOptions { seed = 1 });
        var slot = MachineBuilder.Build(world, null, d);
        Assert.Equal(3, slot.reels.Length);
        // The last reel is checked, and its symbols must follow the order of the strip in the
        // file.
        Assert.Equal(new[] { "A", "B", "A", "B", "A", "B" }, slot.reels[2].symbols.Select(s => s!.ToString()));
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        // A failure to open the file must surface as MachineFileException, the same type as a
        // content error, with the file name in its message.
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Load("/no/such/dir/x.machine.json"));
        Assert.Contains("cannot be read", e.Message);
        Assert.Contains("x.machine.json", e.Message);
    }
}
