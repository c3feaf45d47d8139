using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// What a press of PLAY does: starts a round through the controller's <see cref="Varn.Play"/>,
/// stops spinning reels at once (slam stop), or skips the rest of the win presentation. With quick
/// spin on, the machine spins without start and stop delays and each win shows for a short while.
/// Neither ever changes an outcome: a slam-stopped reel lands where it would have landed unstopped.
/// </summary>
public sealed class PlayControl : Component
{
    public Reelix? slot;
    public Varn? varn;
    public Button? button;
    /// <summary>The button's caption: PLAY, or STOP while a press would stop.</summary>
    public LocalizedText? caption;
    /// <summary>A big win's banner, which a press ends.</summary>
    public BigWinCelebration? celebration;
    /// <summary>The quick-spin toggle, lit while quick spin is on.</summary>
    public Button? quickSpinButton;
    /// <summary>Seconds a win shows with quick spin on before its display is cut short.</summary>
    public float quickWinSeconds = 0.5f;

    public static readonly (string en, string jp) PlayText = ("PLAY", "スタート");
    public static readonly (string en, string jp) StopText = ("STOP", "ストップ");

    private bool _quickSpin;
    private bool _slammed;
    private bool _skipping;
    private bool _wasStop;
    private bool _madePressable;
    private bool _quickCarried;
    private bool _wasFastSpin;
    private double _spinningSince = double.NaN;
    private HitInfo? _shownHit;

    private Reelix machine => slot ?? throw new InvalidOperationException($"PlayControl on {node.name} has no slot.");

    /// <summary>Quick spin: no start or stop delays (the machine's fastSpin) and short win displays.</summary>
    public bool quickSpin
    {
        get => _quickSpin;
        set
        {
            _quickSpin = value;
            machine.debug.fastSpin = value;
            if (quickSpinButton?.targetGraphic is { } g) g.color = value ? ScenePalette.PlayColor : ScenePalette.ButtonColor;
        }
    }

    /// <summary>Every reel is past its acceleration, where it jumps to its random strip position, and the spin is one a press may cut short.</summary>
    public bool canStop
    {
        get
        {
            var m = machine;
            if (_slammed || m.state != Reelix.State.Spinning || m.currentMode.spinMode != SlotMode.SpinMode.AutoStop) return false;
            foreach (var reel in m.reels)
                if (reel.isSpinning && reel.tweenAccel is { isAlive: true, isComplete: false }) return false;
            return true;
        }
    }

    /// <summary>A win is being shown and a press would skip the presentation.</summary>
    public bool canSkip => machine.state == Reelix.State.Result && _shownHit?.sequence is { isAlive: true, isComplete: false };

    protected override void Start()
    {
        var m = machine;
        m.callbacks.onSlotStateChange.AddListener(OnStateChange);
        m.callbacks.onProcessHit.AddListener(OnProcessHit);
        m.callbacks.onRoundComplete.AddListener(OnRoundComplete);
    }

    /// <summary>The play button's action.</summary>
    public void Press()
    {
        if (canStop) Slam();
        else if (canSkip) Skip();
        else if (celebration is { isPlaying: true } c) c.Skip();
        else (varn ?? throw new InvalidOperationException($"PlayControl on {node.name} has no varn.")).Play();
    }

    private void OnStateChange()
    {
        var m = machine;
        if (m.state == Reelix.State.Spinning && double.IsNaN(_spinningSince)) _spinningSince = world.time.timeAsDouble;
        if (m.state == Reelix.State.Result && _slammed) m.debug.fastSpin = _wasFastSpin;
    }

    private void OnProcessHit(HitInfo hit)
    {
        _shownHit = hit;
        if (_skipping) return; // completed in the next Update: not from inside the sequence's own start
        if (_quickSpin && hit.sequence is { } shown)
            Util.Tween(world, quickWinSeconds, null, () => { if (shown.isAlive && !shown.isComplete) shown.Complete(withCallbacks: true); });
    }

    private void OnRoundComplete()
    {
        _slammed = _skipping = _quickCarried = false;
        _shownHit = null;
        _spinningSince = double.NaN;
    }

    /// <summary>
    /// Stops every reel at once. Each reel is first carried forward by the distance it would still
    /// have spun before the machine's own stop reached it, so it lands on the same strip position.
    /// </summary>
    private void Slam()
    {
        var m = machine;
        CarryQuickSpin();
        _slammed = true;
        var mode = m.currentMode;
        float dt = world.time.deltaTime > 0 ? world.time.deltaTime : world.time.fixedFrameSeconds;
        // The start event ends its acceleration timer after Spinning begins, then the auto-stop timer runs.
        double autoStopAt = _spinningSince + TimerSeconds(mode.reelAccelerateTime) + TimerSeconds(mode.autoStopTime + 0.1f);
        // Without a delay the machine's stop routine still tells the reels to stop a frame apart.
        double stopDelay = m.debug.fastSpin ? dt : Math.Max(mode.spinStopDelay, dt);
        double now = world.time.timeAsDouble;
        for (int i = 0; i < m.reels.Length; i++)
        {
            var reel = m.reels[i];
            if (!reel.isSpinning) continue;
            double unstoppedAt = autoStopAt + i * stopDelay;
            int framesLeft = (int)Math.Ceiling((unstoppedAt - now) / dt - 1e-4);
            // Slammed, reel i is told to stop i frames from now, so it covers those itself.
            int carried = Math.Max(0, framesLeft - i);
            reel.y += reel.speed * dt * carried;
        }
        _wasFastSpin = m.debug.fastSpin;
        m.debug.fastSpin = true;
        m.StopSpin();
    }

    /// <summary>
    /// A quick spin starts its reels a hundredth apart and stops them a frame apart; each reel is
    /// carried forward by what the plain spin's delays would have added, so it lands where the
    /// plain spin would have.
    /// </summary>
    private void CarryQuickSpin()
    {
        if (!_quickSpin || _quickCarried) return;
        _quickCarried = true;
        var m = machine;
        var mode = m.currentMode;
        float dt = world.time.deltaTime > 0 ? world.time.deltaTime : world.time.fixedFrameSeconds;
        double startDelay = TimerSeconds(mode.spinStartDelay), quickStart = TimerSeconds(0f);
        double stopDelay = Math.Max(mode.spinStopDelay, dt);
        int n = m.reels.Length;
        for (int i = 0; i < n; i++)
        {
            var reel = m.reels[i];
            if (!reel.isSpinning) continue;
            double extra = (n - i) * (startDelay - quickStart) + i * (stopDelay - dt);
            reel.y += reel.speed * (float)(Math.Round(extra / dt) * dt);
        }
    }

    /// <summary>A timer tween lasts at least a hundredth of a second.</summary>
    private static double TimerSeconds(float seconds) => Math.Max(seconds, 0.01f);

    /// <summary>Completes the win on show; the round's later wins are completed as they start.</summary>
    private void Skip()
    {
        _skipping = true;
        CompleteShownHit();
    }

    private void CompleteShownHit()
    {
        if (_shownHit?.sequence is { isAlive: true, isComplete: false } shown) shown.Complete(withCallbacks: true);
    }

    /// <summary>A press would stop reels: a slam stop, or the machine's own stop in a manual-stop mode.</summary>
    public bool wouldStop
    {
        get
        {
            var m = machine;
            bool isManual = m.currentMode.spinMode != SlotMode.SpinMode.AutoStop;
            return canStop || (isManual && m.state == Reelix.State.Spinning && !m.isLocked);
        }
    }

    protected override void Update()
    {
        if (_skipping) CompleteShownHit();
        if (canStop) CarryQuickSpin();
        bool isStop = wouldStop;
        if (button is not null)
        {
            // The screen turns the button off at the last reel's stop; while a press would skip it stays on.
            bool pressable = isStop || canSkip || celebration is { isPlaying: true };
            if (pressable && !button.interactable)
            {
                button.interactable = true;
                _madePressable = true;
            }
            else if (!pressable && _madePressable)
            {
                _madePressable = false;
                if (machine.state != Reelix.State.Idle) button.interactable = false;
            }
        }
        if (caption is not null && isStop != _wasStop)
        {
            _wasStop = isStop;
            var text = isStop ? StopText : PlayText;
            caption.Set(text.en, text.jp);
        }
    }
}
