using System.Diagnostics;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit.Bench;

/// <summary>
/// 10,000 running tweens (floats, vectors, colours; a fifth nested in looping sequences with
/// callbacks) advanced frame by frame on a world with no nodes; beside them the same work as a
/// plain loop over an array of structs (<see cref="TweensFloor"/>). Each tween drives one field of
/// its own <see cref="Dial"/> through shared static setters, as the node and widget shortcuts do;
/// the same set driven through a closure per tween is measured too.
/// </summary>
public sealed class TweensBenchmark : IBenchmark
{
    private const int TweenCount = 10_000;
    private const int NestedPerSequence = 5;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const float Frame = 1f / 60f;

    public string name => "tweens";

    public void Run()
    {
        // Engine and floor runs alternate, so both meet the same moments of a shared machine. Each
        // run gives its mean frame (the figure) and its median frame: all sequences here run in
        // step, so their loop ends and callbacks fall on the same frames, which the mean carries
        // and the median leaves out; a burst of other work on the machine moves the mean too.
        RunOnce(useClosures: false);
        RunFloorOnce();
        var engine = new List<double[]>();
        var floor = new List<double[]>();
        var ratios = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            engine.Add(RunOnce(useClosures: false));
            floor.Add(RunFloorOnce());
            ratios.Add(engine[i][1] / floor[i][1]);
        }
        Measure.Print("tweens.ms_per_frame", Median(engine, 2), "ms");
        Measure.Print("tweens.ns_per_tween_frame", Median(engine, 1), "ns");
        Measure.Print("tweens.median_frame.ns_per_tween", Median(engine, 0), "ns");
        Measure.Print("tweens.bytes_per_frame", Median(engine, 3), "bytes");
        Measure.Print("tweens.floor.ns_per_tween_frame", Median(floor, 1), "ns");
        Measure.Print("tweens.floor.median_frame.ns_per_tween", Median(floor, 0), "ns");
        Measure.Print("tweens.floor_ratio", Measure.Median(ratios), "x");
        var closures = Measure.MedianOf(Runs, () => RunOnce(useClosures: true));
        Measure.Print("tweens.closures.ns_per_tween_frame", closures[1], "ns");
        Measure.Print("tweens.closures.bytes_per_frame", closures[3], "bytes");
    }

    private const int Runs = 7;

    private static double Median(List<double[]> runs, int figure) => Measure.Median(runs.Select(r => r[figure]));

    /// <summary>Per tween and frame: the median frame and the mean frame, in ns.</summary>
    private static double[] PerTween(long[] frameTicks, long totalTicks)
    {
        Array.Sort(frameTicks);
        double tickNs = 1e9 / Stopwatch.Frequency;
        double median = frameTicks[frameTicks.Length / 2] * tickNs / TweenCount;
        double mean = totalTicks * tickNs / ((double)frameTicks.Length * TweenCount);
        return new[] { median, mean };
    }

    private static double[] RunFloorOnce()
    {
        var floor = new TweensFloor(TweenCount, NestedPerSequence);
        for (int i = 0; i < WarmupFrames; i++) floor.Tick(Frame);
        var frames = new long[MeasuredFrames];
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            floor.Tick(Frame);
            frames[i] = Stopwatch.GetTimestamp() - t;
        }
        return PerTween(frames, Stopwatch.GetTimestamp() - start);
    }

    /// <summary>Median frame and mean frame (ns per tween), ms per frame, bytes per frame.</summary>
    private static double[] RunOnce(bool useClosures)
    {
        var world = new World(new WorldOptions { seed = 7 });
        var dials = Dial.Make(TweenCount);
        int callbacks = 0;
        Build(world, dials, useClosures, () => callbacks++);

        for (int i = 0; i < WarmupFrames; i++) world.Tick(Frame);
        if (world.tweens.activeCount != TweenCount - TweenCount / 5 + TweenCount / 5 / NestedPerSequence)
            throw new InvalidOperationException($"Expected every tween alive after the warm-up, found {world.tweens.activeCount}.");

        var frames = new long[MeasuredFrames];
        long before = Measure.AllocatedBytes();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            world.Tick(Frame);
            frames[i] = Stopwatch.GetTimestamp() - t;
        }
        long total = Stopwatch.GetTimestamp() - start;
        long allocated = Measure.AllocatedBytes() - before;
        if (callbacks == 0) throw new InvalidOperationException("The sequences' callbacks never ran.");

        var perTween = PerTween(frames, total);
        double ms = total * 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        return new[] { perTween[0], perTween[1], ms, (double)allocated / MeasuredFrames };
    }

    private static void Build(World world, Dial[] dials, bool useClosures, Action callback)
    {
        var tweens = world.tweens;
        int nested = TweenCount / 5;
        int free = TweenCount - nested;
        for (int i = 0; i < free; i++)
        {
            var d = dials[i];
            float length = 2f + (i % 7);
            switch (i % 3)
            {
                case 0:
                    Level(tweens, d, 100f, length, useClosures).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    Position(tweens, d, new Vector3(1, 2, 3), length, useClosures).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    Tint(tweens, d, Color.red, length * 100f, useClosures).SetEase(Ease.OutBack);
                    break;
            }
        }
        for (int s = 0; s < nested / NestedPerSequence; s++)
        {
            var seq = tweens.Sequence().SetLoops(-1, s % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
            for (int j = 0; j < NestedPerSequence; j++)
            {
                var d = dials[free + s * NestedPerSequence + j];
                Tween t = (j % 3) switch
                {
                    0 => Level(tweens, d, 1f, 0.5f + j * 0.1f, useClosures),
                    1 => Position(tweens, d, Vector3.One, 0.4f, useClosures),
                    _ => Tint(tweens, d, Color.blue, 0.3f, useClosures).SetLoops(2, LoopType.Yoyo),
                };
                if (j == 2) seq.Join(t); else seq.Append(t);
                if (j == 1) seq.AppendCallback(callback);
            }
            seq.InsertCallback(0.25f, callback);
        }
    }

    private static Tweener<float> Level(TweenEngine tweens, Dial d, float to, float length, bool useClosures) => useClosures
        ? tweens.To(() => d.level, v => d.level = v, to, length)
        : tweens.To(d, static d => d.level, static (d, v) => d.level = v, to, length);

    private static Tweener<Vector3> Position(TweenEngine tweens, Dial d, Vector3 to, float length, bool useClosures) => useClosures
        ? tweens.To(() => d.position, v => d.position = v, to, length)
        : tweens.To(d, static d => d.position, static (d, v) => d.position = v, to, length);

    private static Tweener<Color> Tint(TweenEngine tweens, Dial d, Color to, float length, bool useClosures) => useClosures
        ? tweens.To(() => d.tint, v => d.tint = v, to, length)
        : tweens.To(d, static d => d.tint, static (d, v) => d.tint = v, to, length);
}
