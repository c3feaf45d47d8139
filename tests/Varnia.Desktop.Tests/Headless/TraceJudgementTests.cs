/*
 * Plays the game fast with a trace, then works out independently what each traced window should
 * pay and compares that with the wins the trace reports. The test prepares a rich save, runs
 * HeadlessRunner and compiles the machine file into a MachineTable. Compare then walks the trace
 * line by line: a window sets the expected wins, hits collect the paid ones, and the end of the
 * round compares the two lists. Describe writes both sides as text in the same form.
 */
using System.Text.Json;
using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform.Store;
using Varnia;
using Xunit.Abstractions;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>
/// Headless play of the game against the compiled machine: every round's window in the trace,
/// judged by the compiled machine file, gives exactly the wins the trace shows paid, in order.
/// CI plays a few hundred rounds; VARNIA_JUDGE_ROUNDS sets more (docs/desktop.md has the long run).
/// </summary>
public class TraceJudgementTests(ITestOutputHelper output)
{
    private const string Machine = "Varnia";

    [Fact]
    public void Every_traced_window_pays_what_the_compiled_machine_judges()
    {
        // An unset or unreadable variable falls back to 300 rounds.
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("VARNIA_JUDGE_ROUNDS"), out int n) ? n : 300;
        var dir = Directory.CreateTempSubdirectory("varnia-judge-");
        try
        {
            string trace = Path.Combine(dir.FullName, "t.jsonl"), save = Path.Combine(dir.FullName, "varnia.db");
            // Coins enough for every round, so autoplay never stops at an empty purse.
            using (var store = new SqliteKeyValueStore(save, _ => { }))
            {
                // A billion also leaves more than 1.1 billion of room for winnings below the
                // largest int. The block closes the store before the runner opens the same file.
                store.SetInt(Varn.SaveId + Varn.BalanceSuffix, 1_000_000_000);
                store.Save();
            }
            var error = new StringWriter();
            int exit = HeadlessRunner.Run(new HostOptions { app = VarniaApp.app, isHeadless = true, seed = 11, rounds = rounds, isAutoplay = true, isFast = true, tracePath = trace, savePath = save },
                Assets.scene, new StringWriter(), error);
            Assert.True(exit == 0, error.ToString());

            var d = MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "content", "machines", "main.machine.json"));
            var t = MachineTable.Compile(d);
            // Compare uses the compiled line index to look up an order taken from the definition's
            // lines, so the two must be equally many.
            Assert.Equal(d.lines.Count, t.paylines);
            var (judged, wins) = Compare(trace, d, t);
            Assert.True(judged >= rounds, $"{judged} windows judged in {rounds} rounds");
            // Without a single win, the comparison would only have matched empty lists.
            Assert.True(wins > 0, "no win in the whole run");
            output.WriteLine($"{rounds} rounds: {judged} windows judged, {wins} wins paid as judged");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Judges each traced window and checks the wins paid before the round completed; returns the windows and wins seen.</summary>
    private static (int windows, long wins) Compare(string trace, MachineDefinition d, MachineTable t)
    {
        // Maps the symbol names in the trace to their index in the compiled table, which is the
        // number JudgeWindow works with. A name that is not in the table throws at the lookup.
        var ids = t.symbols.Select((s, i) => (s.name, i)).ToDictionary(p => p.name, p => (byte)p.i);
        // A line without an order of its own takes its position in the file, so the fourth line
        // gets 3.
        var orders = d.lines.Select((l, i) => l.order ?? i).ToArray();
        // Null means that no window is waiting to be settled. Hits and completions that come then
        // are passed over.
        List<string>? expected = null;
        var paid = new List<string>();
        int windows = 0, row = 0;
        long wins = 0;
        foreach (var line in File.ReadLines(trace))
        {
            row++;
            var e = JsonDocument.Parse(line).RootElement;
            // Other machines write to the same trace, and their windows and hits would not fit
            // this table.
            if (e.GetProperty("machine").GetString() != Machine) continue;
            switch (e.GetProperty("event").GetString())
            {
                case "onRoundInterval":
                    var window = new byte[t.reels * t.rows];
                    var rows = e.GetProperty("window").EnumerateArray().ToArray();
                    for (int v = 0; v < t.rows; v++)
                    {
                        var names = rows[v].EnumerateArray().ToArray();
                        // The trace lists the window row by row, while the table wants it reel by
                        // reel. With three rows, reel 2 in row 1 goes to index 2 × 3 + 1 = 7.
                        for (int r = 0; r < t.reels; r++) window[r * t.rows + v] = ids[names[r].GetString()!];
                    }
                    // Lines are paid in ascending order, then the scatters in symbol order.
                    expected = t.JudgeWindow(window)
                        .OrderBy(w => w.line < 0 ? int.MaxValue : orders[w.line])
                        .Select(w => Describe(w.line < 0 ? null : orders[w.line], t.symbols[w.symbol].name, w.length, w.pay))
                        .ToList();
                    // Emptied with each new window, so the list holds only the hits that came
                    // after it.
                    paid.Clear();
                    windows++;
                    break;
                case "onProcessHit" when expected is not null:
                    // A null line in the trace marks a scatter win, matching the negative line
                    // index on the judged side.
                    int? order = e.GetProperty("line").ValueKind == JsonValueKind.Null ? null : e.GetProperty("line").GetInt32();
                    paid.Add(Describe(order, e.GetProperty("symbol").GetString()!, e.GetProperty("chains").GetInt32(), e.GetProperty("payout").GetInt32()));
                    break;
                case "onRoundComplete" when expected is not null:
                    // The lists must agree in order and number as well as in content, so a win
                    // paid twice or out of turn fails too. The row counts from 1 and points to the
                    // trace line where the round ended.
                    Assert.True(expected.SequenceEqual(paid),
                        $"{trace}:{row}: the window was judged [{string.Join("; ", expected)}], the round paid [{string.Join("; ", paid)}]");
                    wins += paid.Count;
                    expected = null;
                    break;
            }
        }
        return (windows, wins);
    }

    private static string Describe(int? line, string symbol, int chains, int payout) => $"{(line is int l ? $"line {l}" : "scatter")} {symbol}×{chains} pays {payout}";
}
