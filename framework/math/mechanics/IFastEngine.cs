namespace Reelkit.Kernel;

/// <summary>One worker of the fast simulator, as the run drives it: chunk by chunk, spins at a time, its counts flushed at the end.</summary>
internal interface IFastEngine
{
    SimulationCounters counters { get; }

    /// <summary>A chunk starts on a fresh stream with no rounds owed.</summary>
    void BeginChunk(FastRandom stream);

    /// <summary>Plays spins, the mode of each from the rounds owed.</summary>
    void Play(long spins);

    /// <summary>The open round, if any, is one sample of what a paid spin brings.</summary>
    void CloseRound();

    /// <summary>Counts kept aside during play go into <see cref="counters"/>.</summary>
    void Flush();
}
