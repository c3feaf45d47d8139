/*
 * Prints the lines of a machine file as a table and changes no file. Run loads the machine, writes
 * a heading worded for paylines or for ways, and passes the lines to LineTable. LineTable works
 * out the row a line crosses on each reel, and Shape turns those rows into a small drawing.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>`reelkit lines FILE`: the paylines, or the generated ways lines, as a table with each line's shape.</summary>
internal static class LinesCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file whose lines to show." };
        var command = new Command("lines", "Show the machine's paylines (or its ways lines) in evaluation order: start row, steps, rows per reel and shape.") { file };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!)));
        return command;
    }

    private static int Run(CliConsole console, string file)
    {
        // Loading takes a seed; a fixed one keeps it repeatable, and no seed option is needed.
        var m = LoadedMachine.Load(file, seed: 1);
        var config = m.slot.config;
        var lines = m.slot.lineManager!.lines;
        // For a ways machine with 3 rows and 5 reels, every path means 3 × 3 × 3 × 3 × 3 = 243
        // lines.
        string what = m.isWays
            ? $"{Words.Count(lines.Length, "ways line", "ways lines")}: every path through {Words.Count(config.rows, "row", "rows")} on {Words.Count(config.reelLength, "reel", "reels")}"
            : $"{Words.Count(lines.Length, "payline", "paylines")} on {Words.Count(config.reelLength, "reel", "reels")} and {Words.Count(config.rows, "row", "rows")}";
        console.output.WriteLine($"{m.definition.name} ({file}): {what}");

        console.table.Write(LineTable(lines, config));
        return ExitCode.Ok;
    }

    /// <summary>Lines in evaluation order with their start row, steps, rows per reel and shape.</summary>
    public static Table LineTable(IReadOnlyList<Line> lines, SlotConfig config)
    {
        var table = new Table().AddColumns("#", "Name", "Order", "Row", "Steps", "Loop", "Rows per reel", "Shape");
        table.Columns[0].RightAligned();
        table.Columns[2].RightAligned();
        table.Columns[3].RightAligned();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Expands the start row and the steps into one row index per reel. The loop mode goes
            // in because it affects how the steps are applied across the reels.
            var rows = Line.ComputePaths(line.row, line._path, line.pathLoopMode, config.reelLength, 0);
            // Names and steps come from the machine file and are escaped, since a square bracket
            // in a cell would be read as markup.
            table.AddRow(
                Text(i + 1),
                Markup.Escape(line.node.name),
                Text(line.order),
                Text(line.row),
                Markup.Escape(line._path),
                line.pathLoopMode.ToString(),
                string.Join(" ", rows.Select(Text)),
                Shape(rows, config.rows));
        }
        return table;
    }

    private static string Text(int n) => n.ToString(CultureInfo.CurrentCulture);

    /// <summary>The visible grid, one text line per row, with # where the line passes and . elsewhere.</summary>
    private static string Shape(int[] rows, int rowCount)
    {
        var sb = new StringBuilder();
        for (int v = 0; v < rowCount; v++)
        {
            if (v > 0) sb.Append('\n');
            // Row 0 is drawn at the top. Rows 0 1 2 1 0 in a window of 3 give "#...#", ".#.#." and
            // "..#..". A row outside the window would leave only dots in that reel's column.
            foreach (int r in rows) sb.Append(r == v ? '#' : '.');
        }
        return sb.ToString();
    }
}
