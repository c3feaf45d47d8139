/*
 * Checks what becomes of the trace file when a run ends well and when writing fails part of the
 * way. One test runs the whole game through HeadlessRunner with a failing stream put in by
 * openTrace. The other two drive a World and a TraceWriter by hand, with DemoSceneFor attaching
 * the writer to the scene's machines. FullDiskStream supplies the failure, and its message must
 * come back in what the writer reports.
 */
using System.Text.RegularExpressions;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.Tests.Files;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Reelkit.Desktop.Trace;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>A trace is a whole file or the one before it, and a trace that cannot be written stops tracing, not the game.</summary>
public sealed class TraceFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts in an empty directory,
    /// and the tests can check exactly which files are left.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("varnia-trace-fault-");

    public void Dispose() => dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(dir.FullName, name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADiskThatFillsMidRunStopsTheTraceOnceAndTheGameAndItsSavesGoOn(bool isOldTraceThere)
    {
        string trace = PathOf("t.jsonl"), save = PathOf("save.db");
        if (isOldTraceThere) File.WriteAllText(trace, "the trace before\n");
        var o = new HostOptions { app = VarniaApp.app, isHeadless = true, seed = 1, rounds = 5, isAutoplay = true, isFast = true, savePath = save, tracePath = trace };
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = HeadlessRunner.Run(o, Assets.scene, output, error, openStore: null, openTrace: p => new FullDiskStream(p, 20_000));

        // All five rounds are played, yet the exit code is a failure, so a script that wanted the
        // trace learns that it has none.
        Assert.Equal(CommandLine.ExitFailure, exit);
        var said = error.ToString().Split('\n').Where(l => l.Contains("trace")).ToArray();
        string kept = isOldTraceThere ? "the file there before is left as it was" : "no file was made";
        // Assert.Single proves that the failure is told once, however many callbacks follow it.
        // The path is escaped because dots and backslashes mean something in a pattern, and the
        // trimmed '\r' is what splitting at '\n' leaves on Windows.
        Assert.Matches(new Regex($@"^varnia: the trace file {Regex.Escape(trace)} stopped after \d+ callbacks: {FullDiskStream.Message}; {kept}\. The game goes on without a trace\.$"), Assert.Single(said).TrimEnd('\r'));
        Assert.Contains("Varnia: 5 rounds", output.ToString());
        // Null stands for no file at all, so an empty or partial trace left at the target fails
        // the case without an old trace.
        Assert.Equal(isOldTraceThere ? "the trace before\n" : null, File.Exists(trace) ? File.ReadAllText(trace) : null);
        // No half-written trace may be left beside the target. Names starting with "save.db-" or
        // "save.db." are left out of the comparison, since the store may keep companion files next
        // to the database.
        Assert.Equal(new[] { "save.db" }.Concat(isOldTraceThere ? new[] { "t.jsonl" } : Array.Empty<string>()).Order(),
            dir.GetFiles().Select(f => f.Name).Where(n => !n.StartsWith("save.db-", StringComparison.Ordinal) && !n.StartsWith("save.db.", StringComparison.Ordinal)).Order());

        // The balance the run ended on reached the save (with a level-up's coins whose banner the run's end cut short).
        int balance = int.Parse(Regex.Match(output.ToString(), @"balance (\d+)").Groups[1].Value);
        using var store = new SqliteKeyValueStore(save, _ => { });
        // A missing key reads as -1, which gives a negative difference and so fails.
        Assert.Contains(store.GetInt(Varn.SaveId + Varn.BalanceSuffix, -1) - balance, new[] { 0, Varn.LevelUpReward });
    }

    [Fact]
    public void ATraceReplacesItsTargetOnlyWhenTheRunEnds()
    {
        string trace = PathOf("t.jsonl");
        File.WriteAllText(trace, "the trace before\n");
        var world = new World(new WorldOptions { seed = 1 });
        var writer = TraceWriter.Open(world, trace);
        var scene = DemoSceneFor(world, writer);
        world.Tick(1f / 60f);
        // Flushed first, so the check that the target is unchanged is made after events have been
        // pushed out and not while they still sit in a buffer.
        writer.Flush();

        Assert.Equal("the trace before\n", File.ReadAllText(trace));
        Assert.True(File.Exists(writer.pendingPath), "the trace is written beside its target meanwhile");
        Assert.Equal(dir.FullName, Path.GetDirectoryName(writer.pendingPath));

        writer.Finish();
        Assert.Null(writer.failure);
        // Every counted event must be readable as a line of the finished file. The check for more
        // than zero keeps an empty trace from passing.
        Assert.Equal(writer.eventCount, new TraceFile(trace).events.Count);
        Assert.True(writer.eventCount > 0);
        // Only the target is left, so the pending file is gone after Finish.
        Assert.Single(dir.GetFiles());
        // Keeps the scene reachable to the end of the test, since nothing else here uses the
        // variable after it is built.
        GC.KeepAlive(scene);
    }

    [Fact]
    public void AStreamThatFailsIsToldOnceWithItsCause()
    {
        var world = new World(new WorldOptions { seed = 1 });
        var heard = new List<string>();
        using var stream = new FullDiskStream(PathOf("s.jsonl"), 300);
        var writer = new TraceWriter(world, stream, "the test trace", heard.Add);
        DemoSceneFor(world, writer);
        // Two simulated seconds of ticks, so the machines go on raising callbacks after the stream
        // has failed and a second report would show up in the list.
        for (int i = 0; i < 120; i++) world.Tick(1f / 60f);

        var line = Assert.Single(heard);
        Assert.StartsWith("the test trace stopped after ", line);
        Assert.EndsWith($": {FullDiskStream.Message}. The game goes on without a trace.", line);
        // The failure must stay inside the writer: an exception escaping from its callbacks would
        // be counted by the world.
        Assert.Equal(0, world.exceptionCount);
        Assert.NotNull(writer.failure);
    }

    /// <summary>
    /// The writer is attached as each machine is built, which is before the first tick, so the
    /// events of the opening frames reach the trace too.
    /// </summary>
    private static DemoScene DemoSceneFor(World world, TraceWriter writer) =>
        DemoScene.Build(world, Assets.scene, 0, isDebugKeys: false, onMachineBuilt: writer.Attach);
}
