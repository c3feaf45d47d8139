namespace Reelkit.Platform.Tweening;

/// <summary>
/// Base of tweeners and sequences: timing settings, state, callbacks and controls. A tween's own
/// timeline runs from 0 through its delay, then its loops; <see cref="elapsed"/> counts after the delay.
/// </summary>
/// <remarks>
/// The fluent settings here return <see cref="Tween"/>; on the concrete types (through
/// <see cref="Tween{TSelf}"/>) the same calls return the concrete type.
/// </remarks>
public abstract partial class Tween
{
    /// <summary>How close to an event the playhead must come for it to count as reached, in seconds.</summary>
    public const double completionTolerance = 1e-5;

    private protected Tween(TweenEngine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        timelineId = engine.RentTimeline();
        generation = engine.timelines.cold[timelineId].generation;
        _isPlayPending = true;
    }

    /// <summary>The engine that owns this tween.</summary>
    public TweenEngine engine { get; }

    // ---- settings -----------------------------------------------------------------------------
    // The timing and the ease live in the slot alone; these name them for the tween's own code.

    /// <summary>Length of one loop; a sequence's own settings never change it, its items do.</summary>
    private protected ref double _loopLength => ref timeline.loopLength;
    private protected ref float _delay => ref timeline.delay;
    private protected ref int _loops => ref timeline.loops;
    private protected LoopType _loopType => timeline.loopType;
    private protected Ease _ease => timeline.ease;
    private TweenExtras? _extras;
    internal SceneObject? _sceneTarget => _isAlive ? engine.timelines.cold[timelineId].sceneTarget : null;
    internal bool _isAutoKill = true;

    // ---- state --------------------------------------------------------------------------------

    internal Sequence? parent;
    internal int slot = -1;
    internal bool _isAlive = true;
    internal bool _isPaused { get => timeline.isPaused; set => timeline.isPaused = value; }
    internal ref bool _isComplete => ref timeline.isComplete;
    private protected bool _isStartCaptured { get => timeline.isStartCaptured; set => timeline.isStartCaptured = value; }
    internal bool _hasFiredStart { get => timeline.hasFiredStart; set => timeline.hasFiredStart = value; }
    internal bool _isPlayPending { get => timeline.isPlayPending; set => timeline.isPlayPending = value; }
    /// <summary>A loop ended and the next one has not been set up yet (sequences rewind their items there).</summary>
    internal ref bool _needsLoopEnter => ref timeline.needsLoopEnter;
    internal ref int _completedLoops => ref timeline.completedLoops;
    internal readonly int timelineId;
    internal readonly int generation;
    /// <summary>The timeline once its slot is given back: a killed tween's queries read the state it died in.</summary>
    private TweenTimeline orphan;
    /// <summary>Bumped by every control call on this tween.</summary>
    internal int version;
    /// <summary>On a root, bumped by every control call anywhere in its tree: an advance in progress stops and resumes from where it is.</summary>
    internal int treeVersion;

    private protected Action? _onUpdate;

    /// <summary>
    /// This tween's slot in the engine's flat array while it lives, its last state after: the slot
    /// goes back when the tween dies and may then hold another tween's timeline.
    /// </summary>
    internal ref TweenTimeline timeline
    {
        get
        {
            if (!_isAlive) return ref orphan;
            System.Diagnostics.Debug.Assert(ownsSlot, "A living tween lost its timeline slot.");
            return ref engine.timelines.items[timelineId];
        }
    }

    /// <summary>Whether <see cref="timelineId"/> still names this tween's slot; a killed tween's handle answers no even after the slot is reused.</summary>
    internal bool ownsSlot => engine.timelines.cold[timelineId].generation == generation;

    /// <summary>The playhead on this tween's own timeline, delay included.</summary>
    internal ref double _position => ref timeline.position;

    internal ref double _quietUntil => ref timeline.quietUntil;

    /// <summary>Moved at least once: the settings that shape the timeline are frozen.</summary>
    internal ref bool _hasBegun => ref timeline.hasBegun;

    /// <summary>The playhead is past the delay in the current pass.</summary>
    internal ref bool _isPassStarted => ref timeline.isPassStarted;

    private protected ref double _quietLoopStart => ref timeline.quietLoopStart;

    private protected int _quietLoop => timeline.quietLoop;

    /// <summary>Gives the flat slots back; the handle keeps what queries need.</summary>
    private void ReleaseSlots()
    {
        orphan = engine.timelines.items[timelineId];
        orphan.quietUntil = double.NegativeInfinity;
        orphan.isFlat = false;
        engine.timelines.Return(timelineId);
    }

    /// <summary>Whether the engine may run this tween's quiet frames from the flat arrays alone.</summary>
    private protected virtual bool canRunFlat => false;

    /// <summary>Whether the engine may run this sequence's quiet frames from the flat arrays.</summary>
    private protected virtual bool canRunFlatSequence => false;

    /// <summary>
    /// Works out into the slot which paths the engine may take for this tween: the flags are
    /// derived from the settings and callbacks, so every change to those calls this.
    /// </summary>
    private protected void RefreshPaths()
    {
        if (!_isAlive) return;
        ref var s = ref timeline;
        var x = _extras;
        s.hasEaseParameters = !float.IsNaN(engine.timelines.cold[timelineId].easeAmplitude) && x?.easeCurve is null;
        s.isFlat = canRunFlat;
        s.isFlatSequence = canRunFlatSequence;
        s.hasLoopCallbacks = x is not null && (x.onStepComplete is not null || x.onComplete is not null);
        // Nothing observes the start and loop turns of a tween whose start value is captured, that
        // runs no callback and writes a plain value each frame: a sequence need not stop there.
        s.hasSilentEvents = s.isStartCaptured && s.isFlat && !s.hasLoopCallbacks && (x is null || (x.onStart is null && x.onPlay is null));
    }

    private TweenExtras extras => _extras ??= new TweenExtras();

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float duration => (float)_loopLength;

    public float delay => _delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int loops => _loops;

    public LoopType loopType => _loopType;

    /// <summary>Delay plus every loop; infinity for infinite loops.</summary>
    public float fullDuration => _loops < 0 ? float.PositiveInfinity : (float)fullLength;

    internal double fullLength => _delay + _loopLength * Math.Max(_loops, 1);

    /// <summary>False once killed (by a call, by autoKill after completing, or with its target).</summary>
    public bool isAlive => _isAlive;

    /// <summary>True once the last loop has ended (and until it is rewound by Restart or Goto).</summary>
    public bool isComplete => _isComplete;

    /// <summary>Alive, not paused and not complete; true during the delay too. A nested tween plays while its sequence does.</summary>
    public bool isPlaying
    {
        get
        {
            if (!_isAlive || _isComplete) return false;
            var root = this.root;
            return root == this ? !_isPaused : root.isPlaying;
        }
    }

    /// <summary>True once the delay has ended for the first time (onStart has run or was skipped).</summary>
    public bool isStarted => _hasFiredStart;

    public int completedLoops => _completedLoops;

    /// <summary>Seconds played after the delay, loops included.</summary>
    public float elapsed => (float)Math.Max(0.0, _position - _delay);

    public object? target => _extras?.target;

    public object? id => _extras?.id;

    public Ease ease => _ease;

    public AnimationCurve? easeCurve => _extras?.easeCurve;

    public bool isAutoKill => _isAutoKill;

    /// <summary>Advances by the unscaled frame time.</summary>
    public bool isIgnoringTimeScale => timeline.isIgnoringTimeScale;

    /// <summary>The sequence that drives this tween, or null for a tween the engine drives itself.</summary>
    public Sequence? sequence => parent;

    internal Tween root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    // ---- callbacks ----------------------------------------------------------------------------

    /// <summary>Runs once, when the delay first ends (again after Restart).</summary>
    public Action? onStart { get => _extras?.onStart; set { if (value is not null || _extras is not null) extras.onStart = value; RefreshPaths(); } }

    /// <summary>Runs when the tween starts playing after its delay and each time it resumes from a pause.</summary>
    public Action? onPlay { get => _extras?.onPlay; set { if (value is not null || _extras is not null) extras.onPlay = value; RefreshPaths(); } }

    /// <summary>Runs each time the tween has applied its value.</summary>
    public Action? onUpdate { get => _onUpdate; set { _onUpdate = value; RefreshPaths(); } }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public Action? onStepComplete { get => _extras?.onStepComplete; set { if (value is not null || _extras is not null) extras.onStepComplete = value; RefreshPaths(); } }

    /// <summary>Runs when the last loop ends.</summary>
    public Action? onComplete { get => _extras?.onComplete; set { if (value is not null || _extras is not null) extras.onComplete = value; RefreshPaths(); } }

    /// <summary>Runs when the tween dies.</summary>
    public Action? onKill { get => _extras?.onKill; set { if (value is not null || _extras is not null) extras.onKill = value; } }

    public Tween OnStart(Action? action) { onStart = action; return this; }

    public Tween OnPlay(Action? action) { onPlay = action; return this; }

    public Tween OnUpdate(Action? action) { onUpdate = action; return this; }

    public Tween OnStepComplete(Action? action) { onStepComplete = action; return this; }

    public Tween OnComplete(Action? action) { onComplete = action; return this; }

    public Tween OnKill(Action? action) { onKill = action; return this; }

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>One of the built-in curves with its standard parameters; Unset follows <see cref="TweenEngine.defaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        CheckEase(ease);
        SetEaseParameters(ease, float.NaN, float.NaN);
        return this;
    }

    /// <summary>A curve with explicit parameters: overshoot for Back, amplitude and period for Elastic, count and decay for the flashes.</summary>
    public Tween SetEase(Ease ease, float amplitudeOrOvershoot, float period)
    {
        CheckEase(ease);
        if (!float.IsFinite(amplitudeOrOvershoot) || !float.IsFinite(period))
            throw new ArgumentOutOfRangeException(nameof(amplitudeOrOvershoot), $"{nameof(SetEase)}({ease}) needs finite parameters, not {amplitudeOrOvershoot} and {period}.");
        SetEaseParameters(ease, amplitudeOrOvershoot, period);
        return this;
    }

    /// <summary>A designer's curve: progress 0..1 goes through <see cref="AnimationCurve.Evaluate"/>.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        extras.easeCurve = curve ?? throw new ArgumentNullException(nameof(curve), $"{nameof(SetEase)} needs a curve.");
        RefreshPaths();
        return this;
    }

    /// <summary>A built-in ease, with parameters or NaN for its standard ones; drops a designer curve.</summary>
    private void SetEaseParameters(Ease ease, float amplitude, float period)
    {
        timeline.SetEase(ease);
        if (_extras is not null) _extras.easeCurve = null;
        if (!_isAlive) return;
        ref var c = ref engine.timelines.cold[timelineId];
        c.easeAmplitude = amplitude;
        c.easePeriod = period;
        RefreshPaths();
    }

    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), $"{nameof(SetDelay)}: a delay of {seconds} seconds is not possible; give 0 or more.");
        CheckTimelineOpen(nameof(SetDelay));
        _delay = seconds;
        AfterTimelineChanged();
        return this;
    }

    /// <summary>Number of loops (at least 1, or -1 for ever) and how they repeat.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), $"{nameof(SetLoops)}: {loops} loops is not possible; give 1 or more, or -1 for infinite loops.");
        if (!Enum.IsDefined(loopType))
            throw new ArgumentOutOfRangeException(nameof(loopType), $"{nameof(SetLoops)}: {(int)loopType} is not a loop type.");
        CheckLoopType(loopType);
        CheckTimelineOpen(nameof(SetLoops));
        _loops = loops;
        timeline.SetLoopType(loopType);
        AfterTimelineChanged();
        return this;
    }

    /// <summary>The object this tween animates: kill and complete by target find it, and a destroyed scene object kills it.</summary>
    public Tween SetTarget(object? target)
    {
        if (target is not null || _extras is not null) extras.target = target;
        if (_isAlive)
        {
            var scene = target as SceneObject;
            timeline.hasSceneTarget = scene is not null;
            engine.timelines.cold[timelineId].sceneTarget = scene;
        }
        return this;
    }

    /// <summary>A free label; kill and complete by target also match it.</summary>
    public Tween SetId(object? id)
    {
        if (id is not null || _extras is not null) extras.id = id;
        return this;
    }

    /// <summary>With true the tween advances by unscaled frame time (ignored inside a sequence, which decides for its items).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        timeline.isIgnoringTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>With true (the default) a completed tween is killed at once; with false it stays alive and can be rewound.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        _isAutoKill = autoKill;
        return this;
    }

    /// <summary>Swaps the ends: the value jumps now to the end value and the tween goes back to the current one (tweeners only).</summary>
    public virtual Tween From() =>
        throw new InvalidOperationException($"{nameof(From)} on {this}: a sequence has no values of its own; call it on its tweeners.");

    /// <summary>The end value given is a change added to the start value (tweeners only).</summary>
    public virtual Tween SetRelative(bool isRelative = true) =>
        throw new InvalidOperationException($"{nameof(SetRelative)} on {this}: a sequence has no values of its own; call it on its tweeners.");

    private static void CheckEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), $"{nameof(SetEase)}: {(int)ease} is not an ease.");
    }

    private protected virtual void CheckLoopType(LoopType loopType) { }

    private protected void CheckTimelineOpen(string what)
    {
        if (parent is not null)
            throw new InvalidOperationException($"{what} on {this}: it is inside a sequence already; set its timing before adding it.");
        if (_hasBegun)
            throw new InvalidOperationException($"{what} on {this}: it has already started playing; set its timing before its first frame.");
    }

    private protected virtual void AfterTimelineChanged() { }

    /// <summary>Eased progress of one loop; the designer curve wins over the ease.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private protected float EvaluateEase(float t) =>
        _extras?.easeCurve is { } curve ? curve.Evaluate(t) : engine.EaseOf(ref timeline, timelineId, t);

    private protected bool isLinear => _extras?.easeCurve is null && (_ease == Ease.Linear || (_ease == Ease.Unset && engine.defaultEase == Ease.Linear));

    public override string ToString()
    {
        string kind = GetType().Name;
        if (GetType().IsGenericType) kind = $"{kind[..kind.IndexOf('`')]}<{GetType().GetGenericArguments()[0].Name}>";
        if (id is { } label) return $"{kind} '{label}'";
        return target is { } on ? $"{kind} on {on}" : kind;
    }
}
