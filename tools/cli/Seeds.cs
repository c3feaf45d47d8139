using System.CommandLine;

namespace Reelkit.Tools.Cli;

/// <summary>The --seed option: a given seed repeats a run exactly; without one a fresh seed is drawn and reported.</summary>
internal static class Seeds
{
    public static Option<int?> CreateOption() => new Option<int?>("--seed")
    {
        Description = "Seed of the random source; the same seed gives the same result. Without it a seed is drawn and printed.",
        HelpName = "N",
    }.Invariant();

    public static int Resolve(int? given) => given ?? Random.Shared.Next(1, int.MaxValue);
}
