using System.Numerics;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>What the machine shows when it becomes active.</summary>
[Serializable]
public class IntroEffect
{
    public enum IntroType
    {
        None = 0,
        /// <summary>Lines flash and every visible symbol turns and bounces.</summary>
        Demo = 1,
    }

    public bool playOnlyOnce;
    public IntroType introType = IntroType.None;
    public float wait = 1f;
    public float duration = 2f;
    public float delay = 0.025f;
    public Vector3 rotation = new(0, 360, 0);
    public Ease rotationEase = Ease.OutQuart;
    public int vibrato = 2;
    public float elasticity = 5f;
    public bool isPlayed;

    /// <summary>Queues a pause and then the intro on the machine; nothing at all for no intro or one already played.</summary>
    public Sequence? Play(Reelix slot)
    {
        if (introType == IntroType.None || (isPlayed && playOnlyOnce)) return null;
        isPlayed = true;
        var holders = slot.GetVisibleHolders();
        var world = slot.world;
        var seq = world.tweens.Sequence();
        if (introType == IntroType.Demo)
        {
            seq.Join(slot.effects.IlluminateLines(duration + delay * holders.Count, 10));
            foreach (var h in holders)
            {
                seq.Join(h.node.TweenLocalRotate(rotation, duration * 0.5f, RotateMode.FastBeyond360)
                    .SetLoops(2, LoopType.Yoyo).SetEase(rotationEase).SetDelay(delay));
                seq.Join(h.node.PunchScale(new Vector3(1, 1, 0), duration, vibrato, elasticity)
                    .SetEase(rotationEase).SetDelay(delay));
            }
        }
        slot.AddEvent(wait, null, null);
        slot.AddEvent(seq);
        return seq;
    }
}
