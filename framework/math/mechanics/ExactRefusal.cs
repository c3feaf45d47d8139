namespace Reelkit.Kernel;

/// <summary>The mechanics whose figures cannot be counted window by window, and why.</summary>
public static class ExactRefusal
{
    /// <summary>Throws, with the reason, when a machine plays a mechanic the exact count cannot follow.</summary>
    public static void Check(MachineTable t)
    {
        StickyWildRules.RefuseExact(t);
        if (t.mechanics.holdAndWin is not null) throw new InvalidOperationException($"{t.name}: {HoldAndWinRules.NotExact}");
        if (t.mechanics.cascade is not null)
            throw new InvalidOperationException(
                $"{t.name}: cascades have no exact figures: each window of a spin hangs on the one before and on the strips above it, too many to count. Simulate it (reelkit simulate --fast) for the return with its interval.");
    }
}
