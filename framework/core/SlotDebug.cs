using Reelkit.Platform;

namespace Reelkit;

/// <summary>Development switches of a machine and its debug keys.</summary>
[Serializable]
public class SlotDebug
{
    public Reelix? slot;
    /// <summary>Reels start and stop without their delays (the one-reel start keeps its delay).</summary>
    public bool fastSpin;
    /// <summary>All lines on before every spin; every line switch switches on.</summary>
    public bool alwaysMaxLines;
    /// <summary>No intro; transitions complete at once.</summary>
    public bool skipIntro;
    public bool useDebugKeys;

    /// <summary>The debug keys; the machine calls this only when idle and unlocked.</summary>
    public void OnUpdate()
    {
        if (!useDebugKeys || slot is null) return;
        var input = slot.world.input;
        Key[] hitKeys = { Key.F1, Key.F2, Key.F3, Key.F4, Key.F5 };
        for (int i = 0; i < hitKeys.Length; i++)
            if (input.GetKeyDown(hitKeys[i])) DebugHitEffect(i + 1);
        if (input.GetKeyDown(Key.F6)) slot.AddEvent(slot.effects.IlluminateLines(2f, 10));
        if (input.GetKeyDown(Key.F11))
        {
            slot.AddFreeSpin(3);
            slot.SwitchMode();
        }
        if (input.GetKeyDown(Key.F12))
        {
            slot.AddBonus(3);
            slot.SwitchMode();
        }
    }

    /// <summary>Queues how the first cells of the top visible row would animate for a chain of that length; pays nothing.</summary>
    public void DebugHitEffect(int chain)
    {
        var machine = slot!;
        var info = new HitInfo();
        var row = machine.rows[machine.config.hiddenTopRows];
        info.hitSymbol = row.holders.Length > 0 ? row.holders[0]?.symbol : null;
        info.hitChains = chain;
        var seq = machine.world.tweens.Sequence();
        int n = Math.Clamp(chain, 1, Math.Max(1, machine.reels.Length));
        for (int i = 0; i < n && i < row.holders.Length; i++)
        {
            var effect = machine.effects.GetHitEffect(info);
            if (effect is not null && row.holders[i] is SymbolHolder h) seq.Join(effect.Play(h, i));
        }
        machine.AddEvent(seq);
    }
}
