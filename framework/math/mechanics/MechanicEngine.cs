namespace Reelkit.Kernel;

/// <summary>The fast simulator's worker for a machine that plays mechanics: each has its own engine, so a plain machine's loops stay as they are.</summary>
internal static class MechanicEngine
{
    /// <summary>Whether the machine's engine reads the plain engine's tables (built once for the run).</summary>
    public static bool ReadsSpinTables(MachineTable t) => t.mechanics.stickyWilds is not null;

    public static ISpinWorker For(MachineTable t, SpinTables? tables) =>
        t.mechanics.holdAndWin is not null ? new HoldAndWinEngine(t)
        : t.mechanics.cascade is not null ? new CascadeEngine(t)
        : t.mechanics.multipliers is not null ? new MultiplierSpinEngine(t, default, 0)
        : t.mechanics.stickyWilds is not null ? new StickyWildsEngine(tables ?? new SpinTables(t))
        : t.mechanics.changesColumnsOnly ? new ColumnSpinEngine(t, default, 0)
        : throw new InvalidOperationException($"{t.name}: the fast simulator has no engine for this machine's mechanics.");
}
