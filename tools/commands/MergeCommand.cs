/*
 * Joins the shards of one simulation back into a single run and prints it through the same report
 * writer as `simulate`. Run reads the files, holds each shard against the first, and goes on only
 * when the set agrees, has no duplicates and is complete. It then rebuilds the machine from the
 * text stored in the first shard, merges the shards on it and passes the result to
 * SimulateCommand.WriteReport. A check that fails throws before the report is written.
 */
using System.CommandLine;
using Reelkit.Kernel;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Reelkit.Tools.Shards;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit merge FILE…`: the shards `simulate --shard I/N --out FILE` wrote, merged into the
/// report of the whole run, bit for bit the figures one run of the same seed and spins gives.
/// </summary>
internal static class MergeCommand
{
    public static Command Create(CliConsole console)
    {
        var files = new Argument<string[]>("FILE") { Description = "Every shard file of one run.", Arity = ArgumentArity.OneOrMore };
        var json = new Option<bool>("--json") { Description = "Write the figures as JSON instead of the text report." };
        var sort = new Option<SymbolGen.SortMode>("--sort")
        {
            Description = "Order of the symbol table: None (symbol order), Profit, Hits or Count, each descending.",
            HelpName = "ORDER",
        };
        var hideCounts = new Option<bool>("--hide-counts") { Description = "Leave out how often each symbol stands on the strips." };
        var command = new Command("merge", "Merge the shard files of a run (`simulate --shard I/N --out FILE`) into the run's report, the same figures as one run of its seed and spins.")
        {
            files, json, sort, hideCounts,
        };
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, result.GetValue(files)!, result.GetValue(json), result.GetValue(sort), !result.GetValue(hideCounts))));
        return command;
    }

    private static int Run(CliConsole console, string[] files, bool isJson, SymbolGen.SortMode sort, bool isShowingCounts)
    {
        // ToArray reads the files once, although the shards are walked again for the merge below.
        // shards[0] exists because FILE takes one or more values.
        var shards = files.Select(ShardFile.Read).ToArray();
        var first = shards[0];
        var a = first.shard;
        var seen = new Dictionary<int, string>();
        foreach (var s in shards)
        {
            var b = s.shard;
            if (!s.source.IsSameRunAs(first.source))
                throw new InvalidOperationException($"{s.path} is a shard of another machine or game than {first.path} ({s.source.file} against {first.source.file}); merge the shards of one run.");
            // The index is left out of this comparison because it has to differ from shard to
            // shard; seed, spins, chunk size and shard count must agree.
            if ((b.seed, b.spins, b.chunkSpins, b.count) != (a.seed, a.spins, a.chunkSpins, a.count))
                throw new InvalidOperationException($"{s.path} is shard {b.index}/{b.count} of a run of {b.spins:N0} spins with seed {b.seed}; {first.path} is {a.index}/{a.count} of {a.spins:N0} spins with seed {a.seed}; merge the shards of one run.");
            if (!seen.TryAdd(b.index, s.path)) throw new InvalidOperationException($"{s.path} and {seen[b.index]} are both shard {b.index}/{b.count}; give each shard once.");
        }
        // With a.count 4 and shards 1 and 3 given, 2 and 4 are left, and the message lists "2/4,
        // 4/4". It names at most 20 shards and ends a longer list with an ellipsis.
        var missing = Enumerable.Range(1, a.count).Where(i => !seen.ContainsKey(i)).ToArray();
        if (missing.Length > 0)
            throw new InvalidOperationException($"shard{(missing.Length == 1 ? "" : "s")} {string.Join(", ", missing.Take(20).Select(i => $"{i}/{a.count}"))}{(missing.Length > 20 ? ", …" : "")} of the run {(missing.Length == 1 ? "is" : "are")} missing.");

        var m = LoadedMachine.TextToPlay(first.source.file, first.source.text, (int)a.seed);
        var gen = m.slot.symbolGen;
        // The settings are made before gen.Report, so that they are in place when it builds the
        // log that WriteReport prints.
        gen.setting.sortMode = sort;
        gen.setting.showSymbolCounts = isShowingCounts;
        var run = SimulationShard.Merge(m.Compile(), shards.Select(s => s.shard).ToArray());
        gen.Report(run);
        CommandGuard.ReportLog(console, first.source.file, m.log.lines);
        string gameLine = SimulateCommand.GameLine(first.source.creditMultiplier, first.source.customGames.Select(g => (g.feature, g.file))) ?? "";
        SimulateCommand.WriteReport(console, m, run, isJson, $"{m.definition.name} ({first.source.file}), seed {a.seed}, fast simulator, {Words.Count(a.count, "shard", "shards")} merged",
            gameLine.Length == 0 ? null : gameLine);
        return ExitCode.Ok;
    }
}
