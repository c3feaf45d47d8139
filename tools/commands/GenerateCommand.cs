using System.CommandLine;
using System.Globalization;
using Reelkit.Definition;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>`reelkit generate FILE --seed N --out FILE`: new strips from the weights, written into a copy of the file.</summary>
internal static class GenerateCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to generate strips for." };
        var seed = Seeds.CreateOption();
        var output = new Option<string>("--out", "-o")
        {
            Description = "Where to write the machine file with the new strips (may be FILE itself).",
            HelpName = "FILE",
            Required = true,
        };
        var command = new Command("generate", "Fill every reel strip from the symbols' weights and guaranteed counts and write the machine file back.")
        {
            file, seed, output,
        };
        command.SetAction(result => CommandGuard.Run(console, () =>
            Run(console, result.GetValue(file)!, Seeds.Resolve(result.GetValue(seed)), result.GetValue(output)!)));
        return command;
    }

    private static int Run(CliConsole console, string file, int seed, string output)
    {
        var m = LoadedMachine.Load(file, seed);
        var gen = m.slot.symbolGen;
        gen.Generate();
        CommandGuard.ReportLog(console, file, m.log.lines);

        var strips = m.StripNames();
        string text = File.ReadAllText(file);
        string written = StripWriter.Write(text, strips, $"{StripWriter.CommentStart} with seed {seed}.");
        // What is written must load again with exactly these strips.
        var check = MachineFile.Parse(written, output);
        if (!check.strips.Select(s => string.Join(",", s ?? Array.Empty<string>())).SequenceEqual(strips.Select(s => string.Join(",", s))))
            throw new InvalidOperationException($"The rewritten machine file does not hold the generated strips; {output} was not written.");
        File.WriteAllText(output, written);

        console.table.Write(CountTable(m, strips));
        console.output.WriteLine($"Wrote {strips.Length} strips of {m.slot.config.symbolsPerReel} symbols to {output} (seed {seed}).");
        return ExitCode.Ok;
    }

    /// <summary>How often each symbol landed on the strips next to what its weight asked for.</summary>
    private static Table CountTable(LoadedMachine m, string[][] strips)
    {
        var symbols = m.slot.symbolManager!.symbols;
        float totalWeight = symbols.Sum(s => s.frequency);
        int places = strips.Sum(s => s.Length);
        var table = new Table().AddColumns("Symbol", "Weight", "Guaranteed", "On strips", "Share", "Weight share");
        foreach (var column in table.Columns.Skip(1)) column.RightAligned();
        foreach (var s in symbols)
        {
            int count = strips.Sum(strip => strip.Count(n => n == s.symbolName));
            table.AddRow(
                Markup.Escape(s.symbolName),
                s.frequency.ToString("0.##", CultureInfo.CurrentCulture),
                s.minCountPerReel.ToString(CultureInfo.CurrentCulture),
                count.ToString(CultureInfo.CurrentCulture),
                Share(count, places),
                totalWeight > 0 ? Share(s.frequency, totalWeight) : "-");
        }
        return table;
    }

    private static string Share(double part, double whole) => (part / whole).ToString("P1", CultureInfo.CurrentCulture);
}
