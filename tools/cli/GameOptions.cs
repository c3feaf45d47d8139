using System.CommandLine;
using Reelkit.Definition;
using Reelkit.Kernel;

namespace Reelkit.Tools.Cli;

/// <summary>
/// --credit-multiplier K and --custom-game [ID=]FILE: the game a machine is played in, as `rtp`,
/// `simulate` and `plot` take it. FILE plays every Custom feature not given as ID=FILE.
/// </summary>
internal sealed class GameOptions
{
    public readonly Option<int> multiplier = new Option<int>("--credit-multiplier", "-k")
    {
        Description = "Times the game credits every coin win (the machine's own credit counts as one).",
        HelpName = "K",
        DefaultValueFactory = _ => 1,
    }.Invariant().Within(1);

    public readonly Option<string[]> custom = new("--custom-game")
    {
        Description = "A machine file played once for every Custom win, its pays credited as the main machine's round cost × the pay; "
            + "ID=FILE plays it for the Custom pays of feature ID only. Give it once per feature.",
        HelpName = PathArguments.FileName,
        Arity = ArgumentArity.OneOrMore,
    };

    public GameOptions()
    {
        // The path guard reads a whole token as the file; in ID=FILE the file is what follows the id.
        custom.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (FeatureOf(token.Value) is var (_, gameFile) && PathArguments.Problem(custom.Name, gameFile) is { } problem) r.AddError(problem);
        });
    }

    public IEnumerable<Option> all => [multiplier, custom];

    /// <summary>The game given on the command line, checked against the Custom features of <paramref name="main"/>.</summary>
    public GameChoice Read(ParseResult result, MachineDefinition main)
    {
        var choice = new GameChoice(result.GetValue(multiplier));
        var features = main.symbols.Where(s => s.payType == PayType.Custom).Select(s => s.featureId!).ToHashSet(StringComparer.Ordinal);
        foreach (var given in result.GetValue(custom) ?? [])
        {
            if (FeatureOf(given) is var (id, gameFile))
            {
                if (!features.Contains(id))
                    throw new ArgumentException($"--custom-game {given}: no Custom pay of {main.name} triggers the feature \"{id}\"; its features are {(features.Count == 0 ? "none" : string.Join(", ", features.Order(StringComparer.Ordinal)))}.");
                if (!choice.featureFiles.TryAdd(id, gameFile)) throw new ArgumentException($"--custom-game: the feature \"{id}\" is given twice.");
                continue;
            }
            if (choice.customFile is not null) throw new ArgumentException($"--custom-game: {choice.customFile} and {given} both play every Custom win; give the others as ID=FILE.");
            choice.customFile = given;
        }
        return choice;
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

/// <summary>A game from the command line: the credit multiplier, the file every Custom win plays, and the files of single features.</summary>
internal sealed class GameChoice(int multiplier)
{
    public int multiplier { get; } = multiplier;
    public string? customFile;
    public readonly Dictionary<string, string> featureFiles = new(StringComparer.Ordinal);

    public bool isPlain => multiplier == 1 && customFile is null && featureFiles.Count == 0;

    /// <summary>Every bonus machine file, with the feature it plays (null: every other one).</summary>
    public IEnumerable<(string? feature, string file)> games =>
        (customFile is null ? [] : new[] { ((string?)null, customFile) }).Concat(featureFiles.Select(f => ((string?)f.Key, f.Value)));

    /// <summary>The game's rules, each machine file read once: one machine is one definition, counted once however many features play it.</summary>
    public GameRules LoadRules()
    {
        var (k, custom, features) = Load(MachineFile.Load);
        return new GameRules { coinCreditMultiplier = k, customGame = custom, customGames = features };
    }

    /// <summary>Builds the game's rules with the machines read by <paramref name="load"/>, each file once.</summary>
    public (int k, TMachine? custom, Dictionary<string, TMachine> features) Load<TMachine>(Func<string, TMachine> load) where TMachine : class
    {
        var loaded = new Dictionary<string, TMachine>(StringComparer.Ordinal);
        TMachine Of(string file) => loaded.TryGetValue(file, out var m) ? m : loaded[file] = load(file);
        var custom = customFile is null ? null : Of(customFile);
        return (multiplier, custom, featureFiles.ToDictionary(f => f.Key, f => Of(f.Value), StringComparer.Ordinal));
    }
}
