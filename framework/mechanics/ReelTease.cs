using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// The look of one teasing reel: a warm wash over its visible column with a pulsing ring around
/// it, and the reel running faster. Made the first time the reel teases, hidden between teases.
/// </summary>
internal sealed class ReelTease
{
    private const float PulseTime = 0.35f;
    private const float SpeedUpTime = 0.3f;
    private const float RingOutset = 14f;

    private readonly Reel reel;
    private readonly Node frame;
    private readonly Image wash;
    private readonly Image ring;
    private Tween? pulse, speedUp;

    public ReelTease(Reel reel, Sprite? ringSprite, Color color)
    {
        this.reel = reel;
        var world = reel.world;
        // Over the reels, not among the reel's cells: a recycled cell is drawn last and would cover it.
        var screen = reel.slot!.mainScreen ?? reel.node;
        frame = world.CreateNode($"Tease {reel.index}", screen);
        frame.anchorMin = frame.anchorMax = new Vector2(0, 0.5f);
        frame.pivot = new Vector2(0.5f, 0.5f);
        wash = frame.AddComponent<Image>(i => { i.color = color.WithAlpha(0.18f); i.raycastTarget = false; });
        var ringNode = world.CreateNode("Ring", frame);
        ringNode.anchorMin = Vector2.Zero;
        ringNode.anchorMax = Vector2.One;
        ringNode.sizeDelta = new Vector2(RingOutset, RingOutset);
        ring = ringNode.AddComponent<Image>(i =>
        {
            i.sprite = ringSprite;
            i.type = ImageType.Sliced;
            i.color = color;
            i.raycastTarget = false;
        });
        ringNode.SetActive(ringSprite is not null);
        frame.SetActive(false);
    }

    public bool isShown => frame.activeSelf;

    /// <summary>Shows the tease over the reel's visible rows and speeds the reel up by <paramref name="factor"/>.</summary>
    public void Begin(float factor)
    {
        if (isShown) return;
        var machine = reel.slot!;
        var layout = machine.layout;
        var config = machine.config;
        float pitch = layout.pitch, pitchX = layout.sizeSymbol.X + layout.spacingSymbol.X;
        var pad = layout.paddingMainScreen;
        frame.sizeDelta = new Vector2(pitchX - RingOutset * 0.5f, pitch * config.rows - RingOutset * 0.5f);
        frame.anchoredPosition = new Vector2(pad.left + pitchX * (reel.index + 0.5f), (pad.bottom - pad.top) * 0.5f);
        frame.SetAsLastSibling();
        frame.SetActive(true);

        var world = reel.world;
        var glow = ring.color;
        ring.color = glow.WithAlpha(1f);
        pulse = world.tweens.To(() => ring.color.a, a => ring.color = ring.color.WithAlpha(a), 0.35f, PulseTime)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
        float faster = machine.currentMode.reelMaxSpeed * factor;
        speedUp = world.tweens.To(() => reel.speed, v => { if (reel.spinHolders) reel.speed = v; }, faster, SpeedUpTime)
            .SetEase(Ease.OutQuad)
            .SetTarget(this);
    }

    /// <summary>Takes the tease away at once; the reel's own stop sets its speed.</summary>
    public void End()
    {
        pulse?.Kill();
        speedUp?.Kill();
        pulse = speedUp = null;
        frame.SetActive(false);
    }
}
