using System.Diagnostics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Bench;

/// <summary>
/// One frame as the window runs it, but without drawing: the world's step and the collection of
/// its draw list, timed and weighed in bytes allocated on this thread.
/// </summary>
internal sealed class HeadlessFrame(World world)
{
    private readonly List<DrawItem> items = new();
    private readonly Stopwatch sw = new();

    public (double us, long bytes) Step()
    {
        long b0 = Measure.AllocatedBytes();
        sw.Restart();
        world.Step();
        world.ui.CollectDrawList(items);
        sw.Stop();
        return (sw.Elapsed.TotalMicroseconds, Measure.AllocatedBytes() - b0);
    }
}

/// <summary>Frames of one kind added up: their count, time and bytes, and the means.</summary>
internal struct FrameTally
{
    public int frames;
    private double us;
    private long bytes;

    public void Add((double us, long bytes) frame)
    {
        frames++;
        us += frame.us;
        bytes += frame.bytes;
    }

    public readonly double meanUs => frames == 0 ? double.NaN : us / frames;

    public readonly double meanBytes => frames == 0 ? double.NaN : (double)bytes / frames;
}
