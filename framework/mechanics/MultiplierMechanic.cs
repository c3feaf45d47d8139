using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>
/// Multiplier wilds and mode factors on the live machine: the kernel's rule gives each coin win its
/// factor, the machine folds it into the pay, and a win with a factor above 1 raises onMultiplier
/// and queues a short pop of its wilds before the win itself is shown.
/// </summary>
public sealed class MultiplierMechanic : SpinMechanic
{
    public override string ToString() => "multipliers";

    private readonly MultipliersDefinition settings;
    private WildMultipliers? rules;
    private GridJudge? compiledFor;

    public MultiplierMechanic(MultipliersDefinition settings) => this.settings = settings;

    /// <summary>Seconds the wilds of a multiplied win pop before the win is shown.</summary>
    public float popDuration = 0.45f;

    public override int MultiplierOf(Reelix machine, HitInfo win)
    {
        var m = RulesOf(machine);
        int mode = ModeIndex(machine);
        int modeFactor = m.ModeFactor(mode);
        int wildFactor = 1;
        var places = new List<int>();
        if (win.line is not null && win.hitHolders.Count > 0)
        {
            var ids = win.hitHolders.Select(h => machine.grid.IdOf(h.symbol)).ToArray();
            wildFactor = m.LineFactor(ids, win.hitChains);
            places.AddRange(m.WildsOf(ids, win.hitChains));
        }
        int factor = Saturating.Multiply(wildFactor, modeFactor);
        if (factor == 1) return 1;
        var info = new MultiplierInfo
        {
            win = win,
            factor = factor,
            wildFactor = wildFactor,
            modeFactor = modeFactor,
            pay = Saturating.Multiply(win.hitSymbol!.GetPayAmount(win.hitChains), factor),
            // A live line's path counts the hidden rows above the window too.
            wildCells = places.Select(p => (p, win.line?.paths is int[] rows && p < rows.Length ? rows[p] - machine.config.hiddenTopRows : -1)).ToArray(),
            wildHolders = places.Select(p => win.hitHolders[p]).ToArray(),
        };
        machine.AddEvent(Pop(machine, info));
        return factor;
    }

    /// <summary>The event's moment: the callback, then each wild of the win swells and settles.</summary>
    private Sequence Pop(Reelix machine, MultiplierInfo info)
    {
        var seq = machine.world.tweens.Sequence();
        seq.OnStart(() => machine.callbacks.onMultiplier.Invoke(info));
        seq.Append(Util.Tween(machine.world, popDuration));
        foreach (var h in info.wildHolders)
        {
            var node = h.node;
            var rest = node.localScale;
            seq.Join(node.TweenScale(rest * 1.3f, popDuration * 0.4f).SetEase(Ease.OutBack));
            seq.Insert(popDuration * 0.4f, node.TweenScale(rest, popDuration * 0.6f).SetEase(Ease.InOutSine));
        }
        return seq;
    }

    private static int ModeIndex(Reelix machine)
    {
        var modes = machine.modes;
        if (modes.current == modes.freeSpinMode) return 1;
        if (modes.current == modes.bonusMode) return 2;
        return 0;
    }

    /// <summary>The kernel's rules on the live grid's symbol ids (they are given as symbols are first seen).</summary>
    private WildMultipliers RulesOf(Reelix machine)
    {
        var grid = machine.grid;
        if (rules is not null && ReferenceEquals(compiledFor, grid)) return rules;
        var ids = new Dictionary<string, byte>(StringComparer.Ordinal);
        foreach (var s in machine.symbolManager!.symbols) ids.TryAdd(s.symbolName, grid.IdOf(s));
        compiledFor = grid;
        return rules = new WildMultipliers(settings, ids, machine.node.name);
    }
}
