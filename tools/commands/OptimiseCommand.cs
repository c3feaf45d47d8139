/*
 * Turns the targets given on the command line into a search for strips that meet them, and writes
 * the machine found. Option values are parsed twice by the same two helpers: once in the
 * validators, which turn a bad value into a command line error, and again in the action, which can
 * then rely on the result. The action searches, writes the file, prints the table of checks and
 * only then decides between success and failure. The search limits live in a record of their own,
 * which creates its options and later reads them from the parse result.
 */
using System.CommandLine;
using Reelkit.Optimise;
using Reelkit.Platform.Parsing;
using Reelkit.Tools.Cli;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Commands;

/// <summary>
/// `reelkit optimise FILE --out FILE --rtp R [--hit-frequency F] [--trigger SYMBOL=1/N]... [--sd LO:HI]`:
/// searches the strips (the pays stay) until the exact return, hit frequency, scatter trigger rates
/// and deviation all meet their targets, and writes the machine; exit 1 with the closest when they do not.
/// </summary>
internal static class OptimiseCommand
{
    public static Command Create(CliConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "The machine file whose strips to search." };
        var output = new Option<string>("--out", "-o") { Description = "Where to write the machine file with the strips found (may be FILE itself).", HelpName = "FILE", Required = true };
        // The type is nullable, but the option is required, so the action can take .Value. The
        // lower bound double.Epsilon is the smallest positive double, which keeps zero out.
        var rtp = new Option<double?>("--rtp") { Description = "The exact return per coin staked wanted.", HelpName = "R", Required = true }.Invariant().Within(double.Epsilon);
        var rtpTolerance = new Option<double>("--rtp-tolerance") { Description = "How close to --rtp the return must come.", HelpName = "T", DefaultValueFactory = _ => 0.0002 }.Invariant().Within(double.Epsilon);
        var hit = new Option<double?>("--hit-frequency") { Description = "The share of paid spins that pay anything, met within ±3% of it.", HelpName = "F" }.Invariant().Within(double.Epsilon, 1);
        var triggers = new Option<string[]>("--trigger")
        {
            Description = "A scatter's trigger rate, the share of paid spins it wins in, as 1/N or a share; met within ±3% of it. Give it once per scatter.",
            HelpName = "SYMBOL=1/N",
            Arity = ArgumentArity.OneOrMore,
        };
        // Each token is checked here with the parser the action uses, which is why the action can
        // apply `!` to the result of Trigger.
        triggers.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (Trigger(token.Value) is null) r.AddError($"--trigger {token.Value}: write SYMBOL=1/N or SYMBOL=P, with N at least 1 or P above 0 and at most 1.");
        });
        var sd = new Option<string?>("--sd") { Description = "The window the standard deviation of the return per paid spin must fall in.", HelpName = "LO:HI" };
        // A text that Window cannot read is stopped here; otherwise it would reach the targets as
        // null, the same value as no --sd at all.
        sd.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && Window(r.Tokens[0].Value) is null) r.AddError($"--sd {r.Tokens[0].Value}: write LO:HI, two numbers with 0 ≤ LO ≤ HI.");
        });
        var search = SearchOptions.Create();
        var command = new Command("optimise", "Search the strips until the exact return, hit frequency, trigger rates and deviation meet their targets, and write the machine.")
        {
            file, output, rtp, rtpTolerance, hit, triggers, sd, search.seconds, search.seed, search.threads,
        };
        command.SetAction(result => CommandGuard.Run(console, () =>
        {
            string path = result.GetValue(file)!, to = result.GetValue(output)!;
            var targets = new OptimiseTargets
            {
                returnPerCoin = result.GetValue(rtp)!.Value,
                returnTolerance = result.GetValue(rtpTolerance),
                hitFrequency = result.GetValue(hit),
                triggers = (result.GetValue(triggers) ?? []).Select(t => Trigger(t)!).ToArray(),
                deviation = result.GetValue(sd) is { } w ? Window(w) : null,
            };
            var options = search.Read(result);
            var found = OptimisedMachine.Search(console, path, targets, options, $"Optimising {Path.GetFileName(path)}");
            // The machine is written before found.met is looked at, so a search that misses its
            // targets still leaves its closest machine in the output file. Writing comes after the
            // search has finished, which lets --out name the input file.
            OptimisedMachine.Write(console, path, to, found, options.seed);
            console.table.Write(OptimisedMachine.Checks(found));
            // The exception comes after the table of checks, so the user sees which targets were
            // missed before the command fails.
            if (!found.met) throw new InvalidOperationException(OptimisedMachine.Missed(path, found, to));
            console.output.WriteLine($"Every target met after {found.candidates:N0} candidates ({found.fullCounts} counted in full) in {found.elapsed.TotalSeconds:0.#} s; wrote {to} (seed {options.seed}).");
            return ExitCode.Ok;
        }));
        return command;
    }

    /// <summary>SYMBOL=1/N or SYMBOL=P; null when it is neither.</summary>
    internal static TriggerTarget? Trigger(string text)
    {
        // The last equals sign divides the text, so a symbol name may contain one: "A=B=0.02"
        // gives symbol "A=B" and rate 0.02. Position 0 would mean an empty name and is refused
        // along with a missing sign.
        int at = text.LastIndexOf('=');
        if (at <= 0) return null;
        string rate = text[(at + 1)..];
        double p;
        if (rate.StartsWith("1/", StringComparison.Ordinal))
        {
            // Written as !(n >= 1) so that NaN is refused too; infinity would give a rate of 0.
            // "1/150" passes with n = 150 and p of about 0.00667.
            if (!InvariantNumber.TryParse(rate[2..], out double n) || !(n >= 1) || double.IsInfinity(n)) return null;
            p = 1 / n;
        }
        else if (!InvariantNumber.TryParse(rate, out p) || !(p > 0 && p <= 1)) return null;
        return new TriggerTarget(text[..at], p);
    }

    private static (double low, double high)? Window(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 2 || !InvariantNumber.TryParse(parts[0], out double low) || !InvariantNumber.TryParse(parts[1], out double high)) return null;
        // "5:12" gives (5, 12) and "5:5" is allowed, while "12:5" gives null. NaN fails the
        // comparisons, and a finite high end bounds the low end as well.
        return low >= 0 && high >= low && double.IsFinite(high) ? (low, high) : null;
    }
}

/// <summary>How long, on how many threads and from which seed a strip search runs: shared by `optimise` and `variants`.</summary>
internal sealed record SearchOptions(Option<double> seconds, Option<int?> seed, Option<int> threads)
{
    public static SearchOptions Create() => new(
        new Option<double>("--seconds") { Description = "Give up after this long and write the closest machine found.", HelpName = "S", DefaultValueFactory = _ => 120 }.Invariant().Within(double.Epsilon),
        Seeds.CreateOption(),
        new Option<int>("--threads") { Description = "Candidates tried at once (default: every core).", HelpName = "T", DefaultValueFactory = _ => Environment.ProcessorCount }.Invariant().Within(1));

    /// <summary>
    /// The seed is resolved to a plain number here, and the caller uses that one value for the
    /// search, the written file and the closing message.
    /// </summary>
    public OptimiseOptions Read(ParseResult result) => new()
    {
        seed = Seeds.Resolve(result.GetValue(seed)),
        threads = result.GetValue(threads),
        timeLimit = TimeSpan.FromSeconds(result.GetValue(seconds)),
    };
}
