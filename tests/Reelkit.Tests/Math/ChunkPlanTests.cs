/*
 * Checks the arithmetic that cuts a run into chunks at the far end of the long range: the count
 * rounds up, the last chunk stops with the run, and a run beyond a limit is refused with a message
 * that tells which limit it broke.
 */
using Reelkit.Kernel;

namespace Reelkit.Tests.Kernel;

public sealed class ChunkPlanTests
{
    [Theory]
    [InlineData(1, 1 << 18, 1)]
    [InlineData(1 << 18, 1 << 18, 1)]
    [InlineData((1 << 18) + 1, 1 << 18, 2)]
    [InlineData(long.MaxValue, 1 << 18, 35184372088832)]
    [InlineData(long.MaxValue, long.MaxValue, 1)]
    [InlineData(long.MaxValue, 1, long.MaxValue)]
    public void ChunksAreCountedWithoutOverflowUpToTheLastLong(long spins, long chunkSpins, long chunks)
    {
        // A part chunk counts as one, but adding chunkSpins - 1 before dividing would overflow at
        // long.MaxValue. With chunks of 2^18 the answer is 2^45, or 35184372088832.
        Assert.Equal(chunks, ChunkPlan.ChunkCount(spins, chunkSpins));
    }

    [Fact]
    public void TheLastChunkOfALongRunEndsOnTheRunsLastSpin()
    {
        // long.MaxValue is odd, so two equal halves leave a single spin for chunk 2.
        var plan = new ChunkPlan(long.MaxValue, long.MaxValue / 2, Array.Empty<long>());
        Assert.Equal((long.MaxValue / 2 * 2, long.MaxValue), plan.SpinsOf(2));
    }

    [Theory]
    [InlineData(long.MaxValue, 1 << 18)]
    [InlineData(FastSimulation.MaxSpins + 1, 1 << 18)]
    [InlineData(FastSimulation.MaxSpins, 1)]
    public void ARunTooLongToPlanIsRefusedBeforeAnythingIsAllocated(long spins, long chunkSpins)
    {
        var table = MachineTable.Compile(Reelkit.Definition.MachineFile.Load(Definition.MachineFileTests.ExamplePath("three-reels.machine.json")));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => FastSimulator.Run(table, new FastSimulation { spins = spins, chunkSpins = chunkSpins }));
        Assert.Contains(spins > FastSimulation.MaxSpins ? "at most" : "chunks", e.Message);
    }
}
