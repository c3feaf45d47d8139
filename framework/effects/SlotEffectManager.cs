using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>A machine's presentation settings and the code that turns them into tweens.</summary>
[Serializable]
public class SlotEffectManager
{
    public Reelix? slot;
    /// <summary>Lift a winning cell out of its reel while it animates, so the reel's mask does not clip it.</summary>
    public bool changeParentOfHitSymbol = true;
    /// <summary>A winning cell swells no further than keeps it inside the reel window (off: every cell swells to the effect's scale).</summary>
    public bool keepHitSymbolsInWindow;
    /// <summary>A line's trail fades in from its own colour at no alpha (off: from transparent black, through dark greys).</summary>
    public bool trailFromLineColour;
    public EffectTransition transitionIn = new();
    public EffectTransition transitionOut = new();
    public IntroEffect introAnimation = new();
    public LineSwitchEffect lineSwitchEffect = new();
    public LineHitEffect lineHitEffect = new();
    public List<SymbolHitEffect> symbolHitEffects = new();

    /// <summary>
    /// The effect for a win: one bound to its symbol beats a generic one, and among each kind the
    /// highest reachable threshold wins; failing both, the highest threshold; null when there are none.
    /// </summary>
    public SymbolHitEffect? GetHitEffect(HitInfo info)
    {
        symbolHitEffects.Sort((a, b) => a.CompareTo(b));
        foreach (var e in symbolHitEffects)
            if (e.ifSymbolMatches is not null && ReferenceEquals(e.ifSymbolMatches, info.hitSymbol) && e.ifChainsAtLeast <= info.hitChains) return e;
        foreach (var e in symbolHitEffects)
            if (e.ifSymbolMatches is null && e.ifChainsAtLeast <= info.hitChains) return e;
        return symbolHitEffects.Count > 0 ? symbolHitEffects[0] : null;
    }

    /// <summary>Flashes every line's icon count times within duration, showing all lines as enabled meanwhile.</summary>
    public Sequence IlluminateLines(float duration, int count)
    {
        var machine = slot!;
        var lines = machine.lineManager!;
        var seq = Util.Sequence(machine.world, duration,
            () => lines.EffectSwitchAllLines(true, instant: true),
            () => { foreach (var line in lines.lines) line.EffectSwitchLine(null, instant: true); });
        // The flashes are not targeted at the icons: showing the lines at the sequence's start
        // completes every tween targeted at an icon, and these belong to the sequence.
        foreach (var line in lines.lines)
        {
            if (line.image is not { } icon) continue;
            seq.Join(machine.world.tweens.To(() => icon.color, c => icon.color = c, line.gradientColor, duration / count * 0.5f)
                .SetLoops(2 * count, LoopType.Yoyo));
        }
        return seq;
    }
}
