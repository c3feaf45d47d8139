using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>One candidate animation of a winning cell: swell, turn and border, staggered along the line.</summary>
[Serializable]
public class SymbolHitEffect : IComparable<SymbolHitEffect>
{
    public string id = "HitEffect";
    public int ifChainsAtLeast;
    public Symbol? ifSymbolMatches;
    /// <summary>Base length of the animation, and of the line part of the same display.</summary>
    public float duration;
    /// <summary>Stagger per position along the line.</summary>
    public float delay = 0.1f;
    public Vector3 scale = new(1.5f, 1.5f, 0);
    public Ease scaleEase = Ease.OutBack;
    public Vector3 rotation = new(0, 360, 0);
    public Ease rotationEase = Ease.InOutBack;

    /// <summary>Highest threshold first.</summary>
    public int CompareTo(SymbolHitEffect? other) => (other?.ifChainsAtLeast ?? 0) - ifChainsAtLeast;

    public Sequence Play(SymbolHolder holder, int orderInLine)
    {
        var world = holder.world;
        var seq = Util.Sequence(world);
        var machine = holder.slot!;
        if (machine.effects.changeParentOfHitSymbol)
        {
            var home = holder.node.parent;
            seq.OnStart(() => holder.node.SetParent(machine.node, worldPositionStays: true));
            seq.OnComplete(() =>
            {
                if (home is not null && !home.isDestroyed && !holder.node.isDestroyed) holder.node.SetParent(home, worldPositionStays: true);
            });
        }
        if (scale != Vector3.One)
        {
            var swell = machine.effects.keepHitSymbolsInWindow ? FitInWindow(holder, machine) : scale;
            seq.Join(holder.node.TweenScale(swell, duration * 0.35f).SetLoops(2, LoopType.Yoyo).SetEase(scaleEase));
            seq.SetDelay(delay * orderInLine);
        }
        if (rotation != Vector3.Zero)
        {
            seq.Join(holder.node.TweenLocalRotate(rotation, duration * 0.6f, RotateMode.FastBeyond360).SetEase(rotationEase));
            seq.SetDelay(delay * orderInLine);
        }
        seq.Join(holder.HighlightBorder(duration));
        return seq;
    }

    /// <summary>
    /// The swell, no larger than the configured one, at which the cell stays inside the machine's
    /// window (its padding included) even at the ease's overshoot.
    /// </summary>
    private Vector3 FitInWindow(SymbolHolder holder, Reelix machine)
    {
        if (machine.mainScreen is not { } window) return scale;
        var r = window.rect;
        var centre = Vector3.Transform(holder.node.position, window.worldToLocalMatrix);
        var half = holder.node.rect.size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f) return scale;
        float roomX = MathF.Min(centre.X - r.xMin, r.xMax - centre.X) / half.X;
        float roomY = MathF.Min(centre.Y - r.yMin, r.yMax - centre.Y) / half.Y;
        float peak = 1f;
        for (int i = 1; i <= 64; i++) peak = MathF.Max(peak, EaseFunctions.Evaluate(scaleEase, i / 64f));
        // One limit for both axes, so the picture keeps its shape.
        float limit = 1f + MathF.Max(0f, MathF.Min(roomX, roomY) - 1f) / peak;
        return new Vector3(MathF.Min(scale.X, limit), MathF.Min(scale.Y, limit), scale.Z);
    }
}
