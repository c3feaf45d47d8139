namespace Reelkit;

/// <summary>The machine's three play modes and the rule that picks one from the owed rounds.</summary>
[Serializable]
public class SlotModeManager
{
    public Reelix? slot;
    internal SlotMode? current;
    public SlotMode defaultMode = new();
    public SlotMode freeSpinMode = new();
    public SlotMode bonusMode = new();
    /// <summary>Every strip as it was at initialisation, before any swap.</summary>
    internal SymbolMap? cleanMap;

    private Reelix machine => slot ?? throw new InvalidOperationException($"{nameof(SlotModeManager)} is not bound to a machine.");

    internal void Initialize()
    {
        cleanMap = machine.symbolManager!.GetSymbolMap();
        current = defaultMode;
    }

    /// <summary>Switches to the given mode, or with none to the mode the owed rounds call for; bonuses win over free spins.</summary>
    public void SwitchMode(SlotMode? mode = null)
    {
        var target = mode ?? ChooseMode();
        if (target == current) return;
        machine.symbolManager!.ApplySymbolMap(cleanMap, target.symbolSwaps);
        var lastMode = current;
        current = target;
        machine.callbacks.onSlotModeChange.Invoke(new SlotModeInfo(lastMode!));
    }

    private SlotMode ChooseMode()
    {
        var info = machine.gameInfo!;
        int b = info.bonuses, f = info.freeSpins;
        var candidate = current!;
        if (candidate == bonusMode && b == 0) candidate = freeSpinMode;
        if (candidate == freeSpinMode)
        {
            if (b > 0) candidate = bonusMode;
            else if (f == 0) candidate = defaultMode;
        }
        if (candidate == defaultMode)
        {
            if (b > 0) candidate = bonusMode;
            else if (f > 0) candidate = freeSpinMode;
        }
        return candidate;
    }
}
