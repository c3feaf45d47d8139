namespace Reelkit.Platform.Ads;

/// <summary>
/// A rewarded-video advert service shaped like a mobile-ads SDK's: initialise once, load an ad
/// for an ad unit, show it when loaded, and hear back through events. SDKs raise their events on
/// threads of their own; <see cref="World.ads"/> wraps the service in a
/// <see cref="MainThreadAdvertService"/> so listeners run in the frame loop instead.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>Starts the service for an application; call before <see cref="LoadAd"/>.</summary>
    void Initialize(string applicationId);

    /// <summary>Asks for an ad. The answer comes later as <see cref="onAdLoaded"/> or <see cref="onAdFailedToLoad"/>.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>An ad is loaded and may be shown.</summary>
    bool isLoaded { get; }

    /// <summary>Shows the loaded ad; throws when none is loaded. Ends with <see cref="onAdClosed"/>, after <see cref="onAdRewarded"/> if the viewer earned it.</summary>
    void Show();

    event EventHandler? onAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? onAdFailedToLoad;

    event EventHandler<Reward>? onAdRewarded;

    event EventHandler? onAdClosed;
}
