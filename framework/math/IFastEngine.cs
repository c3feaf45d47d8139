namespace Reelkit.Kernel;

/// <summary>One worker of the fast simulator, as <see cref="FastSimulator"/> drives it chunk by chunk.</summary>
internal interface IFastEngine
{
    SimulationCounters counters { get; }

    /// <summary>Starts a chunk on a fresh stream with nothing owed and no series in play.</summary>
    void BeginChunk(FastRandom stream);

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    void Play(long spins);

    /// <summary>Closes the open paid spin and the rounds it led to.</summary>
    void CloseRound();

    /// <summary>Logs the wins counted since the last flush into the counters.</summary>
    void Flush();
}
