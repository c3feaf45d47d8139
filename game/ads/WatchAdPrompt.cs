using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Ads;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The out-of-balance window: it offers a rewarded video whose reward goes to the main balance,
/// or 100 coins at once when no video is ready.
/// </summary>
public sealed class WatchAdPrompt : Component
{
    public Varn? varn;
    public Node? window;
    public Image? background;
    public AdvertSettings adSettings = new();
    private IRewardedVideoService? rewardedVideo;

    public const int FallbackReward = 100;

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
