using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The counting banners. A round that wins at least 10, 25 or 50 times its cost (the settings'
/// <see cref="VarniaSlotSetting.bigWins"/>) ends with BIG WIN, its amount counting up from 0 and
/// the title stepping up to MEGA and EPIC WIN as the count passes each threshold; the end of a
/// free-spin series shows what the whole series won. While a banner counts, the WIN meter shows
/// the same number. Each is a presentation event of the machine, queued when the round completes,
/// so it follows the game's own feedback and the next round waits for it; a press ends it at once
/// with the full amount.
/// </summary>
public sealed class BigWinCelebration : Component
{
    public static readonly (string en, string jp)[] Titles = { ("BIG WIN", "ビッグウィン"), ("MEGA WIN", "メガウィン"), ("EPIC WIN", "エピックウィン") };
    public static readonly (string en, string jp) SeriesTitle = ("FREE SPINS WON", "フリースピン獲得");
    /// <summary>The title grows by this much at every tier it steps up.</summary>
    public const float TitleGrowth = 0.12f;

    public Reelix? slot;
    public SessionFigures? figures;
    public WinMeter? meter;
    public RoundOutlook? outlook;
    public FreeSpinSeries? series;
    public Assets? assets;
    /// <summary>The banner: shown while a celebration plays.</summary>
    public Node? banner;
    public LocalizedText? title;
    /// <summary>The title's shadow, under it in one group that grows as a whole.</summary>
    public LocalizedText? titleShadow;
    public Text? amount;
    /// <summary>Coins in front of the banner: a shower while it counts and a burst at every step.</summary>
    public ParticleEmitter? coins;
    /// <summary>Multiples of the round's cost that reach each tier, lowest first.</summary>
    public int[] thresholds = { 10, 25, 50 };
    public CelebrationTimes times = new();

    public bool isPlaying { get; private set; }
    /// <summary>The tier of the last big win (0 big, 1 mega, 2 epic), or −1 before any.</summary>
    public int lastTier { get; private set; } = -1;
    /// <summary>The tier the title shows while a big win counts; −1 for the series' total.</summary>
    public int shownTier { get; private set; } = -1;
    /// <summary>The number the banner shows.</summary>
    public long shownAmount { get; private set; }

    private SlotEvent? slotEvent;
    private Tween? count;
    private Tween? hold;
    private Tween? grow;
    private long cost;
    private Moment moment;

    /// <summary>One banner: its amount, the coins each tier starts at (none for the series' total), and how long it counts.</summary>
    private readonly record struct Moment(long win, long[] steps, int tier, float seconds, bool keepsMeter);

    private Reelix machine => slot ?? throw new InvalidOperationException($"BigWinCelebration on {node.name} has no slot.");

    protected override void Start()
    {
        var c = machine.callbacks;
        c.onAddBalance.AddListener(OnAddBalance);
        c.onSlotStateChange.AddListener(OnStateChange);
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

    private bool isQuiet => outlook is { isQuiet: true };

    private void OnAddBalance(BalanceInfo change)
    {
        // The spin's charge; free spins cost nothing, so they are measured by the last paid round.
        if (change.amount < 0 && change.hitInfo is null && machine.state == Reelix.State.SpinStarting) cost = -(long)change.amount;
    }

    /// <summary>A round whose wins already reach a tier keeps the meter still, so it counts with the banner from 0.</summary>
    private void OnStateChange()
    {
        if (machine.state != Reelix.State.Result || outlook is null || meter is null || isQuiet) return;
        if (TierOf(outlook.coinWin, cost, thresholds) >= 0) meter.Hold();
    }

    private void OnRoundComplete()
    {
        long win = (figures ?? throw new InvalidOperationException($"BigWinCelebration on {node.name} has no figures.")).roundWin;
        bool queued = !isQuiet && Celebrate(win, cost);
        if (series is not null && series.TakeEnded())
        {
            CelebrateSeries(series.total);
            queued = true;
        }
        if (!queued) meter?.Release();
    }

    /// <summary>Queues the big-win banner for a win on a round of that cost, when it reaches a tier; false when it does not.</summary>
    public bool Celebrate(long win, long cost)
    {
        int tier = TierOf(win, cost, thresholds);
        if (tier < 0) return false;
        var steps = new long[tier + 1];
        for (int i = 0; i <= tier; i++) steps[i] = cost * thresholds[i];
        Queue(new Moment(win, steps, tier, times.bigWinSeconds[Math.Min(tier, times.bigWinSeconds.Length - 1)], keepsMeter: false));
        return true;
    }

    /// <summary>Queues the banner of a free-spin series' total; the meter keeps that total afterwards.</summary>
    public void CelebrateSeries(long total) =>
        Queue(new Moment(total, Array.Empty<long>(), -1, times.freeSpinTotalSeconds, keepsMeter: true));

    private void Queue(Moment moment)
    {
        SlotEvent? queued = null;
        queued = new SlotEvent(_ => Play(moment, queued!));
        machine.AddEvent(queued);
    }

    private void Play(Moment moment, SlotEvent playing)
    {
        slotEvent = playing;
        this.moment = moment;
        isPlaying = true;
        shownTier = -1;
        if (moment.tier >= 0) lastTier = moment.tier;
        banner?.SetActive(true);
        meter?.Hold();
        if (moment.tier < 0) ShowTitle(SeriesTitle, 0);
        Show(0);
        bool pays = moment.win > 0;
        if (assets is { } a && pays) Assets.Play(a.audioWinSpecial);
        if (coins is not null && pays)
        {
            coins.Clear();
            coins.emissionEnabled = true;
            coins.Play();
        }
        count = world.tweens.To(() => 0f, v => Show((long)Math.Round(v * moment.win)), 1f, moment.seconds).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                Show(moment.win);
                if (coins is not null) coins.emissionEnabled = false;
                if (assets is { } done && pays) Assets.Play(done.audioEarnBig);
                hold = Util.Tween(world, times.holdSeconds, null, End);
            });
    }

    /// <summary>A press: the full amount and the last tier at once, and the banner gone.</summary>
    public void Skip()
    {
        if (!isPlaying) return;
        count?.Kill();
        hold?.Kill();
        Show(moment.win);
        End();
    }

    private void End()
    {
        count = hold = null;
        isPlaying = false;
        grow?.Kill();
        if (coins is not null) coins.emissionEnabled = false;
        banner?.SetActive(false);
        if (meter is not null)
        {
            if (moment.keepsMeter) meter.Show(moment.win);
            else meter.Release();
        }
        if (slotEvent is { isDeactivated: false } e) e.Deactivate();
    }

    /// <summary>The count on the banner and the meter; the title steps up at each tier the count reaches.</summary>
    private void Show(long coinsShown)
    {
        shownAmount = coinsShown;
        if (amount is not null) amount.text = coinsShown.ToString("N0", CultureInfo.InvariantCulture);
        meter?.Show(coinsShown);
        var steps = moment.steps;
        while (shownTier + 1 < steps.Length && (shownTier < 0 || coinsShown >= steps[shownTier + 1])) StepUp();
    }

    private void StepUp()
    {
        shownTier++;
        ShowTitle(Titles[Math.Min(shownTier, Titles.Length - 1)], shownTier);
        if (shownTier == 0) return;
        if (coins is not null) Util.Emit(coins, 40 * shownTier);
        if (assets is { } a) Assets.Play(a.audioWinBig);
    }

    /// <summary>The title pops up from half its size, a little larger at every tier.</summary>
    private void ShowTitle((string en, string jp) text, int tier)
    {
        if (title is null) return;
        title.Set(text.en, text.jp);
        titleShadow?.Set(text.en, text.jp);
        var n = title.node.parent ?? title.node;
        grow?.Kill();
        float size = 1f + TitleGrowth * tier;
        n.localScale = new Vector3(size * 0.5f, size * 0.5f, 1f);
        grow = n.TweenScale(new Vector3(size, size, 1f), 0.35f).SetEase(Ease.OutBack);
    }
}
