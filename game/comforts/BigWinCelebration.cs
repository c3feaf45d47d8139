using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// A round that wins at least 10, 25 or 50 times its cost (the settings' <see cref="VarniaSlotSetting.bigWins"/>)
/// ends with a BIG, MEGA or EPIC WIN banner, its amount counting up, coins and a fanfare. It is a
/// presentation event of the machine, queued when the round completes, so it follows the game's
/// own feedback and the next round waits for it; a press ends it.
/// </summary>
public sealed class BigWinCelebration : Component
{
    public static readonly (string en, string jp)[] Titles = { ("BIG WIN", "ビッグウィン"), ("MEGA WIN", "メガウィン"), ("EPIC WIN", "エピックウィン") };
    /// <summary>Seconds the amount counts at each tier; the banner then stays <see cref="holdSeconds"/>.</summary>
    public static readonly float[] CountSeconds = { 2.5f, 3.5f, 4.5f };
    public float holdSeconds = 1.5f;

    public Reelix? slot;
    public SessionFigures? figures;
    public Assets? assets;
    /// <summary>The banner: shown while a celebration plays.</summary>
    public Node? banner;
    public LocalizedText? title;
    public Text? amount;
    /// <summary>Multiples of the round's cost that reach each tier, lowest first.</summary>
    public int[] thresholds = { 10, 25, 50 };

    public bool isPlaying { get; private set; }
    /// <summary>The tier of the last celebration (0 big, 1 mega, 2 epic), or −1 before any.</summary>
    public int lastTier { get; private set; } = -1;

    private SlotEvent? _event;
    private Tween? _count;
    private Tween? _hold;
    private long _cost;
    private long _target;

    private Reelix machine => slot ?? throw new InvalidOperationException($"BigWinCelebration on {node.name} has no slot.");

    protected override void Start()
    {
        var c = machine.callbacks;
        c.onAddBalance.AddListener(OnAddBalance);
        c.onRoundComplete.AddListener(OnRoundComplete);
        banner?.SetActive(false);
    }

    /// <summary>The tier a win of so many coins reaches for a round of that cost, or −1.</summary>
    public static int TierOf(long win, long cost, int[] thresholds)
    {
        if (cost <= 0 || win <= 0) return -1;
        int tier = -1;
        for (int i = 0; i < thresholds.Length; i++)
            if (win >= cost * thresholds[i]) tier = i;
        return tier;
    }

    private void OnAddBalance(BalanceInfo change)
    {
        // The spin's charge; free spins cost nothing, so they are measured by the last paid round.
        if (change.amount < 0 && change.hitInfo is null && machine.state == Reelix.State.SpinStarting) _cost = -(long)change.amount;
    }

    private void OnRoundComplete()
    {
        long win = (figures ?? throw new InvalidOperationException($"BigWinCelebration on {node.name} has no figures.")).roundWin;
        int tier = TierOf(win, _cost, thresholds);
        if (tier >= 0) Celebrate(tier, win);
    }

    /// <summary>Queues the banner of a tier for a win on the machine.</summary>
    public void Celebrate(int tier, long win)
    {
        _event = new SlotEvent(e => Play(Math.Clamp(tier, 0, Titles.Length - 1), win));
        machine.AddEvent(_event);
    }

    private void Play(int tier, long win)
    {
        lastTier = tier;
        _target = win;
        isPlaying = true;
        banner?.SetActive(true);
        var t = Titles[Math.Min(tier, Titles.Length - 1)];
        title?.Set(t.en, t.jp);
        Show(0);
        if (assets is { } a)
        {
            Assets.Play(a.audioWinSpecial);
            if (a.particlePrize is not null) Util.Emit(a.particlePrize, 30 * (tier + 1));
        }
        float seconds = CountSeconds[Math.Min(tier, CountSeconds.Length - 1)];
        _count = world.tweens.To(() => 0f, v => Show((long)(v * win)), 1f, seconds).SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                Show(win);
                if (assets is { } done) Assets.Play(done.audioEarnBig);
                _hold = Util.Tween(world, holdSeconds, null, End);
            });
    }

    /// <summary>A press: the full amount at once and the banner gone.</summary>
    public void Skip()
    {
        if (!isPlaying) return;
        _count?.Kill();
        _hold?.Kill();
        Show(_target);
        End();
    }

    private void End()
    {
        _count = _hold = null;
        isPlaying = false;
        banner?.SetActive(false);
        if (_event is { isDeactivated: false } e) e.Deactivate();
    }

    private void Show(long coins)
    {
        if (amount is not null) amount.text = coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
