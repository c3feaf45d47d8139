using Reelkit.Platform;
using Reelkit.Platform.Ads;

namespace Varnia.Desktop.Ads;

/// <summary>
/// A local stand-in for an advert network (<c>--demo-ads</c>), so a player sees the whole rewarded
/// path on the desktop: a load answers after <see cref="loadDelaySeconds"/>; a shown advert plays
/// the in-window <see cref="AdvertCard"/> for <see cref="showSeconds"/>, then rewards
/// <see cref="rewardAmount"/> <see cref="rewardType"/> and closes. Its events come from the frame
/// loop and reach listeners through the world's main-thread queue, as every advert service's do.
/// </summary>
public sealed class DemoAdvertService : IRewardedVideoService
{
    public const double DefaultLoadDelaySeconds = 2;
    public const double DefaultShowSeconds = 5;
    public const int DefaultReward = 500;

    private bool isLoading;

    public DemoAdvertService(double loadDelaySeconds = DefaultLoadDelaySeconds, double showSeconds = DefaultShowSeconds, int rewardAmount = DefaultReward, string rewardType = "coins")
    {
        this.loadDelaySeconds = double.IsFinite(loadDelaySeconds) && loadDelaySeconds >= 0 ? loadDelaySeconds
            : throw new ArgumentOutOfRangeException(nameof(loadDelaySeconds), $"{this}: the load delay {loadDelaySeconds} must be a finite number of seconds, not negative.");
        this.showSeconds = double.IsFinite(showSeconds) && showSeconds > 0 ? showSeconds
            : throw new ArgumentOutOfRangeException(nameof(showSeconds), $"{this}: an advert must play a finite number of seconds above 0, not {showSeconds}.");
        this.rewardAmount = rewardAmount > 0 ? rewardAmount
            : throw new ArgumentOutOfRangeException(nameof(rewardAmount), $"{this}: the reward must be at least one coin, not {rewardAmount}.");
        this.rewardType = string.IsNullOrWhiteSpace(rewardType) ? throw new ArgumentException($"{this}: the reward type cannot be empty.", nameof(rewardType)) : rewardType;
    }

    /// <summary>The identifiers the game is given with this service: without identifiers the game asks for no adverts at all.</summary>
    public static AdvertSettings settings => new() { applicationId = "varnia-demo", rewardedAdUnitId = "varnia-demo-rewarded" };

    public double loadDelaySeconds { get; }
    public double showSeconds { get; }
    public int rewardAmount { get; }
    public string rewardType { get; }

    /// <summary>The card in the world the service was attached to; null before <see cref="Attach"/>.</summary>
    public AdvertCard? card { get; private set; }

    public string? applicationId { get; private set; }

    public bool isLoaded { get; private set; }

    public int showCount { get; private set; }

    public event EventHandler? onAdLoaded;

    /// <summary>A local advert always loads.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? onAdFailedToLoad { add { } remove { } }

    public event EventHandler<Reward>? onAdRewarded;

    public event EventHandler? onAdClosed;

    /// <summary>Builds the card in the world that carries this service; once, before the first load.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (card is not null) throw new InvalidOperationException($"{this} is already attached to a world.");
        card = AdvertCardBuilder.Build(world, rewardAmount);
    }

    public void Initialize(string applicationId)
    {
        if (string.IsNullOrWhiteSpace(applicationId)) throw new ArgumentException("Initialize needs an application id.", nameof(applicationId));
        this.applicationId = applicationId;
    }

    /// <summary>Starts a load; while one is under way another changes nothing, and with an advert loaded it answers loaded again.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrWhiteSpace(adUnitId)) throw new ArgumentException($"{this}: LoadAd needs an ad unit id.", nameof(adUnitId));
        if (applicationId is null) throw new InvalidOperationException($"{this}: call Initialize before LoadAd (ad unit '{adUnitId}').");
        var c = card ?? throw new InvalidOperationException($"{this}: attach the service to its world before LoadAd.");
        if (isLoaded)
        {
            onAdLoaded?.Invoke(this, EventArgs.Empty);
            return;
        }
        if (isLoading) return;
        isLoading = true;
        c.After(loadDelaySeconds, () =>
        {
            isLoading = false;
            isLoaded = true;
            onAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (!isLoaded) throw new InvalidOperationException($"{this}: no advert is loaded; wait for onAdLoaded before Show.");
        isLoaded = false;
        showCount++;
        card!.Play(showSeconds, () =>
        {
            onAdRewarded?.Invoke(this, new Reward(rewardAmount, rewardType));
            onAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }

    public override string ToString() => nameof(DemoAdvertService);
}
