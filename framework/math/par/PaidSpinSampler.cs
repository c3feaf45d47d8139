namespace Reelkit.Kernel;

/// <summary>What sampled paid spins credited: each one's total with every round it led to, and each free-spin round's own.</summary>
public sealed record SampledSpins(double[] paidSpins, double[] freeSpinRounds, long seed);

/// <summary>
/// Plays paid spins of a game with the rounds they lead to, for the figures no exact count gives:
/// the distribution of what a whole paid spin credits with its free spins, bonus rounds and bonus
/// games. Windows are read by the exact count's own counters; an owed bonus round plays before an
/// owed free spin, as in a simulation. The spins come in chunks, each on its own random stream, so
/// a seed gives the same spins on any number of threads.
/// </summary>
public static class PaidSpinSampler
{
    private const int Chunk = 1 << 16;
    /// <summary>Rounds one paid spin may lead to before the sample is given up as endless.</summary>
    private const int MaxRounds = 1_000_000;

    /// <summary>Coins credited by each of <paramref name="spins"/> paid spins, the game's rules applied.</summary>
    public static SampledSpins Sample(MachineTable t, GameRules rules, int spins, long seed)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentOutOfRangeException.ThrowIfLessThan(spins, 1);
        ExactRefusal.Check(t);
        var modes = new[] { t.defaultMode, t.freeSpinMode, t.bonusMode };
        var cells = modes.Select(m => new ReelWindows(t, m)).ToArray();
        var games = new Dictionary<string, (MachineTable table, ReelWindows cells)>(StringComparer.Ordinal);
        foreach (string id in t.customFeatures.ids)
            if (rules.CustomGameOf(id) is { } d)
            {
                var g = MachineTable.Compile(d);
                ExactRefusal.Check(g);
                games[id] = (g, new ReelWindows(g, g.defaultMode));
            }
        var totals = new double[spins];
        int chunks = (spins + Chunk - 1) / Chunk;
        var rounds = new List<double>[chunks];
        Parallel.For(0, chunks, c =>
        {
            var random = FastRandom.ForChunk(seed, c);
            var player = new Player(t, rules, modes, cells, games, random);
            var found = rounds[c] = new List<double>();
            for (int i = c * Chunk, end = Math.Min(spins, i + Chunk); i < end; i++) totals[i] = player.PaidSpin(found);
        });
        return new SampledSpins(totals, rounds.SelectMany(r => r).ToArray(), seed);
    }

    private sealed class Player
    {
        private readonly MachineTable t;
        private readonly int k;
        private readonly ModeStrips[] modes;
        private readonly IWindowCounter[] counters;
        private readonly Dictionary<string, (MachineTable table, IWindowCounter counter)> games = new(StringComparer.Ordinal);
        // A struct that moves on with every draw: never a readonly copy.
        private FastRandom random;
        private readonly int[] starts;
        private readonly byte[] window;

        public Player(MachineTable t, GameRules rules, ModeStrips[] modes, ReelWindows[] cells,
            Dictionary<string, (MachineTable table, ReelWindows cells)> games, FastRandom random)
        {
            this.t = t;
            k = rules.coinCreditMultiplier;
            this.modes = modes;
            counters = modes.Select((m, i) => ExactCalculator.Counter(t, m, cells[i])).ToArray();
            foreach (var (id, g) in games) this.games[id] = (g.table, ExactCalculator.Counter(g.table, g.table.defaultMode, g.cells));
            this.random = random;
            starts = new int[Math.Max(t.reels, games.Values.Select(g => g.table.reels).DefaultIfEmpty(0).Max())];
            window = new byte[t.reels * t.rows];
        }

        /// <summary>A paid spin and every round it leads to; a free-spin round's own credit goes to <paramref name="freeRounds"/>.</summary>
        public double PaidSpin(List<double> freeRounds)
        {
            var first = Round(0, out long free, out long bonus);
            double features = 0;
            bool triggered = free > 0;
            for (int played = 0; free > 0 || bonus > 0; played++)
            {
                if (played == MaxRounds) throw new InvalidOperationException($"{t.name}: a paid spin led to more than {MaxRounds:N0} rounds; its features never end.");
                int mode = bonus > 0 ? 2 : 1;
                if (mode == 2) bonus--;
                else free--;
                features += Round(mode, out long moreFree, out long moreBonus);
                free += moreFree;
                bonus += moreBonus;
            }
            if (triggered) freeRounds.Add(features);
            return first + features;
        }

        /// <summary>One window of a mode: its coins credited k times, each Custom win's bonus game at the mode's round cost.</summary>
        private double Round(int m, out long free, out long bonus)
        {
            var mode = modes[m];
            var spots = starts.AsSpan(0, t.reels);
            for (int r = 0; r < t.reels; r++) spots[r] = random.Below((uint)t.stripLength);
            var result = counters[m].Evaluate(spots);
            free = result.freeSpins;
            bonus = result.bonusRounds;
            double credit = (double)k * result.coins;
            if (result.customWins == 0 || games.Count == 0 || mode.costPerSpin == 0) return credit;
            for (int r = 0; r < t.reels; r++)
                for (int v = 0; v < t.rows; v++) window[r * t.rows + v] = mode.windows[r][spots[r] * mode.windowStride + v];
            foreach (var win in t.JudgeWindow(window))
            {
                var kind = t.symbols[win.symbol];
                if (kind.payType != PayType.Custom || !games.TryGetValue(kind.feature ?? kind.name, out var game)) continue;
                var gs = starts.AsSpan(0, game.table.reels);
                for (int r = 0; r < gs.Length; r++) gs[r] = random.Below((uint)game.table.stripLength);
                credit += (double)mode.costPerSpin * game.counter.Evaluate(gs).coins;
            }
            return credit;
        }
    }
}
