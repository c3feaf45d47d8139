/*
 * Reads the "mechanics" object of a machine file into the mechanics settings the MachineDefinition
 * already holds. Read pairs each field name with a reader, and a mechanic the file leaves out
 * keeps its null, which means it is not played. The private methods each start from a fresh
 * definition, so a setting missing from the file keeps its default. Mistakes are reported through
 * the shared MachineFileReader against the JsonItem they concern, which carries the line and path
 * for the message.
 */
namespace Reelkit.Definition;

/// <summary>The "mechanics" section of a machine file: one object per mechanic the machine plays.</summary>
internal static class MechanicsReader
{
    /// <summary>
    /// Fills d.mechanics in place and returns nothing, so that object must exist before the call.
    /// </summary>
    public static void Read(MachineFileReader r, JsonItem v, MachineDefinition d)
    {
        var m = d.mechanics;
        r.Fields(v, new()
        {
            ["holdAndWin"] = x => m.holdAndWin = HoldAndWinReader.Read(r, x),
            ["cascade"] = x => m.cascade = ReadCascade(r, x),
            ["multipliers"] = x => m.multipliers = MultipliersReader.Read(r, x),
            ["stickyWilds"] = x => m.stickyWilds = ReadStickyWilds(r, x),
            ["expandingWilds"] = x => m.expandingWilds = ReadExpandingWilds(r, x),
            ["anticipation"] = x => m.anticipation = AnticipationReader.Read(r, x),
        });
    }

    private static CascadeDefinition ReadCascade(MachineFileReader r, JsonItem v)
    {
        var c = new CascadeDefinition();
        r.Fields(v, new()
        {
            ["multipliers"] = x =>
            {
                // Collected apart from c.multipliers so the default factors survive when the file
                // gives none: [1, 2, 5] replaces them all, [] leaves them.
                var factors = new List<int>();
                r.Each(x, item => factors.Add(r.Int(item, 1, 1, CascadeDefinition.MaxMultiplier)), CascadeDefinition.MaxMultipliers, "multipliers");
                // Only a real empty list gets this message; a value of another kind also leaves
                // factors empty, but is not an empty list.
                if (x.kind == JsonKind.Array && x.items.Count == 0) r.Error(x, "give at least one multiplier (the landed window's)");
                else if (factors.Count > 0) c.multipliers = factors.ToArray();
            },
            ["maxCascades"] = x => c.maxCascades = r.Int(x, c.maxCascades, 0, CascadeDefinition.MaxMaxCascades),
        });
        return c;
    }

    /// <summary>Modes whose series of owed rounds can hold wilds; the default mode has no series.</summary>
    internal static readonly string[] stickyModes = { "freeSpin", "bonus" };

    /// <summary>
    /// A given "modes" list replaces the default instead of adding to it: ["bonus"] holds wilds in
    /// the bonus only. Without "symbols" the field stays null, which stands for every Wild symbol;
    /// names given there are not compared with the machine's symbols here.
    /// </summary>
    private static StickyWildsDefinition ReadStickyWilds(MachineFileReader r, JsonItem v)
    {
        var s = new StickyWildsDefinition();
        r.Fields(v, new()
        {
            ["modes"] = x => s.modes = Names(r, x, "mode", name =>
                stickyModes.Contains(name) ? null
                : name == "default" ? "the default mode has no series of owed rounds to hold wilds through; name \"freeSpin\" or \"bonus\""
                : $"unknown mode \"{name}\"; sticky wilds play in \"freeSpin\" or \"bonus\""),
            ["symbols"] = x => s.symbols = Names(r, x, "symbol", _ => null),
            ["maxRetriggers"] = x => s.maxRetriggers = r.Int(x, s.maxRetriggers, 0, 1000),
        });
        return s;
    }

    /// <summary>A list of one or more distinct names, each judged by <paramref name="problem"/> (null when good).</summary>
    private static List<string> Names(MachineFileReader r, JsonItem v, string what, Func<string, string?> problem)
    {
        var names = new List<string>();
        r.Each(v, item =>
        {
            if (r.String(item) is not { } name) return;
            // The problem is judged before the repeat, so a refused name never enters the list and
            // a second one gets the same message, not "given twice".
            if (problem(name) is { } message) r.Error(item, message);
            else if (names.Contains(name)) r.Error(item, $"{what} \"{name}\" is given twice");
            else names.Add(name);
        });
        // Counts the items in the file, not the names kept: ["default"] is reported once for its
        // mode and returns an empty list without this second message.
        if (v.kind == JsonKind.Array && v.items.Count == 0) r.Error(v, $"name at least one {what}");
        return names;
    }

    private static ExpandingWildsDefinition ReadExpandingWilds(MachineFileReader r, JsonItem v)
    {
        var e = new ExpandingWildsDefinition();
        r.Fields(v, new()
        {
            ["symbols"] = x =>
            {
                // The file's list replaces whatever the new definition starts with; without the
                // clear its names would be added to that.
                e.symbols.Clear();
                r.Each(x, item =>
                {
                    if (r.String(item) is { } name) e.symbols.Add(name);
                });
            },
            ["modes"] = x =>
            {
                // Cleared before the repeat check below, which would otherwise report a mode the
                // definition already starts with as listed twice.
                e.modes.Clear();
                r.Each(x, item =>
                {
                    if (r.String(item) is not { } key) return;
                    if (!ExpandingWildsDefinition.ModeKeys.Contains(key))
                        r.Error(item, $"\"{key}\" is not a mode; the modes are {string.Join(", ", ExpandingWildsDefinition.ModeKeys.Select(k => $"\"{k}\""))}");
                    else if (e.modes.Contains(key)) r.Error(item, $"mode \"{key}\" is listed twice");
                    else e.modes.Add(key);
                });
            },
        });
        return e;
    }
}
