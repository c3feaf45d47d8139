namespace Reelkit.Kernel;

/// <summary>One worker of the fast simulator: plays chunks of spins on its own stream into its own counters.</summary>
internal interface ISpinWorker
{
    SimulationCounters counters { get; }

    /// <summary>Starts a chunk on a fresh stream with no rounds owed.</summary>
    void BeginChunk(FastRandom stream);

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    void Play(long spins);

    /// <summary>Closes the open round (a paid spin and what it led to) as one sample.</summary>
    void CloseRound();

    /// <summary>Logs what is counted but not yet logged into the counters.</summary>
    void Flush();
}
