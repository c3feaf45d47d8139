using Reelkit;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// Adds up every credit of a free-spin series, from its first free spin to the end of the round
/// that uses up the last one (retriggers extend it), so its total can be shown when it ends.
/// </summary>
public sealed class FreeSpinSeries : Component
{
    public Reelix? slot;

    /// <summary>A series is under way: a free spin has started and spins are still owed or playing.</summary>
    public bool isRunning { get; private set; }
    /// <summary>The credits of the series under way or, once it has ended, of the last one.</summary>
    public long total { get; private set; }
    /// <summary>Free spins played in the series under way or the last one.</summary>
    public int spins { get; private set; }

    private bool inRound;

    private Reelix machine => slot ?? throw new InvalidOperationException($"FreeSpinSeries on {node.name} has no slot.");

    private bool inFreeSpinMode => machine.currentMode == machine.modes.freeSpinMode;

    protected override void Awake()
    {
        var c = machine.callbacks;
        c.onSlotStateChange.AddListener(OnStateChange);
        c.onAddBalance.AddListener(change =>
        {
            if (inRound && isRunning && change.amount > 0) total += change.amount;
        });
        c.onRoundComplete.AddListener(() => inRound = false);
    }

    private void OnStateChange()
    {
        if (machine.state != Reelix.State.SpinStarting) return;
        inRound = true;
        if (!inFreeSpinMode)
        {
            isRunning = false;
            return;
        }
        if (!isRunning)
        {
            isRunning = true;
            total = 0;
            spins = 0;
        }
        spins++;
    }

    /// <summary>A series carried over from the save: so many spins played with so many credits; under way while free spins are owed.</summary>
    public void Restore(int spins, long total)
    {
        this.spins = Math.Max(0, spins);
        this.total = Math.Max(0, total);
        isRunning = this.spins > 0 && machine.gameInfo is { freeSpins: > 0 };
    }

    /// <summary>
    /// At a round's end: true once, when that round used up the series' last free spin; the series
    /// is over and <see cref="total"/> holds what it won.
    /// </summary>
    public bool TakeEnded()
    {
        if (!isRunning || !inFreeSpinMode || machine.gameInfo!.freeSpins > 0) return false;
        isRunning = false;
        return true;
    }
}
