using Reelkit.Definition;

namespace Reelkit.Kernel;

/// <summary>
/// The exact figures of a machine's modes: a paid spin (the default mode), and the free-spin and
/// bonus modes when some mode awards them, with the chain that ties them together.
/// </summary>
public sealed class MachineFigures
{
    private MachineFigures(MachineTable table, SpinFigures paid, SpinFigures? freeSpin, SpinFigures? bonus)
    {
        this.table = table;
        this.paid = paid;
        this.freeSpin = freeSpin;
        this.bonus = bonus;
        chain = new ModeChain(freeSpin?.awards ?? SpinAwards.None, bonus?.awards ?? SpinAwards.None);
    }

    public MachineTable table { get; }
    /// <summary>A spin in the default mode.</summary>
    public SpinFigures paid { get; }
    /// <summary>A spin in the free-spin mode; null when nothing awards free spins.</summary>
    public SpinFigures? freeSpin { get; }
    /// <summary>A round in the bonus mode; null when nothing awards bonus rounds.</summary>
    public SpinFigures? bonus { get; }
    public ModeChain chain { get; }

    public static MachineFigures Compute(MachineDefinition d) => Compute(MachineTable.Compile(d));

    /// <summary>Counts the default mode, then every mode that some counted mode awards.</summary>
    public static MachineFigures Compute(MachineTable t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var paid = ExactCalculator.Count(t, t.defaultMode);
        SpinFigures? free = null, bonus = null;
        bool changed = true;
        while (changed)
        {
            changed = false;
            var counted = new[] { paid, free, bonus }.OfType<SpinFigures>().ToArray();
            if (free is null && counted.Any(f => f.awards.free > 0))
            {
                free = CountOrReuse(t, t.freeSpinMode, counted);
                changed = true;
            }
            if (bonus is null && counted.Any(f => f.awards.bonus > 0))
            {
                bonus = CountOrReuse(t, t.bonusMode, counted);
                changed = true;
            }
        }
        return new MachineFigures(t, paid, free, bonus);
    }

    /// <summary>A mode whose strips another counted mode already plays needs no second count.</summary>
    private static SpinFigures CountOrReuse(MachineTable t, ModeStrips mode, SpinFigures[] counted)
    {
        foreach (var f in counted)
            if (t.modes.First(m => m.key == f.mode).HasSameStrips(mode) && t.mechanics.ScoresAlike(f.mode, mode.key)) return f.For(mode);
        return ExactCalculator.Count(t, mode);
    }
}
