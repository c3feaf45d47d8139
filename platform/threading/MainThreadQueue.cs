using System.Collections.Concurrent;

namespace Reelkit.Platform;

/// <summary>
/// Carries work from other threads into the frame loop: anything may <see cref="Post"/>; the world
/// runs what was posted at the start of its next frame, in posting order.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int pendingCount => pending.Count;

    internal void Drain(World world)
    {
        // Work posted while draining waits for the next frame.
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e) when (!world.throwExceptions)
            {
                world.ReportException(this, "main-thread work", e);
            }
        }
    }

    public override string ToString() => "main-thread queue";
}
