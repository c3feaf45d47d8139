namespace Reelkit.Platform;

/// <summary>The world's running routines, resumed once per frame in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();

    public int count => running.Count;

    public void Add(Routine r) => running.Add(r);

    public void ResumeAll(WorldTime time)
    {
        // Routines started while resuming wait for the next frame: only the ones present now run.
        int n = running.Count;
        for (int i = 0; i < n; i++) running[i].Advance(time);
        running.RemoveAll(static r => !r.isRunning);
    }
}
