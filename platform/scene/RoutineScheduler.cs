namespace Reelkit.Platform;

/// <summary>The world's running routines, resumed once per frame in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();

    public int count => _running.Count;

    public void Add(Routine r) => _running.Add(r);

    public void ResumeAll(WorldTime time)
    {
        // Routines started while resuming wait for the next frame: only the ones present now run.
        int n = _running.Count;
        for (int i = 0; i < n; i++) _running[i].Advance(time);
        _running.RemoveAll(static r => !r.isRunning);
    }
}
