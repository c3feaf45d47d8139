namespace Reelkit.Definition;

/// <summary>The "mechanics" section of a machine file: one object per mechanic the machine plays.</summary>
internal static class MechanicsReader
{
    public static void Read(MachineFileReader r, JsonItem v, MachineDefinition d)
    {
        var m = d.mechanics;
        r.Fields(v, new()
        {
            ["holdAndWin"] = x => m.holdAndWin = HoldAndWinReader.Read(r, x),
            ["cascade"] = x => m.cascade = ReadCascade(r, x),
            ["multipliers"] = x => m.multipliers = MultipliersReader.Read(r, x),
        });
    }

    private static CascadeDefinition ReadCascade(MachineFileReader r, JsonItem v)
    {
        var c = new CascadeDefinition();
        r.Fields(v, new()
        {
            ["multipliers"] = x =>
            {
                var factors = new List<int>();
                r.Each(x, item => factors.Add(r.Int(item, 1, 1, CascadeDefinition.MaxMultiplier)), CascadeDefinition.MaxMultipliers, "multipliers");
                if (x.kind == JsonKind.Array && x.items.Count == 0) r.Error(x, "give at least one multiplier (the landed window's)");
                else if (factors.Count > 0) c.multipliers = factors.ToArray();
            },
            ["maxCascades"] = x => c.maxCascades = r.Int(x, c.maxCascades, 0, CascadeDefinition.MaxMaxCascades),
        });
        return c;
    }
}
