/*
 * Runs the lines command on three example machines and checks the listing it prints: twenty
 * paylines, the 243 paths of a ways machine, and a single line on a single row. Entries are found
 * by their label, and for a payline the shape is read from that text line and the two after it.
 */
namespace Reelkit.Tools.Tests;

public class LinesTests
{
    [Fact]
    public void Paylines_are_listed_in_order_with_steps_rows_and_shape()
    {
        var run = Cli.Run("lines", Cli.Example("twenty-lines"));
        Assert.Equal(0, run.exitCode);
        var lines = run.outputLines;
        Assert.EndsWith(": 20 paylines on 5 reels and 3 rows", lines[0]);
        int v = Array.FindIndex(lines, l => l.Contains(" Line 4 "));
        Assert.True(v > 0);
        // Steps are row changes from reel to reel: starting on row 0, 1,1,-1,-1 passes through
        // rows 0 1 2 1 0.
        Assert.Contains("1,1,-1,-1", lines[v]);
        Assert.Contains("0 1 2 1 0", lines[v]);
        // The shape takes three text lines, one per visible row.
        Assert.Contains("#...#", lines[v]);
        Assert.Contains(".#.#.", lines[v + 1]);
        Assert.Contains("..#..", lines[v + 2]);
        Assert.Contains(lines, l => l.Contains(" Line 20 "));
        Assert.True(Array.FindIndex(lines, l => l.Contains(" Line 2 ")) < Array.FindIndex(lines, l => l.Contains(" Line 3 ")));
    }

    [Fact]
    public void A_ways_machine_lists_every_path_through_the_grid()
    {
        var run = Cli.Run("lines", Cli.Example("ways-243"));
        Assert.Equal(0, run.exitCode);
        Assert.EndsWith(": 243 ways lines: every path through 3 rows on 5 reels", run.outputLines[0]);
        var last = Assert.Single(run.outputLines, l => l.Contains(" Way 242 "));
        // Way numbers start at 0, so the last of the 243 is 242, on the bottom row of each reel.
        Assert.Contains("2 2 2 2 2", last);
        Assert.Equal(243, run.outputLines.Count(l => l.Contains(" Way ")));
    }

    [Fact]
    public void One_line_on_one_row_reads_in_the_singular()
    {
        var run = Cli.Run("lines", Cli.Example("three-reels"));
        Assert.EndsWith(": 1 payline on 3 reels and 1 row", run.outputLines[0]);
        Assert.Contains(run.outputLines, l => l.Contains("0 0 0") && l.Contains("###"));
    }
}
