using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// The slot machine: one component that owns a machine's configuration, modes, effects,
/// callbacks, layout, debug switches, reels, rows and accounting, and runs the round state
/// machine once per frame behind a queue of presentation events.
/// </summary>
public partial class Reelix : Component
{
    public enum State
    {
        /// <summary>No round open.</summary>
        NotStarted = 0,
        /// <summary>A round is open and waits for the spin.</summary>
        Idle = 1,
        /// <summary>Reels are being started one after another.</summary>
        SpinStarting = 2,
        /// <summary>Every reel of this spin runs; manual stops are accepted.</summary>
        Spinning = 3,
        /// <summary>Reels have been told to stop and are settling.</summary>
        SpinStopping = 4,
        /// <summary>Reels stand; wins are paid and shown one by one.</summary>
        Result = 5,
    }

    public SkinManager? skin;
    public LineManager? lineManager;
    public SymbolManager? symbolManager;
    /// <summary>The strip generator and simulator for this machine; the machine itself never calls it.</summary>
    public SymbolGen symbolGen = new();
    public GridLayoutGroup? layoutReel;
    public GridLayoutGroup? layoutRow;
    public Node? mainScreen;
    public SlotConfig config = new();
    public SlotModeManager modes = new();
    public SlotEffectManager effects = new();
    public Callbacks callbacks = new();
    public SlotLayouter layout = new();
    public SlotDebug debug = new();
    public Reel[] reels = Array.Empty<Reel>();
    public Row[] rows = Array.Empty<Row>();
    /// <summary>What the machine plays inside a spin beyond lines and scatters, in the order called; empty for a plain machine.</summary>
    public readonly List<SpinMechanic> mechanics = new();

    /// <summary>Initialize has run: the machine is live, no longer a scene being put together.</summary>
    public bool isInitialized { get; private set; }
    private int currentReelIndex;
    private Sequence? sequenceResult;
    private readonly Queue<SlotEvent> events = new();
    private Routine? stopRoutine;
    private StopProgress? stop;
    // The current spin's start sequence and automatic-stop timer, which StopSpinNow cuts short.
    private Sequence? spinStart, autoStop;
    // StopSpinNow cut this spin short: no reel spins on for a mechanic.
    private bool isSpinHurried;

    public GameInfo? gameInfo { get; private set; }

    public State state { get; private set; } = State.NotStarted;

    public SlotEvent? currentEvent { get; private set; }

    /// <summary>A presentation event is current or waiting; Play, spins, bets and line changes are refused meanwhile.</summary>
    public bool isLocked => currentEvent is not null || events.Count > 0;

    /// <summary>Presentation events waiting behind the current one.</summary>
    public int queuedEventCount => events.Count;

    public bool isIdle => !isLocked && state == State.Idle;

    public SlotMode currentMode => modes.current ?? modes.defaultMode;

    protected override void Awake()
    {
        // The owned records point back at their machine; a clone's records point at the clone.
        modes.slot = this;
        effects.slot = this;
        layout.slot = this;
        debug.slot = this;
        symbolGen.slot = this;
        if (config.autoActivate) Activate();
    }

    // ---- activation ----------------------------------------------------------------------------

    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        gameInfo = new GameInfo(this);
        if (!config.advanced.skipStartupValidation) Validate();
        modes.Initialize();
        layout.SetActiveLayout(false);
        lineManager?.SwitchAllLines(enable: false, instant: true, force: true);
    }

    public void Activate()
    {
        Initialize();
        world.time.timeScale = 1f;
        node.SetActive(true);
        effects.transitionIn.Play(this, isOut: false, _Activate);
    }

    private void _Activate()
    {
        if (!debug.skipIntro) effects.introAnimation.Play(this);
        if (state == State.NotStarted && config.autoStartRound) AddEvent(StartRound);
        callbacks.onActivated.Invoke();
    }

    public void Deactivate(bool destroy)
    {
        effects.transitionOut.Play(this, isOut: true, () => _Deactivate(destroy));
    }

    private void _Deactivate(bool destroy)
    {
        callbacks.onDeactivated.Invoke();
        if (destroy) node.Destroy();
        else node.SetActive(false);
    }

    private void SwitchState(State newState)
    {
        state = newState;
        callbacks.onSlotStateChange.Invoke();
    }

    // ---- the per-frame step ----------------------------------------------------------------------

    protected override void Update()
    {
        var input = world.input;
        if (input.GetKeyDown(Key.A)) ResizeSymbols(100f);
        if (input.GetKeyDown(Key.S)) ResizeSymbols(150f);

        if (currentEvent is not null)
        {
            currentEvent.Update();
            if (!currentEvent.isDeactivated) return;
            currentEvent = null;
        }
        if (events.Count > 0)
        {
            currentEvent = events.Dequeue();
            currentEvent.Activate();
            return;
        }

        switch (state)
        {
            case State.Idle:
                if (currentMode.forcePlay) StartSpin(0f);
                debug.OnUpdate();
                break;
            case State.SpinStopping:
                foreach (var reel in reels)
                    if (reel.isSpinning) return;
                callbacks.onRoundInterval.Invoke();
                foreach (var m in mechanics) m.OnReelsStopped(this);
                SwitchState(State.Result);
                break;
            case State.Result:
                RunResultPass();
                break;
        }
    }

    /// <summary>Fresh hit records for a window that changed within the spin; what the spin has paid so far stands.</summary>
    private void JudgeAgain()
    {
        lineManager?.OnStartRound();
        gameInfo!.OnStartRound();
    }

    private void ResizeSymbols(float size)
    {
        layout.sizeSymbol = new(size, size);
        layout.Refresh(rebuild: false);
    }

    /// <summary>Pays at most one win per frame: lines in order, then scatters; with none left the round completes.</summary>
    private void RunResultPass()
    {
        if (lineManager is not null)
            foreach (var line in lineManager.lines)
                if (line.hitInfo is HitInfo info && info.ProcessHitCheck()) return;
        if (gameInfo!.scatterHitInfos is List<HitInfo> scatters)
            foreach (var info in scatters)
            {
                if (info.hitSymbol is not null && info.hitSymbol.ignoreThisRound) continue;
                if (info.ProcessHitCheck()) return;
            }

        foreach (var m in mechanics)
            if (m.ContinueSpin(this))
            {
                JudgeAgain();
                return;
            }

        gameInfo.OnRoundComplete();
        ClearManipulation();
        foreach (var m in mechanics) m.OnRoundComplete(this);
        SwitchState(State.NotStarted);
        callbacks.onRoundComplete.Invoke();
        if (effects.lineHitEffect.displayAsPlayback) StartPlaybackResult();
        if (config.autoStartRound) StartRound();
    }
}
