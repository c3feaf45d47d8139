namespace Reelkit.Kernel;

/// <summary>One worker of the fast simulator, as the run drives it: chunks of spins on streams of their own, logged and counted.</summary>
internal interface ISimulationEngine
{
    SimulationCounters counters { get; }

    /// <summary>Starts a chunk on a fresh stream with no rounds owed.</summary>
    void BeginChunk(FastRandom stream);

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    void Play(long spins);

    /// <summary>Closes the open round, if any, as one sample of what a paid spin brings.</summary>
    void CloseRound();

    /// <summary>Logs the wins counted since the last flush.</summary>
    void Flush();
}
