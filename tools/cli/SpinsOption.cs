using System.CommandLine;
using Reelkit.Kernel;

namespace Reelkit.Tools.Cli;

/// <summary>--spins N of the simulating commands: at least 1, at most <see cref="FastSimulation.MaxSpins"/>.</summary>
internal static class SpinsOption
{
    public static Option<long> Create(long defaultSpins) => new Option<long>("--spins", "-n")
    {
        Description = $"Simulated spins, won free spins and bonuses included; at most {FastSimulation.MaxSpins:#,0}.",
        HelpName = "N",
        DefaultValueFactory = _ => defaultSpins,
    }.Invariant().Within(1L, FastSimulation.MaxSpins);
}
