namespace Reelkit.Kernel;

/// <summary>What one spin in one mode gives on average: coins, free spins and bonus rounds awarded, Custom wins and wins of every kind.</summary>
/// <remarks>coinSquares: the sum over the spin's wins of E[pay²], each win taken alone (no cross terms between wins).</remarks>
public readonly record struct ExpectedSpin(long costPerSpin, double coins, double freeSpins, double bonusRounds, double customWins, double wins, double coinSquares = 0);

/// <summary>The exact return of a machine and the means it is made of, per paid spin, its feature rounds included.</summary>
public sealed record ExactReturnFigures(double returnPerCoin, double coinsPerPaidSpin, double costPerPaidSpin, ExpectedSpin paid, ExpectedSpin? freeSpin, ExpectedSpin? bonus);

/// <summary>
/// The exact return without reading every window: a mean needs only each reel's symbol
/// distribution, since the reels stop independently. A line's cells lie on different reels, so
/// its chain is a walk over the chain rule's states with each reel's symbol shares; a scatter's
/// count is the sum of independent per-reel counts; the ways rule extends chain counts reel by reel
/// with each reel's mean counts. Microseconds where the full count takes seconds; figures that need
/// the joint distribution (variance, hit frequency, the largest win) stay with <see cref="ExactCalculator"/>.
/// </summary>
public static class ExactReturn
{
    /// <summary>The machine on its own (coin wins credited once, Custom wins paying nothing): the default mode and every mode it leads to.</summary>
    public static ExactReturnFigures Compute(MachineTable t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var paid = Expect(t, t.defaultMode);
        ExpectedSpin? free = null, bonus = null;
        for (bool changed = true; changed;)
        {
            changed = false;
            var reached = new[] { paid, free, bonus }.OfType<ExpectedSpin>().ToArray();
            if (free is null && reached.Any(s => s.freeSpins > 0))
            {
                free = Expect(t, t.freeSpinMode);
                changed = true;
            }
            if (bonus is null && reached.Any(s => s.bonusRounds > 0))
            {
                bonus = Expect(t, t.bonusMode);
                changed = true;
            }
        }
        var f = free ?? default;
        var b = bonus ?? default;
        var chain = new ModeChain(new SpinAwards(f.freeSpins, f.bonusRounds, 0, 0, 0), new SpinAwards(b.freeSpins, b.bonusRounds, 0, 0, 0));
        var (coinsFree, coinsBonus) = chain.Expected(f.coins, b.coins);
        var (costFree, costBonus) = chain.Expected(f.costPerSpin, b.costPerSpin);
        double coins = paid.coins + paid.freeSpins * coinsFree + paid.bonusRounds * coinsBonus;
        double cost = paid.costPerSpin + paid.freeSpins * costFree + paid.bonusRounds * costBonus;
        return new ExactReturnFigures(cost > 0 ? coins / cost : double.NaN, coins, cost, paid, free, bonus);
    }

    /// <summary>The means of one spin in a mode.</summary>
    public static ExpectedSpin Expect(MachineTable t, ModeStrips mode) => Expect(t, mode, null);

    /// <summary>The means of one spin in a mode, telling <paramref name="found"/> every kind of win with its chance.</summary>
    internal static ExpectedSpin Expect(MachineTable t, ModeStrips mode, Action<WinCombination>? found)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(mode);
        ExactRefusal.Check(t);
        var sum = new Sums { coinFactor = t.mechanics.multipliers?.ModeFactor(mode.key) ?? 1, found = found };
        Scatters(t, mode, ref sum);
        if (t.isWays) Ways(t, new ReelWindows(t, mode), ref sum);
        else Lines(t, mode, ref sum);
        return new ExpectedSpin(mode.costPerSpin, sum.coins, sum.free, sum.bonus, sum.custom, sum.wins, sum.coinSquares);
    }

    private struct Sums
    {
        public double coins, free, bonus, custom, wins, coinSquares;
        /// <summary>The mode's factor on every coin win; a line's wild factors come with its pay.</summary>
        public double coinFactor;
        public Action<WinCombination>? found;

        public void Add(WinKind kind, int symbol, int count, PayType type, double pay, double chance, double wildFactor = 1)
        {
            wins += chance;
            found?.Invoke(new WinCombination(kind, symbol, count, type, type == PayType.Normal ? pay * wildFactor * coinFactor : pay, chance));
            switch (type)
            {
                case PayType.Normal:
                    double credit = pay * wildFactor * coinFactor;
                    coins += credit * chance;
                    coinSquares += credit * credit * chance;
                    break;
                case PayType.FreesSpin: free += pay * chance; break;
                case PayType.Bonus: bonus += pay * chance; break;
                case PayType.Custom: custom += chance; break;
            }
        }
    }

    /// <summary>
    /// Every line reads one cell per reel, so every line has the same chain distribution: the walk
    /// over states with each reel's symbol shares. When a mechanic changes the columns the rows of a
    /// reel no longer share one distribution, and each line walks with the shares of the rows it reads.
    /// </summary>
    private static void Lines(MachineTable t, ModeStrips mode, ref Sums sum)
    {
        if (t.paylines == 0) return;
        double share = 1.0 / t.stripLength;
        if (mode.windowStride == 1)
        {
            Walk(t, t.paylines, (r, shares) =>
            {
                foreach (byte s in mode.strips[r]) shares[s] += share;
            }, ref sum);
            return;
        }
        for (int l = 0; l < t.paylines; l++)
        {
            int line = l;
            Walk(t, 1, (r, shares) =>
            {
                int row = t.LineRow(line, r);
                for (int p = 0; p < t.stripLength; p++) shares[mode.windows[r][p * mode.windowStride + row]] += share;
            }, ref sum);
        }
    }

    /// <summary>A line's chain over the reels, each reel's symbol shares as <paramref name="fill"/> gives them; counted for <paramref name="lines"/> lines.</summary>
    private static void Walk(MachineTable t, int lines, Action<int, double[]> fill, ref Sums sum)
    {
        var rules = t.chains;
        var multiplied = t.mechanics.multipliers is null ? null : t.mechanics.MultiplierChainsOf(t);
        var step = multiplied?.next ?? rules.next;
        int symbols = t.symbols.Count, states = step.Length / symbols;
        var chance = new double[states];
        var after = new double[states];
        chance[ChainRules.Start] = 1;
        var shares = new double[symbols];
        for (int r = 0; r < t.reels; r++)
        {
            Array.Clear(shares);
            fill(r, shares);
            Array.Clear(after);
            for (int st = 0; st < states; st++)
            {
                if (chance[st] == 0) continue;
                for (int s = 0; s < symbols; s++)
                    if (shares[s] > 0) after[step[st * symbols + s]] += chance[st] * shares[s];
            }
            (chance, after) = (after, chance);
        }
        for (int st = 0; st < states; st++)
        {
            if (chance[st] == 0) continue;
            int plain = multiplied?.PlainOf(st) ?? st;
            var (h, pay) = rules.Judge(plain);
            if (h >= 0) sum.Add(WinKind.Line, h, rules.LengthOf(plain), t.symbols[h].payType, pay, chance[st] * lines, multiplied?.FactorOf(st) ?? 1);
        }
    }

    /// <summary>A scatter's count in the window is the sum of independent per-reel counts: their distributions convolved.</summary>
    private static void Scatters(MachineTable t, ModeStrips mode, ref Sums sum)
    {
        foreach (byte scatter in t.scatters)
        {
            var total = ScatterCountChances(t, mode, scatter);
            var kind = t.symbols[scatter];
            for (int n = 0; n < total.Length; n++)
                if (total[n] > 0 && kind.Wins(n)) sum.Add(WinKind.Scatter, scatter, n, kind.payType, kind.PayOf(n), total[n]);
        }
    }

    /// <summary>The chance of each count (0 to every visible cell) of a symbol in a window of the mode.</summary>
    public static double[] ScatterCountChances(MachineTable t, ModeStrips mode, int symbol)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(mode);
        int most = t.reels * t.rows;
        var total = new double[most + 1];
        total[0] = 1;
        var reel = new double[t.rows + 1];
        for (int r = 0; r < t.reels; r++)
        {
            Array.Clear(reel);
            var strip = mode.windows[r];
            for (int q = 0; q < t.stripLength; q++)
            {
                int n = 0;
                for (int v = 0; v < t.rows; v++) if (strip[q * mode.windowStride + v] == symbol) n++;
                reel[n] += 1.0 / t.stripLength;
            }
            var next = new double[most + 1];
            for (int a = 0; a <= most; a++)
            {
                if (total[a] == 0) continue;
                for (int n = 0; n <= t.rows && a + n <= most; n++) next[a + n] += total[a] * reel[n];
            }
            total = next;
        }
        return total;
    }

    /// <summary>
    /// The ways rule on mean counts: a reel's counts are independent of the chains that reach it,
    /// so the mean chains after it are the mean chains before it times its mean extension, and a
    /// chain ends where the next reel has no cell to continue it with that reel's chance of that.
    /// </summary>
    private static void Ways(MachineTable t, ReelWindows cells, ref Sums sum)
    {
        int symbols = t.symbols.Count, length = t.stripLength;
        double share = 1.0 / length;
        var before = new double[symbols];
        var after = new double[symbols];
        var counts = new long[symbols];
        var extended = new long[symbols];
        for (int d = 0; d < t.reels; d++)
        {
            Array.Clear(after);
            for (int p = 0; p < length; p++)
            {
                if (d == 0)
                {
                    for (int s = 0; s < symbols; s++)
                        if (ChainRules.CanContinue(t, s, s)) after[s] += cells.Counts(0, p)[s] * share;
                    continue;
                }
                ulong matches = cells.matches[d][p];
                for (int h = 0; h < symbols; h++)
                {
                    if (before[h] == 0) continue;
                    var kind = t.symbols[h];
                    if ((matches >> h & 1) == 0 && kind.Wins(d)) sum.Add(WinKind.Ways, h, d, kind.payType, kind.PayOf(d), before[h] * share);
                    // One chain paying h, extended by this position: the same rule as the count, on a unit vector.
                    Array.Clear(counts);
                    counts[h] = 1;
                    WaysRule.Extend(t, counts, cells.Counts(d, p), cells.Continuing(d, p), extended, first: false);
                    for (int s = 0; s < symbols; s++) after[s] += before[h] * extended[s] * share;
                }
            }
            (before, after) = (after, before);
        }
        for (int h = 0; h < symbols; h++)
        {
            var kind = t.symbols[h];
            if (before[h] > 0 && kind.Wins(t.reels)) sum.Add(WinKind.Ways, h, t.reels, kind.payType, kind.PayOf(t.reels), before[h]);
        }
    }
}
