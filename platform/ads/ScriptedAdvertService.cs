namespace Reelkit.Platform.Ads;

/// <summary>
/// An advert service that does what it is told, for tests and the headless runner. A load answers
/// after <see cref="loadDelaySeconds"/> (of the world's unscaled time once the world carries it):
/// loaded, or failed with <see cref="loadFailureMessage"/> when that is set. Showing plays for
/// <see cref="showSeconds"/>, then rewards <see cref="rewardAmount"/> of <see cref="rewardType"/>
/// (unless <see cref="isRewardGranted"/> is off) and closes. Events come from a thread of their own,
/// as a real SDK's do. The settings apply to the next load or show.
/// </summary>
public sealed class ScriptedAdvertService : IRewardedVideoService, IWorldBoundService
{
    private readonly AdvertEventPump pump = new();
    private double _loadDelaySeconds;
    private double _showSeconds;
    private double _rewardAmount = 10;
    private string _rewardType = "coins";
    private volatile bool _isLoaded;
    private volatile bool _isLoading;

    public ScriptedAdvertService(double loadDelaySeconds = 1, string? loadFailureMessage = null)
    {
        this.loadDelaySeconds = loadDelaySeconds;
        this.loadFailureMessage = loadFailureMessage;
    }

    public double loadDelaySeconds
    {
        get => _loadDelaySeconds;
        set => _loadDelaySeconds = CheckSeconds(value, nameof(loadDelaySeconds));
    }

    /// <summary>Null: loads succeed. Otherwise loads fail with this message.</summary>
    public string? loadFailureMessage { get; set; }

    /// <summary>How long a shown ad plays before its reward and close.</summary>
    public double showSeconds
    {
        get => _showSeconds;
        set => _showSeconds = CheckSeconds(value, nameof(showSeconds));
    }

    public double rewardAmount
    {
        get => _rewardAmount;
        set
        {
            if (!double.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(rewardAmount), $"{this}: reward amount {value} must be finite and not negative.");
            _rewardAmount = value;
        }
    }

    public string rewardType
    {
        get => _rewardType;
        set => _rewardType = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{this}: the reward type cannot be empty.", nameof(rewardType)) : value;
    }

    /// <summary>Off: the viewer closes the ad early and gets nothing.</summary>
    public bool isRewardGranted { get; set; } = true;

    public string? applicationId { get; private set; }

    public bool isInitialized => applicationId is not null;

    public bool isLoaded => _isLoaded;

    public bool isLoading => _isLoading;

    public int loadRequestCount { get; private set; }

    public int showCount { get; private set; }

    public AdRequest? lastRequest { get; private set; }

    public string? lastAdUnitId { get; private set; }

    public event EventHandler? onAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? onAdFailedToLoad;

    public event EventHandler<Reward>? onAdRewarded;

    public event EventHandler? onAdClosed;

    public void Initialize(string applicationId)
    {
        AdvertChecks.ApplicationId(applicationId);
        this.applicationId = applicationId;
    }

    /// <summary>Starts a load. While one is under way another request changes nothing; with an ad loaded it answers loaded again.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        AdvertChecks.Load(this, isInitialized, request, adUnitId);
        loadRequestCount++;
        lastRequest = request;
        lastAdUnitId = adUnitId;
        if (_isLoading) return;
        if (_isLoaded)
        {
            pump.Raise(0, () => onAdLoaded?.Invoke(this, EventArgs.Empty));
            return;
        }

        _isLoading = true;
        string? failure = loadFailureMessage;
        pump.Raise(_loadDelaySeconds, () =>
        {
            _isLoading = false;
            if (failure is null)
            {
                _isLoaded = true;
                onAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                onAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
            }
        });
    }

    public void Show()
    {
        if (!_isLoaded) throw new InvalidOperationException($"{this}: no advert is loaded; wait for onAdLoaded before Show.");
        _isLoaded = false;
        showCount++;
        if (isRewardGranted)
        {
            var reward = new Reward(_rewardAmount, _rewardType);
            pump.Raise(_showSeconds, () => onAdRewarded?.Invoke(this, reward));
        }
        pump.Raise(_showSeconds, () => onAdClosed?.Invoke(this, EventArgs.Empty));
    }

    void IWorldBoundService.AttachTo(World world) => pump.Attach(world);

    private double CheckSeconds(double value, string what)
    {
        if (!double.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(what, $"{this}: {what} {value} must be a finite number of seconds, not negative.");
        return value;
    }

    public override string ToString() => nameof(ScriptedAdvertService);
}
