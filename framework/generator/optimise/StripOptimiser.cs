using System.Diagnostics;
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Optimise;

public sealed record OptimiseOptions
{
    /// <summary>The same seed gives the same strips whenever the search ends by meeting its targets.</summary>
    public int seed { get; init; } = 1;
    public int threads { get; init; } = Environment.ProcessorCount;
    /// <summary>The search gives up after this long and returns the closest machine it counted.</summary>
    public TimeSpan timeLimit { get; init; } = TimeSpan.FromSeconds(120);
    /// <summary>Candidates tried from the current strips each round: fixed, so the thread count never changes the path.</summary>
    public int candidatesPerRound { get; init; } = 64;
    public Action<OptimiseProgress>? onProgress { get; init; }
}

/// <summary>Where a search stands: its closest machine's checks are exact figures.</summary>
public readonly record struct OptimiseProgress(int rounds, long candidates, int fullCounts, IReadOnlyList<TargetCheck> closest, TimeSpan elapsed);

/// <summary>The closest strips found, their exact figures and how each target fared.</summary>
public sealed record OptimiseResult(string[][] strips, StripFigures figures, IReadOnlyList<TargetCheck> checks, int rounds, long candidates, int fullCounts, TimeSpan elapsed)
{
    public bool met => checks.All(c => c.met);
}

/// <summary>
/// Searches a machine's strips (which symbols they hold and in what order; the pays stay) until
/// every target is met. Each round tries a fixed number of moved copies of the current strips in
/// parallel, each from a random stream of its own, and keeps the one that scores best when it beats
/// the current strips. Rounds are scored on the quick figures; when those say the targets are met
/// (or the search stalls) the strips are counted in full, and the proxies' factors are measured
/// again on them, so every answer given rests on exact figures.
/// </summary>
public static class StripOptimiser
{
    /// <summary>Quick figures this close to every target (in tolerances) earn a full count.</summary>
    private const double Aim = 0.5;
    /// <summary>Rounds without a better candidate before the strips are counted in full and shaken.</summary>
    private const int StaleRounds = 150;

    /// <param name="text">The machine file's text: every worker reads its own copy of it.</param>
    /// <param name="start">The strips to start from, by symbol name.</param>
    public static OptimiseResult Run(string text, string fileName, IReadOnlyList<string[]> start, OptimiseTargets targets, OptimiseOptions options)
    {
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        var source = MachineFile.Parse(text, fileName);
        Use(source, start);
        var table = MachineTable.Compile(source);
        var names = table.symbols.Select(s => s.name).ToArray();
        var ids = names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => (byte)p.i, StringComparer.Ordinal);
        var triggerIds = targets.triggers.Select(g => TriggerId(table, fileName, g.symbol)).ToArray();
        var counter = new StripFigureCounter(table, targets, triggerIds);
        var best = start.Select(s => s.Select(n => ids[n]).ToArray()).ToArray();
        var space = new StripSpace(table, source, best);
        using var workers = new ThreadLocal<MachineDefinition>(() => MachineFile.Parse(text, fileName));

        int rounds = 0, fullCounts = 0;
        long candidates = 0;
        var factors = new StripFigureCounter.Proxies(1, 1);
        (byte[][] strips, StripFigures figures, IReadOnlyList<TargetCheck> checks)? closest = null;
        bool Counted(byte[][] strips)
        {
            var t = Compile(source, strips, names);
            fullCounts++;
            StripFigures f;
            try
            {
                f = counter.Full(t);
                counter.Quick(t, factors, out var proxies);
                factors = new(Factor(f.hitFrequency, proxies.hit), Factor(f.deviation, proxies.deviation));
            }
            catch (InvalidOperationException)
            {
                // Feature rounds that never end: no figure at all, the furthest machine there is.
                f = new StripFigures(double.NaN, double.NaN, targets.triggers.Select(_ => double.NaN).ToArray(), double.NaN);
            }
            var checks = TargetCheck.Of(targets, f);
            if (closest is not { } c || TargetCheck.Score(checks) < TargetCheck.Score(c.checks)) closest = (strips, f, checks);
            return checks.All(c => c.met);
        }
        void Report() => options.onProgress?.Invoke(new OptimiseProgress(rounds, candidates, fullCounts, closest!.Value.checks, clock.Elapsed));

        bool met = Counted(best);
        double bestScore = Score(source, best, names, counter, factors, targets, out bool aimed);
        int stale = 0;
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.threads) };
        var tried = new (byte[][] strips, double score, bool aimed)[options.candidatesPerRound];
        while (!met && clock.Elapsed < options.timeLimit)
        {
            rounds++;
            int round = rounds;
            Parallel.For(0, tried.Length, parallel, i =>
            {
                var random = FastRandom.ForChunk(options.seed, (long)round * tried.Length + i);
                var strips = space.Move(best, ref random);
                double s = Score(workers.Value!, strips, names, counter, factors, targets, out bool a);
                tried[i] = (strips, s, a);
            });
            candidates += tried.Length;
            int pick = 0;
            for (int i = 1; i < tried.Length; i++)
                if (tried[i].score < tried[pick].score) pick = i;
            if (tried[pick].score < bestScore)
            {
                (best, bestScore, aimed) = tried[pick];
                stale = 0;
            }
            else stale++;
            if (aimed || stale >= StaleRounds)
            {
                met = Counted(best);
                bestScore = Score(source, best, names, counter, factors, targets, out aimed);
                if (stale >= StaleRounds)
                {
                    // Stuck where no single round helps: shake the strips and go on from there.
                    var random = FastRandom.ForChunk(options.seed, -round);
                    for (int k = 0; k < 8; k++) best = space.Move(best, ref random);
                    bestScore = Score(source, best, names, counter, factors, targets, out aimed);
                    stale = 0;
                }
                // Counted and still missing with the proxies matched: aim again from here.
                aimed = false;
            }
            Report();
        }
        Report();
        var found = closest!.Value;
        return new OptimiseResult(found.strips.Select(s => s.Select(id => names[id]).ToArray()).ToArray(), found.figures, found.checks,
            rounds, candidates, fullCounts, clock.Elapsed);
    }

    private static double Factor(double exact, double proxy) => double.IsFinite(exact) && proxy > 0 ? exact / proxy : 1;

    private static double Score(MachineDefinition d, byte[][] strips, string[] names, StripFigureCounter counter,
        StripFigureCounter.Proxies factors, OptimiseTargets targets, out bool aimed)
    {
        StripFigures f;
        try
        {
            f = counter.Quick(Compile(d, strips, names), factors, out _);
        }
        catch (InvalidOperationException)
        {
            // Feature rounds that never end have no figures: never a machine to keep.
            aimed = false;
            return double.PositiveInfinity;
        }
        var checks = TargetCheck.Of(targets, f);
        aimed = checks.All(c => Math.Abs(c.miss) <= Aim);
        return TargetCheck.Score(checks);
    }

    private static MachineTable Compile(MachineDefinition d, byte[][] strips, string[] names)
    {
        Use(d, strips.Select(s => s.Select(id => names[id]).ToArray()).ToArray());
        return MachineTable.Compile(d);
    }

    private static void Use(MachineDefinition d, IReadOnlyList<string[]> strips)
    {
        d.config.reel.symbolsPerReel = strips[0].Length;
        d.strips.Clear();
        d.strips.AddRange(strips);
    }

    private static int TriggerId(MachineTable t, string file, string symbol)
    {
        int id = t.symbols.ToList().FindIndex(s => s.name == symbol);
        if (id < 0)
            throw new ArgumentException($"{file}: no symbol is called \"{symbol}\"; the symbols are {string.Join(", ", t.symbols.Select(s => s.name))}.");
        if (!t.scatters.Contains((byte)id))
            throw new ArgumentException($"{file}: {symbol} is not a scatter; a trigger rate is searched for scatters, which win once per spin by their count. The scatters are {(t.scatters.Length == 0 ? "none" : string.Join(", ", t.scatters.Select(s => t.symbols[s].name)))}.");
        return id;
    }
}
