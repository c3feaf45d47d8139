namespace Reelkit.Kernel;

/// <summary>The fast simulator's worker for a machine that plays mechanics: each has its own engine, so a plain machine's loops stay as they are.</summary>
internal static class MechanicEngine
{
    public static ISpinWorker For(MachineTable t) =>
        t.mechanics.holdAndWin is not null ? new HoldAndWinEngine(t)
        : t.mechanics.cascade is not null ? new CascadeEngine(t)
        : t.mechanics.multipliers is not null ? new MultiplierSpinEngine(t, default, 0)
        : throw new InvalidOperationException($"{t.name}: the fast simulator has no engine for this machine's mechanics.");
}
