/*
 * Covers the services around the scene: seeded random numbers, work handed to the frame loop and
 * log output. The random tests use fixed seeds, so their statistics come out the same on every
 * run. The other two build a World directly, because they need its queue and its sinks rather than
 * any nodes.
 */
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Services;

public class RandomAndQueueTests
{
    [Fact]
    public void A_seed_repeats_its_sequence_and_ranges_hold()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(3, 9);
            Assert.Equal(x, b.Range(3, 9));
            // The integer range leaves out its upper end: Range(3, 9) gives 3 to 8.
            Assert.InRange(x, 3, 8);
            float f = a.Range(-1f, 1f);
            // The result is dropped, but the draw keeps b in step with a; without it the integer
            // comparison would fail in the next round.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(5, a.Range(5, 5)); // empty range gives its lower end
    }

    [Fact]
    public void Integer_draws_are_uniform()
    {
        var r = new RandomSource(7);
        var counts = new int[6];
        const int n = 60_000;
        // Each of the six counters should end near 60,000 / 6 = 10,000.
        for (int i = 0; i < n; i++) counts[r.Range(0, 6)]++;
        // Chi-squared with 5 degrees of freedom; 20.5 is the 0.1 % critical value.
        double chi = counts.Sum(c => (c - n / 6.0) * (c - n / 6.0) / (n / 6.0));
        Assert.True(chi < 20.5, $"chi2 = {chi}");
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_frame_loop()
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        int loopThread = Environment.CurrentManagedThreadId;
        int ranOn = -1, ranInFrame = -1;
        var t = new Thread(() => world.mainThread.Post(() => { ranOn = Environment.CurrentManagedThreadId; ranInFrame = world.time.frameCount; }));
        t.Start();
        // Waiting for the thread makes sure the work is queued before the check below, which then
        // shows that Post itself did not run it.
        t.Join();
        Assert.Equal(-1, ranOn);
        world.Step();
        Assert.Equal(loopThread, ranOn);
        // The frame counter has already moved from 0 to 1 when posted work runs.
        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void Log_lines_reach_every_sink()
    {
        var capture = new CaptureLogSink();
        var path = Path.Combine(Path.GetTempPath(), $"reelkit-log-{Guid.NewGuid():N}.txt");
        try
        {
            // The file sink must be disposed before the file is read back, so this block closes
            // ahead of the assertions.
            using (var file = new FileLogSink(path))
            {
                // The braces add both sinks to the collection the options already hold; they don't
                // assign a new one.
                var world = new World(new WorldOptions { logSinks = { capture, file } });
                world.log.Write("Balance: 10");
            }
            Assert.Equal(new[] { "Balance: 10" }, capture.lines);
            Assert.Equal(new[] { "Balance: 10" }, File.ReadAllLines(path));
        }
        finally { File.Delete(path); }
    }
}
