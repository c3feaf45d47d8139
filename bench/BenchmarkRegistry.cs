/*
 * Creates one instance of each listed benchmark when the class is initialised and exposes them as
 * IBenchmark, so callers need only name and Run.
 */
namespace Reelkit.Bench;

/// <summary>
/// Nothing here discovers implementations, so a new benchmark must be added to the array by hand;
/// enumeration follows the written order.
/// </summary>
public static class BenchmarkRegistry
{
    /// <summary>Every benchmark the harness knows, by name.</summary>
    public static IReadOnlyList<IBenchmark> All { get; } = new IBenchmark[]
    {
        new TweensBenchmark(),
        new ParticlesBenchmark(),
        new UiBenchmark(),
        new MachineBenchmark(),
        new FrameDemoBenchmark(),
        new FrameGameBenchmark(),
        new SpinTimesBenchmark(),
        new WindowBenchmark(),
        new StartupBenchmark(),
        new SimulatorBenchmark(),
        new SimBenchmark(),
        new GameReturnBenchmark(),
        new ExactCountBenchmark(),
        new OptimiseBenchmark(),
        new HeadlessSoundBenchmark(),
        new SoakBenchmark(),
    };
}
