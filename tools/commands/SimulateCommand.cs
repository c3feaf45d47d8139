/*
 * Simulates a machine with one of two engines and reports the outcome. The command's validators
 * reject options that do not fit together, and the action packs the rest into a Request, whose
 * thread count also selects the engine: a number means the fast simulator, null the reference one.
 * Run loads the machine and then either writes a shard and stops, or simulates and reports. Both
 * engines leave their text in the symbol generator's log, which WriteReport prints, so it has to
 * be called after a simulation or gen.Report. Merging and plotting reuse the report and game
 * helpers here.
 */
using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform.Files;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;
using Reelkit.Tools.Report;
using Reelkit.Tools.Shards;
using Spectre.Console;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit simulate FILE --spins N --seed N [--threads T] [--reference]`: the simulator's text
/// report with the return's interval and the deviation beside it, or its figures as JSON. The fast
/// simulator runs by default; --reference runs the framework's own SymbolGen.Simulate.
/// </summary>
internal static class SimulateCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file to simulate." };
        // The default number of spins is read from a fresh SymbolGen.Setting, so it follows the
        // framework's own default.
        var spins = SpinsOption.Create(new SymbolGen.Setting().spinsPerTry);
        var seed = Seeds.CreateOption();
        var json = new Option<bool>("--json") { Description = "Write the figures as JSON instead of the text report." };
        var sort = new Option<SymbolGen.SortMode>("--sort")
        {
            Description = "Order of the symbol table: None (symbol order), Profit, Hits or Count, each descending.",
            HelpName = "ORDER",
        };
        var hideCounts = new Option<bool>("--hide-counts") { Description = "Leave out how often each symbol stands on the strips." };
        var fast = new Option<bool>("--fast") { Description = "The fast simulator on every core (the default)." };
        var threads = new Option<int>("--threads", "-t")
        {
            Description = "Threads of the fast simulator (default: every core). The same seed repeats a run exactly on any number of threads.",
            HelpName = "T",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        }.Invariant().Within(1);
        // This flag becomes a null thread count in the Request, and that null is what sends Run to
        // the reference simulator.
        var reference = new Option<bool>("--reference") { Description = "Run the framework's own simulator (one thread, the reference the fast one is tested against)." };
        var precision = new Option<double?>("--precision")
        {
            Description = "Play until the return's half-width at --confidence is under H (--spins, if given, is the most it plays), and say how many spins that took.",
            HelpName = "H",
        }.Invariant().Within(1e-9);
        var confidence = new Option<double>("--confidence")
        {
            Description = "Confidence of the --precision interval, between 0.5 and 0.999999 (default 0.95).",
            HelpName = "P",
            DefaultValueFactory = _ => 0.95,
        }.Invariant().Within(0.5, 0.999999);
        var shard = new Option<string?>("--shard")
        {
            Description = "Play shard I of N of the run (I from 1) and write it to --out; `reelkit merge` of all N gives the run's figures, bit for bit.",
            HelpName = "I/N",
        };
        // The value is parsed here only to refuse a bad one; the action parses it again with the
        // same ShardOf to get the numbers.
        shard.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && ShardOf(r.Tokens[0].Value) is null) r.AddError($"--shard {r.Tokens[0].Value}: give I/N, two whole numbers with 1 ≤ I ≤ N ≤ {MaxShards}, such as 2/4.");
        });
        var output = new Option<string?>("--out", "-o") { Description = "The shard file --shard writes.", HelpName = PathArguments.FileName };
        output.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (PathArguments.Problem("--out", token.Value) is { } problem) r.AddError(problem);
        });
        var game = new GameOptions();
        var command = new Command("simulate", "Play many spins on the machine's strips without animation and report win rate, hit rate, the symbols' shares, the return's interval and the deviation.")
        {
            file, spins, seed, json, sort, hideCounts, fast, threads, reference, precision, confidence, shard, output,
        };
        foreach (var option in game.all) command.Options.Add(option);
        command.Validators.Add(r =>
        {
            // Implicit: false means the user typed the option. Looking at the value alone would
            // not do, because options such as --threads and --confidence have a value even when
            // they are left out.
            bool isReference = r.GetValue(reference), isShard = r.GetResult(shard) is { Implicit: false };
            if (isReference && (r.GetResult(precision) is { Implicit: false } || isShard || r.GetResult(game.multiplier) is { Implicit: false } || r.GetResult(game.custom) is { Implicit: false }))
                r.AddError("--precision, --shard, --credit-multiplier and --custom-game are for the fast simulator, not --reference.");
            if (isShard && r.GetResult(precision) is { Implicit: false }) r.AddError("--shard plays a fixed share of --spins; a run to a --precision is not cut into shards.");
            // The inequality works as an exclusive or: --shard without --out and --out without
            // --shard are both errors, so WriteShard can rely on an output path.
            if (isShard != (r.GetResult(output) is { Implicit: false })) r.AddError("--shard and --out go together: the shard is written to --out.");
            if (isShard && r.GetValue(json)) r.AddError("--shard writes its counts to --out; `reelkit merge` of the shards writes the report or its --json.");
            // --confidence has a default, so only a typed one is refused here. With --precision
            // absent it would have no effect on the run.
            if (r.GetResult(confidence) is { Implicit: false } && r.GetResult(precision) is null or { Implicit: true }) r.AddError("--confidence is the confidence of --precision; give both.");
            if (r.GetValue(reference) && r.GetValue(fast)) r.AddError("--fast and --reference choose different simulators; give one.");
            if (r.GetValue(reference) && r.GetResult(threads) is { Implicit: false }) r.AddError("--threads is for the fast simulator; the reference simulator runs on one thread.");
            // RunReference casts the spins to int; this limit keeps a larger number from
            // overflowing there.
            if (r.GetValue(reference) && r.GetValue(spins) > int.MaxValue) r.AddError($"--reference plays at most {int.MaxValue} spins; the fast simulator plays more.");
        });
        command.SetAction(result => CommandGuard.Run(console, () => Run(console, new Request(
            result.GetValue(file)!,
            // With --precision, --spins is the most it plays: given, or as many as a run may.
            result.GetValue(precision) is not null && result.GetResult(spins) is null or { Implicit: true } ? FastSimulation.MaxSpins : result.GetValue(spins),
            Seeds.Resolve(result.GetValue(seed)),
            result.GetValue(json),
            result.GetValue(sort),
            !result.GetValue(hideCounts),
            result.GetValue(reference) ? null : result.GetValue(threads))
        {
            // The precision stays null unless it was asked for, and RunFast and Run both take that
            // null to mean a run of a fixed number of spins.
            precision = result.GetValue(precision),
            confidence = result.GetValue(confidence),
            shard = result.GetValue(shard) is { } given ? ShardOf(given) : null,
            output = result.GetValue(output),
        }, game, result)));
        return command;
    }

    /// <summary>The most shards a run is cut into.</summary>
    public const int MaxShards = 100_000;

    /// <summary>I/N as numbers, or null when it is not two whole numbers with 1 ≤ I ≤ N ≤ <see cref="MaxShards"/>.</summary>
    private static (int index, int count)? ShardOf(string given)
    {
        // "2/4" gives (2, 4). "5/4" fails because the index is above the count, "0/4" because
        // indices start at 1, and "1/2/3" because it has three parts.
        var parts = given.Split('/');
        if (parts.Length != 2 || !Reelkit.Platform.Parsing.InvariantNumber.TryParse(parts[0], out int i) || !Reelkit.Platform.Parsing.InvariantNumber.TryParse(parts[1], out int n)) return null;
        return i >= 1 && i <= n && n <= MaxShards ? (i, n) : null;
    }

    /// <summary>threads null: the reference simulator.</summary>
    private sealed record Request(string file, long spins, int seed, bool isJson, SymbolGen.SortMode sort, bool isShowingCounts, int? threads)
    {
        public double? precision { get; init; }
        /// <summary>
        /// Read only when a precision is set; otherwise it holds the default 0.95 and nothing uses
        /// it.
        /// </summary>
        public double confidence { get; init; }
        public (int index, int count)? shard { get; init; }
        public string? output { get; init; }
    }

    /// <summary>
    /// Loads the machine, runs the chosen simulator, prints the report and then judges the
    /// precision. A shard run leaves early through WriteShard, since its counts become a report
    /// only once `merge` has all the shards.
    /// </summary>
    private static int Run(CliConsole console, Request q, GameOptions gameOptions, ParseResult result)
    {
        var m = LoadedMachine.LoadToPlay(q.file, q.seed);
        var choice = gameOptions.Read(result, m.definition);
        var gen = m.slot.symbolGen;
        // Both settings are made before either simulator runs, so they are in place whether the
        // report comes from gen.Report or from gen.Simulate.
        gen.setting.sortMode = q.sort;
        gen.setting.showSymbolCounts = q.isShowingCounts;
        SimulationRun? run = null;
        if (q.threads is int threads)
        {
            MachineTable table;
            // Only compiling is inside the try, so the advice to use --reference is added to a
            // machine the fast simulator cannot take, and not to errors that arise later in the
            // run.
            try
            {
                table = m.Compile();
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException($"{e.Message} The fast simulator cannot play this machine; simulate it with --reference.", e);
            }
            var game = Game(choice, q.seed);
            // The pattern matches only when a shard was given, and unpacks its two numbers in the
            // same step.
            if (q.shard is var (index, count)) return WriteShard(console, m, table, q, threads, game, choice, index, count);
            run = RunFast(console, table, q, threads, game);
            // The fast simulator returns bare figures; this call puts them into the generator's
            // log. The reference path needs no such call because gen.Simulate works on the
            // generator itself.
            gen.Report(run);
        }
        else
        {
            RunReference(console, m, q);
        }
        CommandGuard.ReportLog(console, q.file, m.log.lines);

        string how = run is null ? "reference simulator" : $"fast simulator on {Words.Count(run.threads, "thread", "threads")}";
        WriteReport(console, m, run, q.isJson, $"{m.definition.name} ({q.file}), seed {q.seed}, {how}", GameLine(choice));
        // The report is already out at this point, so a run that misses the precision still shows
        // its figures before the command fails.
        if (q.precision is double h && run is not null)
        {
            // The confidence is turned into a two-sided normal quantile, about 1.96 for 0.95.
            // RunFast uses the same conversion, so the run stops and is judged by one measure.
            double z = NormalQuantile.TwoSided(q.confidence);
            double reached = run.HalfWidth(z);
            string at = $"{q.confidence.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture)} confidence";
            // Written as !(reached < h) so that a NaN half-width counts as not reached, and so
            // does one exactly equal to h.
            if (!(reached < h))
                throw new InvalidOperationException($"the half-width is {reached:0.000000} at {at} after {run.spins:N0} spins, the most --spins allows; it is not under {h}.");
            // This line goes to the error stream, which keeps the standard output pure JSON under
            // --json. It names the spins actually played, so the run can be repeated without
            // --precision.
            console.error.WriteLine($"Precision reached: half-width {reached:0.000000} < {h} at {at} after {run.spins:N0} spins ({run.paidSpins:N0} paid); `--spins {run.spins} --seed {q.seed}` repeats this run.");
        }
        return ExitCode.Ok;
    }

    /// <summary>The report of a fast or reference run (run null) as text, or its figures as JSON.</summary>
    public static void WriteReport(CliConsole console, LoadedMachine m, SimulationRun? run, bool isJson, string firstLine, string? gameLine)
    {
        // Shared with `merge`, which passes a merged run. The log must have been filled by then,
        // as the text branch reads it without a null check; the figures below the summary appear
        // only when there is a run.
        var gen = m.slot.symbolGen;
        if (isJson)
        {
            console.output.WriteLine(SimulationJson.Write(m, gen, run));
            return;
        }
        var log = gen.log!;
        console.output.WriteLine(firstLine);
        if (gameLine is not null) console.output.WriteLine(gameLine);
        console.output.WriteLine();
        console.output.WriteLine(log.name);
        console.output.WriteLine(log.summary);
        if (run is not null) SimulationFigures.Write(console.output, run);
    }

    /// <summary>What the game adds, in one line; null when the machine plays alone.</summary>
    public static string? GameLine(int k, IEnumerable<(string? feature, string file)> games)
    {
        // Credit 2 with one game for all features gives "Game: coin wins credited 2 times; Custom
        // wins play bonus.json." Credit 1 adds nothing, so with no games the list stays empty and
        // the result is null.
        var parts = new List<string>();
        if (k != 1) parts.Add($"coin wins credited {k} times");
        foreach (var (feature, file) in games) parts.Add(feature is null ? $"Custom wins play {file}" : $"Custom wins of {feature} play {file}");
        return parts.Count == 0 ? null : $"Game: {string.Join("; ", parts)}.";
    }

    private static string? GameLine(GameChoice choice) => GameLine(choice.multiplier, choice.games);

    /// <summary>The game's bonus machines, each loaded to play as the main machine is (strips drawn with the seed where the file has none).</summary>
    public static GameTables? Game(GameChoice choice, int seed)
    {
        // Null tells the simulator that no game is attached, and the bonus files are not loaded at
        // all. Otherwise each file goes through the same load and compile steps as the main
        // machine.
        if (choice.isPlain) return null;
        var (k, custom, features) = choice.Load(f => LoadedMachine.LoadToPlay(f, seed).Compile());
        return new GameTables { coinCreditMultiplier = k, customGame = custom, customGames = features };
    }

    /// <summary>
    /// Plays one share of the run and saves it with what `merge` needs: the machine's text to
    /// rebuild it, and the credit multiplier and bonus games to check that the shards belong
    /// together.
    /// </summary>
    private static int WriteShard(CliConsole console, LoadedMachine m, MachineTable table, Request q, int threads, GameTables? game, GameChoice choice, int index, int count)
    {
        // The options describe the whole run, not the share: index and count go to RunShard
        // separately. `merge` compares the spins and seed of all shards, so they must be the full
        // run's numbers.
        var options = new FastSimulation { spins = q.spins, seed = q.seed, threads = threads, game = game };
        var shard = FastSimulator.RunShard(table, options, index, count);
        // A bonus machine is recorded by feature, file name and a hash of its text, whereas the
        // main machine's text is stored whole.
        var games = choice.games.Select(g => new ShardGame(g.feature, g.file, ShardFile.Hash(MachineFile.ReadText(g.file)))).ToArray();
        var source = new ShardSource(q.file, m.text ?? MachineFile.ReadText(q.file), choice.multiplier, games);
        AtomicFile.WriteAllBytes(q.output!, ShardFile.Write(source, shard), console.openFile);
        // endChunk is exclusive, hence the minus one: a shard with firstChunk 0 and endChunk 5 is
        // reported as chunks 0 to 4.
        console.output.WriteLine($"Wrote shard {index}/{count} of {q.spins:N0} spins of {m.definition.name} (seed {q.seed}) to {q.output}: chunks {shard.firstChunk} to {shard.endChunk - 1}, {shard.counters.spins:N0} spins on {Words.Count(shard.threads, "thread", "threads")}.");
        return ExitCode.Ok;
    }

    private static SimulationRun RunFast(CliConsole console, MachineTable table, Request q, int threads, GameTables? game)
    {
        var options = new FastSimulation { spins = q.spins, seed = q.seed, threads = threads, game = game };
        // A run to a precision takes this path before the progress bar is considered, since the
        // number of spins it will need is not known beforehand.
        if (q.precision is double h) return FastSimulator.RunToPrecision(table, options, h, NormalQuantile.TwoSided(q.confidence));
        if (!console.isInteractive || q.spins < console.fastProgressThreshold) return FastSimulator.Run(table, options);
        return console.status.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"Simulating {q.spins:N0} spins on {threads} threads", maxValue: q.spins);
                // The callback is set on the options before Run starts, and reports the spins done
                // against the task's maximum of q.spins.
                options.onProgress = done => task.Value = done;
                return FastSimulator.Run(table, options);
            });
    }

    private static void RunReference(CliConsole console, LoadedMachine m, Request q)
    {
        // Refusing comes first, before any spin is played, because this simulator would otherwise
        // produce a figure that leaves the listed mechanics out.
        if (m.definition.mechanics.played.ToArray() is { Length: > 0 } played)
            throw new InvalidOperationException(
                $"{q.file}: the reference simulator plays lines, ways and scatters only, not the machine's mechanics ({string.Join(", ", played)}); its figure would be wrong. Simulate it with the fast simulator.");
        var gen = m.slot.symbolGen;
        gen.setting.spinsPerTry = (int)q.spins;
        // The bar depends on spins times lines, as each line adds work: 100,000 spins on 20 lines
        // count as 2,000,000. The minimum of 1 keeps a machine without lines from counting as no
        // work.
        long work = q.spins * Math.Max(1, m.slot.lineManager!.lines.Length);
        bool ran;
        if (console.isInteractive && work >= console.progressThreshold)
        {
            ran = console.status.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"Simulating {q.spins:N0} spins", maxValue: q.spins);
                    return gen.Simulate(done => task.Value = done);
                });
        }
        else
        {
            ran = gen.Simulate();
        }
        // gen.Simulate reports a refusal by returning false, not by throwing, so the reasons are
        // taken from the machine's log and raised here.
        if (!ran) throw new InvalidOperationException($"{q.file}: the simulation was refused: {string.Join(" ", m.log.lines)}");
    }
}
