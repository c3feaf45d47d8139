using System.Runtime.ExceptionServices;

namespace Reelkit.Platform.Ads;

/// <summary>A service that wants the world's clock and frame loop; the main-thread wrapper hands them over.</summary>
internal interface IWorldBoundService
{
    void AttachTo(World world);
}

/// <summary>
/// Raises a service's events the way an SDK does, on a thread of its own, after a delay. Once
/// attached to a world the delay runs on the world's unscaled clock and each event is raised
/// (on its own thread, waited for) at the start of the first frame it is due, so headless runs
/// repeat frame for frame. Unattached, the delay is real time and the event comes from the thread pool.
/// </summary>
internal sealed class AdvertEventPump
{
    private readonly object gate = new();
    private readonly List<(double due, long order, Action raise)> queued = new();
    private readonly List<(double due, long order, Action raise)> ready = new();
    private World? world;
    private bool isPolling;
    private long order;

    public void Attach(World world)
    {
        lock (gate)
        {
            if (this.world is not null && this.world != world) throw new InvalidOperationException("This advert service already belongs to another world.");
            this.world = world;
        }
    }

    public void Raise(double delaySeconds, Action raise)
    {
        World? world;
        lock (gate)
        {
            world = this.world;
            if (world is not null)
            {
                queued.Add((world.time.unscaledTimeAsDouble + delaySeconds, order++, raise));
                if (!isPolling)
                {
                    isPolling = true;
                    world.mainThread.Post(Poll);
                }
            }
        }
        if (world is null) _ = Task.Run(() => RaiseLater(delaySeconds, raise));
    }

    private static async Task RaiseLater(double delaySeconds, Action raise)
    {
        if (delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ConfigureAwait(false);
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Exception in an advert event listener: {e}");
        }
    }

    /// <summary>Runs on the main thread at the start of each frame while events are waiting.</summary>
    private void Poll()
    {
        var world = this.world!;
        double now = world.time.unscaledTimeAsDouble + 1e-9;
        lock (gate)
        {
            for (int i = queued.Count - 1; i >= 0; i--)
            {
                if (queued[i].due > now) continue;
                ready.Add(queued[i]);
                queued.RemoveAt(i);
            }
            isPolling = queued.Count > 0;
            if (isPolling) world.mainThread.Post(Poll);
        }
        ready.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        try
        {
            foreach (var item in ready)
            {
                // One failing listener must not swallow the events after it.
                try { RaiseOnSdkThread(item.raise); }
                catch (Exception e) { world.ReportException(this, "an advert event", e); }
            }
        }
        finally
        {
            ready.Clear();
        }
    }

    public override string ToString() => "advert events";

    private static void RaiseOnSdkThread(Action raise)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { raise(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "advert SDK" };
        thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
