using Reelkit.Definition;
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

/// <summary>
/// The window judge against cases worked by hand from the hit check's rules, and the exact count
/// against a plain count of every window written here, sharing no code with the rules.
/// </summary>
public class WindowJudgeTests
{
    /// <summary>A, B normal, W wild, S scatter, on one row of five reels; the wild pays more than A for three.</summary>
    private static MachineTable OneRow() => MachineTable.Compile(Define(1, Enumerable.Repeat("A B W S", 5).ToArray(), new[]
    {
        Sym("A", "0,0,5,10,20"), Sym("B", "1,2,3,4,5"), Sym("W", "0,0,50,100,200", match: MatchType.Wild),
        Sym("S", "0,0,2,4,6", match: MatchType.Scatter),
    }));

    private static byte[] Ids(MachineTable t, string cells) =>
        cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => (byte)t.symbols.ToList().FindIndex(s => s.name == n)).ToArray();

    [Theory]
    [InlineData("A A A B A", "A", 3)]
    [InlineData("W W A A B", "A", 4)]
    [InlineData("W A W B A", "A", 3)]
    [InlineData("A W B B B", "A", 2)]
    [InlineData("W W W W W", "W", 5)]
    [InlineData("W W S A A", "W", 2)]
    [InlineData("S A A A A", "S", 0)]
    [InlineData("B A A A A", "B", 1)]
    // A leading run of wilds takes the first other symbol, though three wilds alone would pay 50.
    [InlineData("W W W A B", "A", 4)]
    public void A_line_reads_the_chain_from_the_first_reel(string cells, string symbol, int length)
    {
        var t = OneRow();
        var chain = t.judge.ReadLine(Ids(t, cells));
        Assert.Equal(symbol, t.symbols[chain.symbol].name);
        Assert.Equal(length, chain.length);
    }

    [Theory]
    [InlineData("A A A B A", "A", 3, 5)]
    [InlineData("W W A A B", "A", 4, 10)]
    [InlineData("W W W W W", "W", 5, 200)] // paid by the wild's own pays
    [InlineData("W W W A B", "A", 4, 10)]
    [InlineData("B A A A A", "B", 1, 1)]
    [InlineData("A W B B B", null, 0, 0)]  // A pays from three on
    [InlineData("S A A A A", null, 0, 0)]  // one scatter in view is no scatter win, and the line ends at once
    [InlineData("A S S S B", "S", 3, 2)]   // three scatters anywhere pay by their count
    public void A_window_pays_what_its_line_and_scatters_win(string cells, string? symbol, int length, int pay)
    {
        var t = OneRow();
        var wins = t.JudgeWindow(Ids(t, cells));
        if (symbol is null)
        {
            Assert.Empty(wins);
            return;
        }
        var win = Assert.Single(wins);
        Assert.Equal((symbol, length, pay), (t.symbols[win.symbol].name, win.length, win.pay));
    }

    /// <summary>Three rows of five reels, every path a line, the ways rule on; strips are not read here.</summary>
    private static MachineTable Ways() => MachineTable.Compile(Define(3, Enumerable.Repeat("A B C W S", 5).ToArray(), new[]
    {
        Sym("A", "0,0,5,10,20"), Sym("B", "0,0,5,10,20"), Sym("C", "0,0,5,10,20"), Sym("W", "0,0,0,0,0", match: MatchType.Wild),
        Sym("S", "0,0,0,0,0", match: MatchType.Scatter),
    }, ways: true));

    /// <summary>A window written as its rows from the top, one symbol per reel.</summary>
    private static byte[] Window(MachineTable t, params string[] rows)
    {
        var byRow = rows.Select(r => Ids(t, r)).ToArray();
        var window = new byte[t.reels * t.rows];
        for (int v = 0; v < t.rows; v++)
            for (int r = 0; r < t.reels; r++) window[r * t.rows + v] = byRow[v][r];
        return window;
    }

    private static string Tally(MachineTable t, List<WindowWin> wins) =>
        string.Join(", ", wins.GroupBy(w => (t.symbols[w.symbol].name, w.length)).OrderBy(g => g.Key).Select(g => $"{g.Count()}×{g.Key.name}{g.Key.length}"));

    [Theory]
    // A on the first three reels in 2, 2 and 3 rows, nothing on the fourth: each of the 12 distinct runs once.
    [InlineData("A A A C C|A B A C C|C A A C C", "12×A3")]
    // The fourth reel shows an A: the three-reel chains are not paid, the four-reel ones are.
    [InlineData("A A A C C|A B A A C|C A A C C", "12×A4")]
    // A wild stands for A and for B alike: A chains and B chains through it, each at its own full length.
    [InlineData("A W A C C|B B A C C|C C B C C", "2×A3, 2×B3")]
    // Wilds from the first reel take the first other symbol of each path as the paying one.
    [InlineData("W A W A B|W B C B B|S S S S S", "2×A4, 4×B5")]
    // A chain on reels 2 to 5 pays nothing; a scatter breaks every path through it.
    [InlineData("S A A A A|S A A A A|S A A A A", "")]
    public void Ways_pay_each_distinct_run_of_cells_once_at_its_full_length(string rows, string expected)
    {
        var t = Ways();
        Assert.Equal(expected, Tally(t, t.JudgeWindow(Window(t, rows.Split('|')))));
    }

    public static TheoryData<string> SmallMachines => new() { "lines", "lines with wild", "ways", "ways with wild" };

    private static MachineDefinition Small(string name)
    {
        bool ways = name.StartsWith("ways");
        bool wild = name.EndsWith("wild");
        string w = wild ? "W" : "B";
        var strips = new[] { $"A B {w} C S", $"B A C {w} A", $"C {w} A B A", $"A C S B B" };
        var d = Define(2, strips, new[]
        {
            Sym("A", "0,3,7,15"), Sym("B", "1,0,4,9"), Sym("C", "0,0,6,0"), Sym("W", "0,0,10,30", match: MatchType.Wild),
            Sym("S", "0,2,5", match: MatchType.Scatter),
        }, ways);
        if (!ways) d.lines.Add(new LineDefinition { row = 0, path = "1,-1,1" });
        return d;
    }

    [Theory]
    [MemberData(nameof(SmallMachines))]
    public void The_exact_count_equals_a_plain_count_of_every_window(string machine)
    {
        var d = Small(machine);
        var t = MachineTable.Compile(d);
        var figures = ExactCalculator.Count(t, t.defaultMode);
        var plain = PlainCount.Of(d);

        Assert.Equal(plain.windows, figures.windows);
        Assert.Equal(plain.coins / plain.windows, figures.coins.mean, 12);
        Assert.Equal(plain.wins / plain.windows, figures.winsPerSpin, 12);
        Assert.Equal(plain.winning / plain.windows, figures.hitFrequency, 12);
        Assert.Equal(plain.largest, figures.maxCoins);
    }

    /// <summary>
    /// Every window of a machine counted the plain way: every line (or every path on a ways machine)
    /// walked cell by cell with the matching rule written out, the ways rule by listing the chains.
    /// </summary>
    internal sealed record PlainCount(double windows, double coins, double wins, double winning, long largest)
    {
        public static PlainCount Of(MachineDefinition d)
        {
            int reels = d.config.reelLength, length = d.config.symbolsPerReel;
            double windows = 0, coins = 0, wins = 0, winning = 0;
            long largest = 0;
            var tops = new int[reels];
            while (true)
            {
                var (windowCoins, windowWins) = Window(d, tops);
                windows++;
                coins += windowCoins;
                wins += windowWins;
                winning += windowWins > 0 ? 1 : 0;
                largest = Math.Max(largest, windowCoins);
                int k = 0;
                while (k < reels && ++tops[k] == length) tops[k++] = 0;
                if (k == reels) break;
            }
            return new PlainCount(windows, coins, wins, winning, largest);
        }

        /// <summary>The coins and wins of the window whose top rows show strip entries tops.</summary>
        public static (long coins, int wins) Window(MachineDefinition d, int[] tops)
        {
            int reels = d.config.reelLength, rows = d.config.rows, length = d.config.symbolsPerReel;
            var kinds = d.symbols.ToDictionary(s => s.name);
            var pays = d.symbols.ToDictionary(s => s.name, s => s.pays.Split(',').Select(int.Parse).ToArray());
            var paths = d.ways ? AllPaths(reels, rows) : d.lines.Select(l => Line.ComputePaths(l.row, l.path, l.loopMode, reels, 0)).ToList();
            // The reel scrolls downward: each row shows the strip entry before the one above it.
            string Cell(int r, int v) => d.strips[r]![((tops[r] - v) % length + length) % length];
            long coins = 0;
            int wins = 0;
            var paidChains = new HashSet<string>();
            foreach (var path in paths)
            {
                string? hit = null;
                int chain = 0;
                for (int r = 0; r < reels; r++)
                {
                    string s = Cell(r, path[r]);
                    if (r == 0) hit = s;
                    if (!Matches(kinds, s, hit!)) break;
                    if (kinds[hit!].matchType == MatchType.Wild && kinds[s].matchType != MatchType.Wild) hit = s;
                    chain++;
                }
                int first = FirstPaying(pays[hit!]);
                if (first < 0 || chain < first) continue;
                if (d.ways)
                {
                    bool extends = chain < reels && Enumerable.Range(0, rows).Any(v => Matches(kinds, Cell(chain, v), hit!));
                    if (extends || !paidChains.Add(string.Join(",", path.Take(chain)))) continue;
                }
                wins++;
                coins += Pay(pays[hit!], chain);
            }
            foreach (var s in d.symbols.Where(s => s.matchType == MatchType.Scatter))
            {
                int count = 0;
                for (int r = 0; r < reels; r++)
                    for (int v = 0; v < rows; v++) count += Cell(r, v) == s.name ? 1 : 0;
                int first = FirstPaying(pays[s.name]);
                if (first < 0 || count < first) continue;
                wins++;
                coins += Pay(pays[s.name], count);
            }
            return (coins, wins);
        }

        private static bool Matches(Dictionary<string, SymbolDefinition> kinds, string candidate, string hit)
        {
            var a = kinds[candidate].matchType;
            var b = kinds[hit].matchType;
            if (a == MatchType.Scatter || b == MatchType.Scatter) return false;
            return candidate == hit || a == MatchType.Wild || b == MatchType.Wild;
        }

        private static int Pay(int[] pays, int chain) => pays[Math.Min(chain, pays.Length) - 1];

        private static int FirstPaying(int[] pays)
        {
            for (int i = 0; i < pays.Length; i++)
                if (pays[i] != 0) return i + 1;
            return -1;
        }

        private static List<int[]> AllPaths(int reels, int rows)
        {
            var all = new List<int[]>();
            int count = (int)Math.Pow(rows, reels);
            for (int i = 0; i < count; i++)
            {
                var path = new int[reels];
                for (int r = 0, rest = i; r < reels; r++, rest /= rows) path[r] = rest % rows;
                all.Add(path);
            }
            return all;
        }
    }
}
