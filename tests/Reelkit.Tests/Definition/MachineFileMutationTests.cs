using System.Collections.Concurrent;
using CsCheck;
using Reelkit.Definition;
using Reelkit.Tests.Definition.Mutants;
using Xunit.Abstractions;

namespace Reelkit.Tests.Definition;

/// <summary>
/// Every committed machine file, mutated at random and cut at every position: the reader never
/// fails any other way than with errors in their real place, and what it accepts builds.
/// The long form: REELKIT_MUTANTS=200000 dotnet test tests/Reelkit.Tests --filter MachineFileMutationTests
/// </summary>
public class MachineFileMutationTests(ITestOutputHelper output)
{
    /// <summary>Mutants per run: a few seconds in CI; REELKIT_MUTANTS raises it.</summary>
    private static readonly int mutants = int.TryParse(Environment.GetEnvironmentVariable("REELKIT_MUTANTS"), out var n) && n > 0 ? n : 3000;

    /// <summary>The framework's examples and the game's machines, as committed.</summary>
    public static IReadOnlyList<(string name, string text)> CommittedFiles { get; } =
        new[] { "machines", "game-machines" }
            .SelectMany(dir => Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, dir), "*.machine.json"))
            .Order(StringComparer.Ordinal)
            .Select(f => ($"{Path.GetFileName(Path.GetDirectoryName(f))}/{Path.GetFileName(f)}", File.ReadAllText(f)))
            .ToArray();

    [Fact]
    public void Every_committed_machine_file_is_here_and_builds()
    {
        Assert.Equal(11, CommittedFiles.Count);
        Assert.All(CommittedFiles, f => Assert.Equal(MachineFileProbe.Built, MachineFileProbe.Run(f.text, f.name)));
    }

    [Fact]
    public void Mutants_build_or_are_refused_with_a_real_line_and_path()
    {
        var sources = CommittedFiles.Select(f => (f.name, tree: JsonTree.From(JsonFile.Parse(f.text, f.name)))).ToArray();
        var outcomes = new ConcurrentDictionary<string, int>();
        var mutants =
            from file in Gen.Int[0, sources.Length - 1]
            from changes in Mutation.Any.Array[1, 3]
            from cut in Gen.Frequency((6, Gen.Const(-1)), (1, Gen.Int[0, int.MaxValue]))
            select (file, changes, cut);

        Action<int, Mutation[], int> probe = (file, changes, cut) =>
        {
            var (name, tree) = sources[file];
            string text = Text(tree, changes, cut);
            outcomes.AddOrUpdate(MachineFileProbe.Run(text, name), 1, (_, c) => c + 1);
        };
        mutants.Sample(probe, iter: MachineFileMutationTests.mutants,
            print: m => $"{sources[m.Item1].name}: {string.Join("; ", m.Item2)}{(m.Item3 >= 0 ? $"; cut at {m.Item3}" : "")}");

        output.WriteLine($"{MachineFileMutationTests.mutants} mutants: {string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Value} {o.Key}"))}");
        // Both ends are reached: some mutants still build, most are refused.
        Assert.True(outcomes.GetValueOrDefault(MachineFileProbe.Built) > MachineFileMutationTests.mutants / 20, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault(MachineFileProbe.Refused) > MachineFileMutationTests.mutants / 5, string.Join(", ", outcomes));
    }

    private static string Text(JsonTree source, Mutation[] changes, int cut)
    {
        var tree = source.Clone();
        foreach (var change in changes) tree = change.ApplyTo(tree);
        string text = tree.ToString();
        return cut < 0 ? text : text[..(int)((uint)cut % (uint)(text.Length + 1))];
    }

    [Fact]
    public void A_file_cut_at_any_position_is_refused_in_place_or_builds()
    {
        Parallel.ForEach(CommittedFiles, file =>
        {
            for (int at = 0; at <= file.text.Length; at++)
            {
                // A cut inside a surrogate pair leaves half a character, which no file on disk can hold.
                if (at > 0 && char.IsHighSurrogate(file.text[at - 1])) continue;
                MachineFileProbe.Run(file.text[..at], file.name);
            }
        });
    }
}
