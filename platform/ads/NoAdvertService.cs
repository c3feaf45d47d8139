namespace Reelkit.Platform.Ads;

/// <summary>
/// The desktop's advert service: there are no adverts, so nothing is ever loaded. Every load
/// fails with a message saying so, delivered later like any SDK's answer.
/// </summary>
public sealed class NoAdvertService : IRewardedVideoService, IWorldBoundService
{
    private readonly AdvertEventPump pump = new();

    public string? applicationId { get; private set; }

    public bool isInitialized => applicationId is not null;

    public bool isLoaded => false;

    public event EventHandler? onAdLoaded { add { } remove { } }

    public event EventHandler<AdFailedToLoadEventArgs>? onAdFailedToLoad;

    public event EventHandler<Reward>? onAdRewarded { add { } remove { } }

    public event EventHandler? onAdClosed { add { } remove { } }

    public void Initialize(string applicationId)
    {
        AdvertChecks.ApplicationId(applicationId);
        this.applicationId = applicationId;
    }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        AdvertChecks.Load(this, isInitialized, request, adUnitId);
        var args = new AdFailedToLoadEventArgs($"No adverts on this platform: ad unit '{adUnitId}' cannot load.");
        pump.Raise(0, () => onAdFailedToLoad?.Invoke(this, args));
    }

    public void Show() => throw new InvalidOperationException($"{this}: there is no advert to show; this platform has no adverts.");

    void IWorldBoundService.AttachTo(World world) => pump.Attach(world);

    public override string ToString() => nameof(NoAdvertService);
}
