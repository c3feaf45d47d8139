using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Demo;

/// <summary>
/// What a hold-and-win screen draws round its machine: the respins left, large, beside the reels
/// with the coins collected so far under them, and the total counted up on a banner over the reels
/// at the end, a full screen's grand prize on it in a burst of coins. It follows what the mechanic
/// has shown, so it keeps time with the machine's queued presentation.
/// </summary>
public sealed class HoldAndWinBoard : Component
{
    public HoldAndWinMechanic? mechanic;
    public Node? counterPanel;
    public Text? respinsLeft;
    public Text? collected;
    public Node? banner;
    public Text? total;
    public Node? grandLine;
    public Text? grand;
    public ParticleEmitter? burst;

    private int shownLeft = -1;
    private long shownCollected = -1;
    private long shownTotal = -1;
    private long shownGrand;
    private HoldAndWinStage shownStage = HoldAndWinStage.None;
    private bool? isPlacedTall;

    protected override void Update()
    {
        var m = mechanic;
        if (m is null || counterPanel is null || banner is null) return;
        PlaceCounter();
        var stage = m.shownStage;
        if (stage != shownStage) Enter(stage);
        if (stage == HoldAndWinStage.None) return;
        if (m.shownRespinsLeft != shownLeft && respinsLeft is not null)
        {
            // Back up to the full count: a coin landed, the counter jumps.
            if (m.shownRespinsLeft > shownLeft && shownLeft >= 0) Pop(respinsLeft.node.parent!, 1.35f);
            shownLeft = m.shownRespinsLeft;
            respinsLeft.text = shownLeft.ToString(CultureInfo.InvariantCulture);
        }
        if (m.shownCollected != shownCollected && collected is not null)
        {
            shownCollected = m.shownCollected;
            collected.text = Coins(shownCollected);
        }
        if (m.shownTotal != shownTotal && total is not null)
        {
            if (shownTotal >= 0 && m.shownTotal > shownTotal) Pop(total.node.parent!, 1.08f);
            shownTotal = m.shownTotal;
            total.text = Coins(shownTotal);
        }
        if (m.shownGrand != shownGrand)
        {
            shownGrand = m.shownGrand;
            grandLine?.SetActive(shownGrand > 0);
            if (grand is not null) grand.text = "+" + Coins(shownGrand);
            if (shownGrand > 0 && burst is not null) Util.Emit(burst, 120);
        }
    }

    private void Enter(HoldAndWinStage stage)
    {
        shownStage = stage;
        bool isOn = stage is HoldAndWinStage.Series or HoldAndWinStage.Collect;
        if (counterPanel!.activeSelf != isOn)
        {
            counterPanel.SetActive(isOn);
            if (isOn) Pop(counterPanel, 1.2f);
        }
        bool isCounting = stage == HoldAndWinStage.Collect;
        if (banner!.activeSelf != isCounting)
        {
            banner.SetActive(isCounting);
            if (isCounting)
            {
                shownTotal = -1;
                banner.localScale = new Vector3(0.6f, 0.6f, 1);
                banner.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            }
        }
        if (stage == HoldAndWinStage.Series)
        {
            shownLeft = -1;
            shownCollected = -1;
        }
        if (stage == HoldAndWinStage.None || stage == HoldAndWinStage.Series)
        {
            shownGrand = 0;
            grandLine?.SetActive(false);
        }
    }

    /// <summary>Beside the reels on a wide window; on a tall one the sides are off screen, so above them.</summary>
    private void PlaceCounter()
    {
        bool isTall = ScreenShape.IsTall(world.screen.width, world.screen.height);
        if (isPlacedTall == isTall) return;
        isPlacedTall = isTall;
        var n = counterPanel!;
        n.anchorMin = n.anchorMax = isTall ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        n.anchoredPosition = isTall ? new Vector2(0, 370) : new Vector2(112, 60);
    }

    private static void Pop(Node node, float scale)
    {
        node.localScale = new Vector3(scale, scale, 1);
        node.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    private static string Coins(long coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
