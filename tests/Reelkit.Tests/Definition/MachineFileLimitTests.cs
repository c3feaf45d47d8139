/*
 * Gives the reader machine files that are too large or hold invalid values and checks that each is
 * refused with an error at the right path and line. Machine and Many assemble the texts for Cases,
 * and their fixed layout is what makes the expected line numbers known. A separate test measures
 * memory to show that an oversized text is turned away before parsing, and the last one checks the
 * count of ways on its own.
 */
using System.Text;
using Reelkit.Definition;
using Reelkit.Tests.Definition.Mutants;

namespace Reelkit.Tests.Definition;

/// <summary>Files that used to crash the reader or the builder, and the limits that keep a file from asking for too much.</summary>
public class MachineFileLimitTests
{
    private const string Symbols = """
        "symbols": [ { "name": "A", "pays": "0,0,5" }, { "name": "B", "pays": "0,0,9" } ]
        """;

    private static string Machine(string config, string rest = "") =>
        $"{{\n  \"config\": {{ {config} }},\n  {Symbols}{(rest.Length > 0 ? ",\n  " + rest : "")}\n}}\n";

    /// <summary>
    /// Puts a line break between items, yet an error about the length of a list is expected at the
    /// line where the list begins.
    /// </summary>
    private static string Many(int count, Func<int, string> item) => string.Join(",\n    ", Enumerable.Range(0, count).Select(item));

    /// <summary>
    /// The list cases go one past their limit, such as 257 symbols where 256 are allowed. A bad
    /// field name is reported at the object that holds it, hence the path "$".
    /// </summary>
    public static TheoryData<string, string, string, int, string> Cases => new()
    {
        // name, file, path of the error, its line, what the message says
        { "negative symbol size", Machine("\"reels\": 3", "\"layout\": { \"sizeSymbol\": [-150, 150] }"), "$.layout.sizeSymbol[0]", 4, "must be between 1 and" },
        { "zero symbol size", Machine("\"reels\": 3", "\"layout\": { \"sizeSymbol\": [150, 0] }"), "$.layout.sizeSymbol[1]", 4, "must be between 1 and" },
        { "lone surrogate in a name", "{\n  \"symbols\": [\n    { \"name\": \"Ch\\ud800erry\" }\n  ]\n}", "$.symbols[0].name", 3, "half of a UTF-16 surrogate pair" },
        { "lone surrogate in a field name", "{\n  \"symbols\": [ { \"name\": \"A\" } ],\n  \"\\udc00\": 1\n}", "$", 3, "half of a UTF-16 surrogate pair" },
        { "ways over 100 reels", Machine("\"reels\": 100, \"rows\": 3", "\"ways\": true"), "$.ways", 4, "3 rows and 100 reels has 3^100 ways; at most 100000" },
        { "ways over 100 rows", Machine("\"reels\": 3, \"rows\": 100, \"hiddenTopRows\": 0, \"hiddenBottomRows\": 0, \"symbolsPerReel\": 100", "\"ways\": true"), "$.ways", 4, "100^3 ways" },
        { "257 symbols", "{\n  \"symbols\": [\n    " + Many(257, i => $"{{ \"name\": \"S{i}\" }}") + "\n  ]\n}", "$.symbols", 2, "257 symbols; a machine has at most 256" },
        { "1001 lines", Machine("\"reels\": 3", "\"lines\": [\n    " + Many(1001, _ => "{ \"row\": 0 }") + "\n  ]"), "$.lines", 4, "1001 lines; a machine has at most 1000" },
        { "101 strips", Machine("\"reels\": 3", "\"strips\": [ " + Many(101, _ => "null") + " ]"), "$.strips", 4, "101 strips; a machine has at most 100" },
        { "a strip of 101", Machine("\"reels\": 3", "\"strips\": [ [ " + Many(101, _ => "\"A\"") + " ] ]"), "$.strips[0]", 4, "a strip of 101 symbols" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_asking_for_too_much_is_refused_precisely(string name, string text, string path, int line, string message)
    {
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "limits.machine.json"));
        // Other errors may accompany it, but exactly one must carry this message.
        var error = Assert.Single(e.errors, x => x.message.Contains(message));
        Assert.True(error.path == path && error.line == line, $"{name}: {error}");
        MachineFileProbe.AssertRealPlaces(e, text, "limits.machine.json");
    }

    [Fact]
    public void A_file_of_700000_symbols_is_refused_before_it_is_read()
    {
        var sb = new StringBuilder("{ \"symbols\": [\n");
        // About 23 characters per entry make roughly 16 million in all. The comma after the last
        // entry also leaves the text invalid as strict JSON.
        for (int i = 0; i < 700_000; i++) sb.Append("{ \"name\": \"S").Append(i).Append("\" },\n");
        string text = sb.Append("] }").ToString();

        // Read after the text is built, so that only Parse is measured. The counter belongs to
        // this thread, so tests running beside it do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(text, "huge.machine.json"));
        // 1 << 20 is 1 MiB, far less than even one copy of the text would take.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "the text was parsed");
        // A single error about the size, and none about the stray comma, also shows that the
        // content was not reached.
        var error = Assert.Single(e.errors);
        Assert.Equal(("$", 1), (error.path, error.line));
        Assert.Contains($"a machine file is at most {MachineFileLimits.MaxFileBytes} bytes", error.message);

        // The GUID gives each run its own file, so parallel runs do not meet.
        string file = Path.Combine(Path.GetTempPath(), $"huge-{Guid.NewGuid():N}.machine.json");
        File.WriteAllText(file, text);
        try
        {
            Assert.Contains("at most", Assert.Throws<MachineFileException>(() => MachineFile.Load(file)).Message);
        }
        finally
        {
            // Runs even when the assertion fails, so the large file does not stay in the temp
            // folder.
            File.Delete(file);
        }
    }

    /// <summary>
    /// 10^5 is exactly the limit of 100000 and is still counted, while 10^6 gives null. 46341
    /// squared is 2147488281, just past int.MaxValue, where plain int arithmetic would wrap to a
    /// negative number and pass for a small count. One row gives 1 way however many reels there
    /// are.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 243)]
    [InlineData(10, 5, 100_000)]
    [InlineData(10, 6, null)]
    [InlineData(100, 100, null)]
    [InlineData(2, 16, 65_536)]
    [InlineData(1, 100, 1)]
    [InlineData(46341, 2, null)]
    public void Ways_are_counted_without_overflow(int rows, int reels, int? ways) =>
        Assert.Equal(ways, MachineFileLimits.WaysCount(rows, reels));
}
