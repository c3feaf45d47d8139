namespace Reelkit.Kernel;

/// <summary>The fast simulator's worker for a machine that plays mechanics (a plain machine keeps <see cref="SpinEngine"/>).</summary>
internal static class MechanicEngines
{
    public static IFastEngine For(SpinTables tables)
    {
        var m = tables.t.mechanics;
        if (m.stickyWilds is not null) return new StickyWildsEngine(tables);
        throw new InvalidOperationException($"{tables.t.name}: the fast simulator has no engine for this machine's mechanics.");
    }
}
