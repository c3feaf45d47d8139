/*
 * Prints a table of what each symbol in a machine file pays. Run loads the machine and takes the
 * texts from PayTableItem, so the listing follows the same rules as the machine's pay table. The
 * heading and the closing note go to standard output with the table.
 */
using System.CommandLine;
using System.Globalization;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>`reelkit paytable FILE`: what each symbol pays per chain length, as the machine's pay table shows it.</summary>
internal static class PaytableCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file whose pays to show." };
        var command = new Command("paytable", "Show what each symbol pays per chain length (multiples of the bet), or what it gives instead: the texts of the machine's pay table.") { file };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(file)!)));
        return command;
    }

    private static int Run(CliConsole console, string file)
    {
        // Nothing is spun here, so a fixed seed is enough for loading.
        var m = LoadedMachine.Load(file, seed: 1);
        int reels = m.slot.config.reelLength;
        var setting = new PayTableGen.Settting();
        console.output.WriteLine($"{m.definition.name} ({file}): pays per chain length as multiples of the bet, chains of at most {Words.Count(reels, "reel", "reels")}");
        var table = new Table().AddColumns("Symbol", "Match", "Pays (chain: pay)");
        foreach (var s in m.slot.symbolManager!.symbols)
        {
            // A symbol with a description shows that text in place of its pays. Only null falls
            // through to the chains, where pays of 10 for 3 and 50 for 4 become "3: 10   4: 50".
            string pays = PayTableItem.DescriptionOf(s, setting)
                ?? string.Join("   ", PayTableItem.PayingChains(s, reels).Select(p => $"{Text(p.chain)}: {Text(p.pay)}"));
            // A symbol with no paying chain gives an empty string, shown as "nothing" so the cell
            // does not look like missing data.
            table.AddRow(Markup.Escape(s.symbolName), s.matchType.ToString(), Markup.Escape(pays.Length == 0 ? "nothing" : pays));
        }
        console.table.Write(table);
        console.output.WriteLine("Lines pay the chain from the first reel, once per line; a scatter pays by its count anywhere in the window.");
        return ExitCode.Ok;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
