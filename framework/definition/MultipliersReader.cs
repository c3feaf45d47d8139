/*
 * Reads the multiplier wilds, then checks them against the rest of the machine in a second step.
 * Read only sees its own section, so it can judge factors and repeats but not whether a name is a
 * symbol. Check needs the definition's symbols, ways flag and mechanics filled in first, and goes
 * back to the JSON tree to find the place each message points at.
 */
namespace Reelkit.Definition;

/// <summary>"mechanics.multipliers": the multiplier wilds by name, how their factors combine, and the modes' factors.</summary>
internal static class MultipliersReader
{
    /// <summary>
    /// Fields left out keep the definition's defaults: factors combine by multiplying, and each
    /// mode has factor 1, which changes no win.
    /// </summary>
    public static MultipliersDefinition Read(MachineFileReader r, JsonItem v)
    {
        var d = new MultipliersDefinition();
        int max = MultipliersDefinition.MaxFactor;
        r.Fields(v, new()
        {
            ["wilds"] = x =>
            {
                if (!r.Expect(x, JsonKind.Object, "expected an object of wild symbol names and their factors")) return;
                // The keys are symbol names, not a fixed set, so the members are walked directly.
                // They keep repeated keys, which lets the check below see them: {"W": 2, "W": 3}
                // keeps factor 2 and reports the 3.
                foreach (var (name, factor) in x.members)
                {
                    if (d.wilds.Any(w => w.symbol == name)) r.Error(factor, $"\"{name}\" is given twice");
                    else d.wilds.Add((name, r.Int(factor, 1, 1, max)));
                }
            },
            ["combine"] = x => d.combine = r.Enum(x, d.combine),
            ["modes"] = x => r.Fields(x, new()
            {
                ["default"] = f => d.defaultMode = r.Int(f, 1, 1, max),
                ["freeSpin"] = f => d.freeSpinMode = r.Int(f, 1, 1, max),
                ["bonus"] = f => d.bonusMode = r.Int(f, 1, 1, max),
            }),
        });
        return d;
    }

    /// <summary>Names that must be wild symbols; a ways machine is refused (its chains share cells, so a wild's factor has no one win to go to).</summary>
    public static void Check(MachineDefinition d, JsonItem root, MachineFileReader r)
    {
        // Nothing to check unless the mechanic was read and its JSON is still found under the
        // root.
        if (d.mechanics.multipliers is not { } m || root["mechanics"]?["multipliers"] is not { } at) return;
        if (d.ways) r.Error(at, "multipliers play on payline machines only; a ways machine (\"ways\": true) cannot carry them");
        var wilds = at["wilds"];
        foreach (var (name, _) in m.wilds)
        {
            // Points at the wild's own factor, or at the whole section when that entry can't be
            // found.
            var item = wilds?[name] ?? at;
            var symbol = d.symbols.FirstOrDefault(s => s.name == name);
            if (symbol is null) r.Error(item, $"multiplier wild \"{name}\" is not one of the symbols");
            else if (symbol.matchType != MatchType.Wild) r.Error(item, $"multiplier wild \"{name}\" has matchType {symbol.matchType}; only a Wild symbol carries a multiplier");
        }
    }
}
