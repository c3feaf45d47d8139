using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>The cascade judge's paylines, walked through its own tables, against the window judge on every window.</summary>
public class CascadeLinesTests
{
    private sealed class Wins : ICascadeSink
    {
        public readonly List<(WindowWin win, int multiplier)> found = new();

        public void Win(in WindowWin win, int multiplier) => found.Add((win, multiplier));

        public void Cascade(int step, ReadOnlySpan<bool> removed, int multiplier)
        {
        }
    }

    private sealed class Judged(MachineTable t) : IWindowSink
    {
        public readonly List<WindowWin> found = new();

        public void Line(int line, LineChain chain, bool wins)
        {
            if (wins) found.Add(new WindowWin(line, chain.symbol, chain.length, t.symbols[chain.symbol].PayOf(chain.length)));
        }

        public void Scatter(int symbol, int count, bool wins)
        {
            if (wins) found.Add(new WindowWin(-1, symbol, count, t.symbols[symbol].PayOf(count)));
        }
    }

    public static TheoryData<string, int> Machines => new()
    {
        // Five reels (two reels a lookup): wilds, a free-spin scatter, a Custom scatter and a Custom line symbol.
        { "mixed", 1 }, { "mixed", 2 }, { "mixed", 3 },
        // Three reels, read one reel at a time.
        { "three", 0 },
    };

    private static MachineDefinition Machine(string name, int seed)
    {
        var d = name == "mixed"
            ? Mixed(ways: false, seed)
            : Define(3, new[] { "A W S B", "W A B S", "A B W A" }, new[]
            {
                Sym("A", "0,2,5"), Sym("B", "0,0,4"), Sym("W", "0,3,9", match: MatchType.Wild), Sym("S", "0,1,2", PayType.FreesSpin, MatchType.Scatter),
            });
        d.mechanics.cascade = new CascadeDefinition { multipliers = new[] { 2, 3 } };
        return d;
    }

    /// <summary>
    /// Every window of the strips, as landed and as a later step: the same wins in the same order
    /// with the step's factor on coin wins, and the cells of exactly the coin line wins cleared.
    /// A later step is judged by the window judge on the rules after landing: only coin symbols chain.
    /// </summary>
    [Theory]
    [MemberData(nameof(Machines))]
    public void Every_window_is_judged_as_the_window_judge_judges_it(string name, int seed)
    {
        var t = MachineTable.Compile(Machine(name, seed));
        var kinds = t.symbols;
        var later = new WindowJudge(new SymbolRules(kinds, (c, h) => CascadeJudge.IsCoinSymbol(kinds[c]) && t.rules.CanContinue(c, h)), t.reels, t.rows, t.name);
        var lineRows = Enumerable.Range(0, t.paylines * t.reels).Select(i => t.LineRow(i / t.reels, i % t.reels)).ToArray();
        var judge = new CascadeJudge(t);
        var window = new byte[t.reels * t.rows];
        var tops = new int[t.reels];
        int coinWins = 0;
        for (long w = 0; w < (long)t.windowCount; w++)
        {
            long k = w;
            for (int r = 0; r < t.reels; r++, k /= t.stripLength) tops[r] = (int)(k % t.stripLength);
            for (int r = 0; r < t.reels; r++)
                for (int v = 0; v < t.rows; v++) window[r * t.rows + v] = t.defaultMode.Shown(r, tops[r], v);
            for (int step = 0; step < 2; step++)
            {
                var expected = new Judged(t);
                (step == 0 ? t.judge : later).Judge(window, lineRows, false, null, ref expected);
                var wanted = expected.found.Where(x => step == 0 || x.line >= 0).ToList();
                var cleared = new bool[window.Length];
                foreach (var x in wanted.Where(x => x.line >= 0 && kinds[x.symbol].payType == PayType.Normal))
                    for (int r = 0; r < x.length; r++) cleared[r * t.rows + t.LineRow(x.line, r)] = true;
                coinWins += wanted.Count(x => kinds[x.symbol].payType == PayType.Normal);

                var sink = new Wins();
                int count = judge.JudgeStep(window, step, ref sink);

                var at = $"stops {string.Join(",", tops)}, step {step}";
                Assert.True(wanted.SequenceEqual(sink.found.Select(f => f.win)), $"{at}: {string.Join(" ", sink.found)} instead of {string.Join(" ", wanted)}");
                Assert.All(sink.found, f => Assert.Equal(kinds[f.win.symbol].payType == PayType.Normal ? (step == 0 ? 2 : 3) : 1, f.multiplier));
                Assert.Equal(cleared, judge.removedCells.ToArray());
                Assert.Equal(cleared.Count(c => c), count);
            }
        }
        Assert.True(coinWins > 100, $"only {coinWins} coin wins");
    }

    [Fact]
    public void A_window_of_the_wrong_size_is_refused()
    {
        var judge = new CascadeJudge(MachineTable.Compile(Machine("three", 0)));
        var sink = new Wins();
        Assert.Throws<ArgumentException>(() => judge.JudgeStep(new byte[8], 0, ref sink));
    }
}
