using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Cli;

/// <summary>
/// `--credit-multiplier K` and `--custom-game [ID=]FILE`: the game's rules around a machine, as the
/// commands that count a game's figures read them.
/// </summary>
internal static class GameRulesOptions
{
    public static Option<int> CreateMultiplier() => new Option<int>("--credit-multiplier", "-k")
    {
        Description = "Times the game credits every coin win (the machine's own credit counts as one).",
        HelpName = "K",
        DefaultValueFactory = _ => 1,
    }.Invariant().Within(1);

    public static Option<string[]> CreateCustomGames()
    {
        var custom = new Option<string[]>("--custom-game")
        {
            Description = "A machine file played once for every Custom win, its pays credited as the main machine's round cost × the pay; "
                + "ID=FILE plays it for the Custom pays of feature ID only. Give it once per feature.",
            HelpName = PathArguments.FileName,
            Arity = ArgumentArity.OneOrMore,
        };
        // The path guard reads a whole token as the file; in ID=FILE the file is what follows the id.
        custom.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (FeatureOf(token.Value) is var (_, gameFile) && PathArguments.Problem(custom.Name, gameFile) is { } problem) r.AddError(problem);
        });
        return custom;
    }

    /// <summary>The rules the options give for <paramref name="main"/>, with the files they load; a feature no Custom pay triggers, or one given twice, is refused.</summary>
    public static (GameRules rules, string? customFile, Dictionary<string, string> featureFiles) Load(MachineDefinition main, int multiplier, string[]? customGames)
    {
        var rules = new GameRules { coinCreditMultiplier = multiplier };
        string? customFile = null;
        var featureFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        var features = main.symbols.Where(s => s.payType == PayType.Custom).Select(s => s.featureId!).ToHashSet(StringComparer.Ordinal);
        foreach (var given in customGames ?? Array.Empty<string>())
        {
            if (FeatureOf(given) is var (id, gameFile))
            {
                if (!features.Contains(id))
                    throw new ArgumentException($"--custom-game {given}: no Custom pay of {main.name} triggers the feature \"{id}\"; its features are {(features.Count == 0 ? "none" : string.Join(", ", features.Order(StringComparer.Ordinal)))}.");
                if (!featureFiles.TryAdd(id, gameFile)) throw new ArgumentException($"--custom-game: the feature \"{id}\" is given twice.");
                rules.customGames[id] = MachineFile.Load(gameFile);
                continue;
            }
            if (customFile is not null) throw new ArgumentException($"--custom-game: {customFile} and {given} both play every Custom win; give the others as ID=FILE.");
            customFile = given;
            rules.customGame = MachineFile.Load(given);
        }
        return (rules, customFile, featureFiles);
    }

    /// <summary>ID=FILE when the part before the first '=' is a feature id (no path in it); else null, a plain FILE.</summary>
    private static (string id, string file)? FeatureOf(string given)
    {
        int at = given.IndexOf('=');
        if (at <= 0 || at == given.Length - 1) return null;
        string id = given[..at];
        return id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? (id, given[(at + 1)..]) : null;
    }
}
