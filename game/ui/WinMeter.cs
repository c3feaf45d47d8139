using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The round's total win: every credit from the spin's start to the round's end (the machine's
/// pays, the game's second credit of each coin win, the bonus game's pays) is added up and counted
/// towards on screen. It stays until the next spin starts; credits outside a round (a level-up's
/// coins, an advert's reward) are not wins and leave it alone. A counting banner may hold it and
/// move its number itself, so that both show the same count.
/// </summary>
public sealed class WinMeter : Component
{
    public Reelix? slot;
    public Text? textAmount;

    private bool isCounting;
    private bool _isHeld;
    private int _total;
    private int _shown;
    private int written = -1;
    private Tween? tween;

    /// <summary>The round's credits so far.</summary>
    public int total => _total;

    /// <summary>The amount the meter shows right now; 0 shows nothing.</summary>
    public int shown => _shown;

    /// <summary>Held by a banner: credits still add to <see cref="total"/>, but only the holder moves the number.</summary>
    public bool isHeld => _isHeld;

    private Reelix machine => slot ?? throw new InvalidOperationException($"WinMeter on {node.name} has no machine.");

    protected override void Awake()
    {
        var c = machine.callbacks;
        c.onReelStart.AddListener(OnReelStart);
        c.onAddBalance.AddListener(OnAddBalance);
        c.onRoundComplete.AddListener(() => isCounting = false);
    }

    private void OnReelStart(ReelInfo info)
    {
        if (!info.isFirstReel) return;
        tween?.Kill();
        _isHeld = false;
        isCounting = true;
        _total = 0;
        _shown = 0;
    }

    private void OnAddBalance(BalanceInfo change)
    {
        if (!isCounting || change.amount <= 0) return;
        _total += change.amount;
        if (_isHeld) return;
        // As long as the balance counter takes for the same credit.
        float time = change.hitInfo is { } hit ? 0.8f * (machine.effects.GetHitEffect(hit)?.duration ?? 1.25f) : 1f;
        if (tween is { isAlive: true, isComplete: false }) tween.Complete();
        tween = world.tweens.To(() => _shown, v => _shown = v, _total, time);
    }

    /// <summary>Stops the number where it is; it moves again only by <see cref="Show"/>, until <see cref="Release"/> or the next spin.</summary>
    public void Hold()
    {
        tween?.Kill();
        _isHeld = true;
    }

    /// <summary>While held: the number to show (a banner's count, or a total of several rounds).</summary>
    public void Show(long amount)
    {
        if (!_isHeld) return;
        _shown = (int)Math.Clamp(amount, 0, int.MaxValue);
        Write(); // in the same frame as the holder's own number
    }

    /// <summary>The number follows the credits again, showing their whole total at once.</summary>
    public void Release()
    {
        if (!_isHeld) return;
        _isHeld = false;
        _shown = _total;
    }

    protected override void Update() => Write();

    private void Write()
    {
        if (_shown == written || textAmount is null) return;
        written = _shown;
        textAmount.text = _shown == 0 ? "" : _shown.ToString(CultureInfo.InvariantCulture);
    }
}
