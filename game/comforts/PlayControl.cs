using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// What a press of PLAY does: starts a round through the controller's <see cref="Varn.Play"/>,
/// stops spinning reels at once (slam stop), or skips the rest of the win presentation. With quick
/// spin on, the machine spins without start and stop delays and each win shows for a short while.
/// Neither ever changes an outcome: the machine draws where its reels rest as they start
/// (drawStopAtStart), so a slam-stopped or quick reel lands where it would have landed unstopped;
/// a machine that does not is never slammed.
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
    /// <summary>Seconds after the spin starts from which a press stops it, so a double press does not stop it at once.</summary>
    public float slamStopAfter = 0.3f;

    public static readonly (string en, string jp) PlayText = ("PLAY", "スタート");
    public static readonly (string en, string jp) StopText = ("STOP", "ストップ");

    /// <summary>Where the round stands for a press: nothing under way, its reels slam-stopped, or its wins being skipped.</summary>
    public enum Phase { Ready, Slammed, Skipping }

    /// <summary>What moves the phase on: the two presses, the reels coming to rest with the result, and the round's end.</summary>
    public enum Step { Slam, Skip, Result, RoundComplete }

    /// <summary>
    /// Every phase's next phase for every step. A slam lasts until the reels rest (the machine's
    /// fast spin is then given back); a skip lasts to the round's end, completing each later win
    /// as it starts. The presses are only made where they can be (<see cref="canStop"/>,
    /// <see cref="canSkip"/>); the rows for the others keep the phase.
    /// </summary>
    public static readonly IReadOnlyDictionary<(Phase from, Step step), Phase> Transitions = new Dictionary<(Phase, Step), Phase>
    {
        [(Phase.Ready, Step.Slam)] = Phase.Slammed,
        [(Phase.Ready, Step.Skip)] = Phase.Skipping,
        [(Phase.Ready, Step.Result)] = Phase.Ready,
        [(Phase.Ready, Step.RoundComplete)] = Phase.Ready,
        [(Phase.Slammed, Step.Slam)] = Phase.Slammed,
        [(Phase.Slammed, Step.Skip)] = Phase.Slammed,
        [(Phase.Slammed, Step.Result)] = Phase.Ready,
        [(Phase.Slammed, Step.RoundComplete)] = Phase.Ready,
        [(Phase.Skipping, Step.Slam)] = Phase.Skipping,
        [(Phase.Skipping, Step.Skip)] = Phase.Skipping,
        [(Phase.Skipping, Step.Result)] = Phase.Skipping,
        [(Phase.Skipping, Step.RoundComplete)] = Phase.Ready,
    };

    /// <summary>The round's phase for a press.</summary>
    public Phase phase { get; private set; } = Phase.Ready;

    private bool _quickSpin;
    // The machine's own fast spin while a slam forces it on.
    private bool wasFastSpin;
    // What the button was last made to show, and whether this control made it pressable.
    private bool wasStop;
    private bool madePressable;
    private double spinStartedAt = double.NaN;
    private HitInfo? shownHit;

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

    /// <summary>
    /// The spin stops by itself, started at least <see cref="slamStopAfter"/> ago, has a reel not
    /// yet told to stop, and its resting places were drawn as it started.
    /// </summary>
    public bool canStop
    {
        get
        {
            var m = machine;
            if (phase == Phase.Slammed || m.currentMode.spinMode != SlotMode.SpinMode.AutoStop || !m.config.reel.drawStopAtStart) return false;
            if (m.state is not (Reelix.State.SpinStarting or Reelix.State.Spinning or Reelix.State.SpinStopping)) return false;
            if (world.time.timeAsDouble - spinStartedAt < slamStopAfter - 1e-6) return false;
            if (m.state != Reelix.State.SpinStopping) return true;
            foreach (var reel in m.reels)
                if (reel.spinHolders) return true;
            return false;
        }
    }

    /// <summary>A win is being shown and a press would skip the presentation.</summary>
    public bool canSkip => machine.state == Reelix.State.Result && shownHit?.sequence is { isAlive: true, isComplete: false };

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

    /// <summary>Moves the phase on by the table; leaving a slam gives the machine its fast spin back.</summary>
    private void Take(Step step)
    {
        var from = phase;
        phase = Transitions[(from, step)];
        if (from == Phase.Slammed && phase != Phase.Slammed) machine.debug.fastSpin = wasFastSpin;
    }

    private void OnStateChange()
    {
        var m = machine;
        if (m.state == Reelix.State.SpinStarting) spinStartedAt = world.time.timeAsDouble;
        if (m.state == Reelix.State.Result) Take(Step.Result);
    }

    private void OnProcessHit(HitInfo hit)
    {
        shownHit = hit;
        if (phase == Phase.Skipping) return; // completed in the next Update: not from inside the sequence's own start
        if (_quickSpin && hit.sequence is { } shown)
            Util.Tween(world, quickWinSeconds, null, () => { if (shown.isAlive && !shown.isComplete) shown.Complete(withCallbacks: true); });
    }

    private void OnRoundComplete()
    {
        Take(Step.RoundComplete);
        shownHit = null;
        spinStartedAt = double.NaN;
    }

    /// <summary>Stops every reel at once, a frame apart; each rests on the strip position drawn as it started.</summary>
    private void Slam()
    {
        var m = machine;
        wasFastSpin = m.debug.fastSpin;
        Take(Step.Slam);
        m.debug.fastSpin = true;
        m.StopSpinNow();
    }

    /// <summary>Completes the win on show; the round's later wins are completed as they start.</summary>
    private void Skip()
    {
        Take(Step.Skip);
        CompleteShownHit();
    }

    private void CompleteShownHit()
    {
        if (shownHit?.sequence is { isAlive: true, isComplete: false } shown) shown.Complete(withCallbacks: true);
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
        if (phase == Phase.Skipping) CompleteShownHit();
        bool isStop = wouldStop;
        if (button is not null)
        {
            // The screen turns the button off at the last reel's stop; while a press would skip it stays on.
            bool pressable = isStop || canSkip || celebration is { isPlaying: true };
            if (pressable && !button.interactable)
            {
                button.interactable = true;
                madePressable = true;
            }
            else if (!pressable && madePressable)
            {
                madePressable = false;
                if (machine.state != Reelix.State.Idle) button.interactable = false;
            }
        }
        if (caption is not null && isStop != wasStop)
        {
            wasStop = isStop;
            var text = isStop ? StopText : PlayText;
            caption.Set(text.en, text.jp);
        }
    }
}
