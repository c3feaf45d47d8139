using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Varnia;

/// <summary>
/// Where each new floating amount goes under the balance. Amounts still rising from an earlier
/// moment (the last spin's cost, its second credit) fade away at once, so with quick rounds they
/// never pile up across the machine; amounts of one moment (a bonus game's credits) stack
/// downwards, far enough apart that their random nudges cannot make them meet.
/// </summary>
public sealed class FloatingAmounts : Component
{
    /// <summary>How quickly an earlier floating amount fades when a new one comes.</summary>
    public const float GiveWaySeconds = 0.2f;

    /// <summary>Room between two floating amounts: twice the most that <see cref="VarnEffectMoney.SetText"/> nudges one.</summary>
    public const float FloatingGap = 2f * VarnEffectMoney.Nudge;

    // The floating amounts of the latest moment, by the place each took under the balance.
    private readonly List<Node> floating = new();
    private int floatingFrame = -1;

    /// <summary>Takes a new floating amount, just made at the template's place, and moves it under this moment's earlier ones.</summary>
    public void Place(Node money)
    {
        ArgumentNullException.ThrowIfNull(money);
        int frame = world.time.frameCount;
        if (frame != floatingFrame)
        {
            foreach (var earlier in floating)
                if (!earlier.isDestroyed) GiveWay(earlier);
            floating.Clear();
            floatingFrame = frame;
        }
        int place = floating.Count;
        floating.Add(money);
        if (place == 0) return;
        var p = money.localPosition;
        money.localPosition = new Vector3(p.X, p.Y - place * (money.rect.size.Y + FloatingGap), p.Z);
    }

    private static void GiveWay(Node earlier)
    {
        earlier.KillTweens();
        if (earlier.GetComponent<VarnEffectMoney>()?.cg is not { } group)
        {
            earlier.Destroy();
            return;
        }
        group.KillTweens();
        group.TweenFade(0f, GiveWaySeconds).OnComplete(() => earlier.Destroy());
    }
}
