/*
 * Checks that LineWalk.Walk ends each line in the state t.chains.Read gives for that line's cells.
 * For each machine it draws 300 random windows, works out the expected states once per window,
 * then walks the lines with the pairings of line source, cell source and step that the machine's
 * tables allow. Recorded collects the final states in walking order, so the comparisons check
 * order as well as values.
 */
using Reelkit.Kernel;
using static Reelkit.Tests.Kernel.MathMachines;

namespace Reelkit.Tests.Kernel;

public class LineWalkTests
{
    public static TheoryData<string> Machines => new() { "twenty-lines", "three-reels", "mixed lines", "two reels", "one reel" };

    /// <summary>
    /// Every combination of operators the machine's tables allow, whether or not the engine picks
    /// it for this machine, ends each line it reads in the state the chain rule reaches reading
    /// that line's cells one by one; the open-line entries leave out only lines already lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(Machines))]
    public void Every_walk_ends_each_line_where_the_chain_rule_does(string machine)
    {
        var t = MachineTable.Compile(FastSimulatorTests.Machine(machine));
        var x = new SpinTables(t);
        var random = new Random(3);
        var window = new byte[t.reels * t.rows];
        var starts = new int[t.reels];
        var line = new byte[t.reels];
        var expected = new int[t.paylines];
        for (int spin = 0; spin < 300; spin++)
        {
            int m = random.Next(3);
            for (int r = 0; r < t.reels; r++)
            {
                starts[r] = random.Next(t.stripLength);
                // Cells lie reel by reel, so with three rows reel 2, row 1 is at 7. A start near
                // the strip's end reads up to rows - 1 places past stripLength, which windowStrips
                // must hold.
                for (int v = 0; v < t.rows; v++) window[r * t.rows + v] = t.modes[m].windowStrips[r][starts[r] + v];
            }
            for (int l = 0; l < t.paylines; l++)
            {
                for (int r = 0; r < t.reels; r++) line[r] = window[r * t.rows + t.LineRow(l, r)];
                expected[l] = t.chains.Read(line);
            }

            var one = new ChainStep(x.next, null, x.symbolCount);
            var two = new ChainStep(x.next, x.nextTwo, x.symbolCount);
            var cells = new WindowCells(window, x.cells, x.reels);
            Assert.Equal(expected, States(LineWalk.Walk(new EveryLine(x), cells, new OneReelAStep(one, x.reels), new Recorded([]))));
            if (x.nextTwo is not null)
                Assert.Equal(expected, States(LineWalk.Walk(new EveryLine(x), cells, new TwoReelsAStep(two, x.reels), new Recorded([]))));
            if (x.openFrom is null) continue;

            // Open lines are listed by mode and the first two reels' stops. With stripLength 10,
            // mode 1 and stops 4 and 7, k is (10 + 4) * 10 + 7 = 147.
            int k = (m * t.stripLength + starts[0]) * t.stripLength + starts[1];
            var open = new OpenLines(x, k);
            var lines = x.openLine!.AsSpan(x.openFrom[k], x.openFrom[k + 1] - x.openFrom[k]).ToArray();
            var openExpected = lines.Select(l => expected[l]).ToArray();
            for (int l = 0; l < t.paylines; l++)
                if (!lines.Contains((ushort)l)) Assert.True(t.chains.IsBroken(expected[l]) && t.chains.Judge(expected[l]).symbol < 0, $"line {l} left out but not lost");
            Assert.Equal(openExpected, States(LineWalk.Walk(open, cells, new OneReelAStep(one, x.reels), new Recorded([]))));
            if (x.nextTwo is null) continue;
            Assert.Equal(openExpected, States(LineWalk.Walk(open, cells, new TwoReelsAStep(two, x.reels), new Recorded([]))));
            // This cell source gets the mode and stops instead of the window, so starts must still
            // be the ones the window was filled from.
            if (t.reels == 5 && x.lineSymbols is not null)
                Assert.Equal(openExpected, States(LineWalk.Walk(open, new LastThreeOfFive(x, m, starts), new LastThreeOfFiveSteps(two), new Recorded([]))));
        }
    }

    private static int[] States(Recorded r) => r.states.ToArray();

    private readonly ref struct Recorded(List<int> states) : ILineWin
    {
        /// <summary>
        /// A list is a reference, so copies of this struct still add to the same one; each walk is
        /// given a fresh list.
        /// </summary>
        public readonly List<int> states = states;

        public void Add(nint state) => states.Add((int)state);
    }
}
