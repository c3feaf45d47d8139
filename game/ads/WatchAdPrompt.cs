using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Ads;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The out-of-balance window: it offers a rewarded video whose reward goes to the main balance,
/// or 100 coins at once when no video is ready (and its watch button then says so), and, when a
/// smaller bet or fewer lines would be playable, lowering the round to the largest the balance pays.
/// </summary>
public sealed class WatchAdPrompt : Component
{
    public Varn? varn;
    public Node? window;
    public Image? background;
    public AdvertSettings adSettings = new();
    /// <summary>The watch button's caption: what a press will do.</summary>
    public LocalizedText? watchCaption;
    /// <summary>The button that lowers the round, shown while there is a smaller one the balance pays.</summary>
    public Button? lowerButton;
    public LocalizedText? lowerCaption;
    private IRewardedVideoService? rewardedVideo;
    private bool? captionForVideo;

    public const int FallbackReward = 100;

    public static readonly (string en, string jp) WatchText = ("Watch", "見る");
    public static readonly (string en, string jp) FallbackText = ($"+{FallbackReward} coins", $"+{FallbackReward}コイン");

    /// <summary>"Lower to bet 5 × 20 lines", or in Japanese.</summary>
    public static (string en, string jp) LowerText(AffordableRound round)
    {
        var c = CultureInfo.InvariantCulture;
        string bet = round.bet.ToString(c), lines = round.lines.ToString(c);
        return ($"Lower to bet {bet} × {lines} lines", $"ベット{bet}×{lines}ラインに下げる");
    }

    /// <summary>A video is loaded: the watch button shows it rather than crediting coins.</summary>
    public bool isVideoReady => rewardedVideo is { isLoaded: true };

    private Varn controller => varn ?? throw new InvalidOperationException($"WatchAdPrompt on {node.name} has no varn.");
    private GameInfo gameInfo => controller.slot?.gameInfo ?? throw new InvalidOperationException($"WatchAdPrompt on {node.name}: the main machine is not initialised.");

    public int balance => gameInfo.balance;
    public Assets assets => controller.assets;

    protected override void Start()
    {
        rewardedVideo = world.ads;
        rewardedVideo.onAdFailedToLoad += HandleRewardedVideoFailedToLoad;
        rewardedVideo.onAdRewarded += HandleRewardedVideoRewarded;
        RequestRewardedVideo();
    }

    protected override void OnDestroy()
    {
        if (rewardedVideo is null) return;
        rewardedVideo.onAdFailedToLoad -= HandleRewardedVideoFailedToLoad;
        rewardedVideo.onAdRewarded -= HandleRewardedVideoRewarded;
    }

    /// <summary>Asks for the next video; nothing to ask for when the adverts are not configured.</summary>
    public void RequestRewardedVideo()
    {
        if (rewardedVideo is null || !adSettings.isConfigured || !controller.isAdvertReady) return;
        rewardedVideo.LoadAd(AdRequest.Default, adSettings.rewardedAdUnitId);
    }

    public void Activate()
    {
        var panel = window ?? throw new InvalidOperationException($"WatchAdPrompt on {node.name} has no window.");
        var backdrop = background ?? throw new InvalidOperationException($"WatchAdPrompt on {node.name} has no background.");
        node.SetActive(true);
        RefreshLowerButton();
        RefreshWatchCaption();
        Assets.Play(assets.audioClick);
        // Reopened while closing: the closing fade must not hide the prompt afterwards.
        backdrop.KillTweens();
        panel.KillTweens();
        backdrop.color = new Color(0f, 0f, 0f, 0f);
        backdrop.TweenFade(0.5f, 1f);
        panel.TweenLocalMoveY(0f, 1f).SetEase(Ease.OutBounce);
        Util.Tween(world, 0.35f, onComplete: () =>
        {
            Assets.Play(assets.audioImpact);
            world.mainCamera.ShakePosition(1.2f, 6f, 12, 90f, true);
        });
    }

    /// <summary>Closes the window; ignored while the backdrop is still fading (opening or closing).</summary>
    public void Deactivate()
    {
        var backdrop = background ?? throw new InvalidOperationException($"WatchAdPrompt on {node.name} has no background.");
        if (backdrop.IsTweening()) return;
        Assets.Play(assets.audioClick);
        backdrop.TweenFade(0f, 0.8f).OnComplete(() => node.SetActive(false));
        window?.TweenLocalMoveY(-1200f, 0.8f).SetEase(Ease.InBack);
    }

    /// <summary>The lower button's action: the round becomes the largest the balance pays, and the prompt closes.</summary>
    public void LowerRound()
    {
        if (!controller.LowerRound()) return;
        RefreshLowerButton();
        Deactivate();
    }

    private void RefreshLowerButton()
    {
        if (lowerButton is null) return;
        var round = controller.affordableRound;
        lowerButton.node.SetActive(round is not null);
        if (round is { } r && lowerCaption is not null)
        {
            var text = LowerText(r);
            lowerCaption.Set(text.en, text.jp);
        }
    }

    private void RefreshWatchCaption()
    {
        bool ready = isVideoReady;
        if (watchCaption is null || captionForVideo == ready) return;
        captionForVideo = ready;
        var text = ready ? WatchText : FallbackText;
        watchCaption.Set(text.en, text.jp);
    }

    // A video may finish loading, or a shown one be used up, while the prompt is open.
    protected override void Update() => RefreshWatchCaption();

    public void ShowAd()
    {
        Deactivate();
        if (rewardedVideo is null || !rewardedVideo.isLoaded)
        {
            gameInfo.AddBalance(FallbackReward, null);
            return;
        }
        rewardedVideo.Show();
        RequestRewardedVideo();
    }

    /// <summary>Credits the whole part of the reward; a reward that comes to nothing or less (or is no number) credits nothing and says so.</summary>
    public void HandleRewardedVideoRewarded(object? sender, Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        double whole = Math.Truncate(reward.amount);
        bool isCredit = whole >= 1; // false for NaN too
        if (isCredit) gameInfo.AddBalance((int)Math.Min(whole, int.MaxValue), null);
        world.log.Write("HandleRewardedVideoRewarded event received for " + reward.amount.ToString(CultureInfo.InvariantCulture) + " " + reward.type);
        if (!isCredit) world.log.Write("Rewarded video reward not credited: " + reward.amount.ToString(CultureInfo.InvariantCulture) + " " + reward.type + " is not a whole coin or more.");
        RequestRewardedVideo();
    }

    public void HandleRewardedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        world.log.Write("Rewarded video ad failed to load: " + adSettings.Redact(failure.message));
    }
}
