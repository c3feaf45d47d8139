namespace Reelkit.Platform.Ads;

/// <summary>
/// Wraps an advert service so its events reach listeners in the frame loop: each event the inner
/// service raises, on whatever thread, is posted to <see cref="World.mainThread"/> and raised
/// again from here (with this wrapper as sender) at the start of the next frame.
/// </summary>
public sealed class MainThreadAdvertService : IRewardedVideoService
{
    public MainThreadAdvertService(IRewardedVideoService inner, World world)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(world);
        if (inner is MainThreadAdvertService) throw new ArgumentException("The service already delivers its events on a main thread.", nameof(inner));
        this.inner = inner;
        this.world = world;
        inner.onAdLoaded += (_, e) => Post(() => onAdLoaded?.Invoke(this, e));
        inner.onAdFailedToLoad += (_, e) => Post(() => onAdFailedToLoad?.Invoke(this, e));
        inner.onAdRewarded += (_, e) => Post(() => onAdRewarded?.Invoke(this, e));
        inner.onAdClosed += (_, e) => Post(() => onAdClosed?.Invoke(this, e));
        if (inner is IWorldBoundService bound) bound.AttachTo(world);
    }

    /// <summary>The service as given, wrapped for this world unless it already is.</summary>
    public static IRewardedVideoService For(IRewardedVideoService service, World world)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (service is MainThreadAdvertService m)
            return m.world == world ? m : throw new ArgumentException("The advert service is carried to another world's main thread.", nameof(service));
        return new MainThreadAdvertService(service, world);
    }

    public IRewardedVideoService inner { get; }

    public World world { get; }

    public bool isLoaded => inner.isLoaded;

    public event EventHandler? onAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? onAdFailedToLoad;

    public event EventHandler<Reward>? onAdRewarded;

    public event EventHandler? onAdClosed;

    public void Initialize(string applicationId) => inner.Initialize(applicationId);

    public void LoadAd(AdRequest request, string adUnitId) => inner.LoadAd(request, adUnitId);

    public void Show() => inner.Show();

    private void Post(Action raise) => world.mainThread.Post(raise);

    public override string ToString() => $"{inner} (events on the main thread)";
}
