namespace Reelkit.Definition;

/// <summary>The "mechanics" section of a machine file: one object per mechanic the machine plays.</summary>
internal static class MechanicsReader
{
    public static void Read(MachineFileReader r, JsonItem v, MachineDefinition d)
    {
        var m = d.mechanics;
        r.Fields(v, new()
        {
            ["anticipation"] = x => m.anticipation = AnticipationReader.Read(r, x),
        });
    }
}
