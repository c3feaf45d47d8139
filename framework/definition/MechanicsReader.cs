namespace Reelkit.Definition;

/// <summary>The "mechanics" section of a machine file: one object per mechanic the machine plays.</summary>
internal static class MechanicsReader
{
    public static void Read(MachineFileReader r, JsonItem v, MachineDefinition d)
    {
        var m = d.mechanics;
        r.Fields(v, new()
        {
            ["expandingWilds"] = x => m.expandingWilds = ReadExpandingWilds(r, x),
        });
    }

    private static ExpandingWildsDefinition ReadExpandingWilds(MachineFileReader r, JsonItem v)
    {
        var e = new ExpandingWildsDefinition();
        r.Fields(v, new()
        {
            ["symbols"] = x =>
            {
                e.symbols.Clear();
                r.Each(x, item =>
                {
                    if (r.String(item) is { } name) e.symbols.Add(name);
                });
            },
            ["modes"] = x =>
            {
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
