namespace Reelkit.Kernel;

/// <summary>One worker of the fast simulator, as the run drives it chunk by chunk.</summary>
internal interface ISpinWorker
{
    SimulationCounters counters { get; }
    void BeginChunk(FastRandom stream);
    void Play(long spins);
    void CloseRound();
    void Flush();
}
