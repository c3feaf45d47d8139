using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// What the frame loop reads and writes of one tween, kept by value in the engine's flat array
/// (<see cref="TimelineStore"/>) so a frame walks arrays in order instead of chasing objects.
/// The tween object is a handle on it and keeps everything a frame does not need. A tweener's
/// ends and setter sit here too, so a quiet frame reads one slot and then writes its target; what
/// quiet frames rarely need lives in <see cref="TimelineCold"/>.
/// </summary>
internal struct TweenTimeline
{
    /// <summary>A tweener's start and end values, as raw storage that holds any of the value types (16 bytes at most).</summary>
    public Vector4 startBits;
    public Vector4 endBits;

    /// <summary>A tweener's setter and the object it takes (null for plain setters); see <see cref="ValueAccess{T}"/>.</summary>
    public object? target;
    public Delegate? setter;

    /// <summary>The playhead on the tween's own timeline, delay included.</summary>
    public double position;

    /// <summary>Below this playhead no event is due in the current loop, so a move there only applies values.</summary>
    public double quietUntil;
    public double quietLoopStart;
    public double inverseLength => _inverseLength;
    private double _inverseLength;
    public int quietLoop => _quietLoop;
    private int _quietLoop;

    /// <summary>The current quiet loop runs backward (an odd loop of a yoyo): kept beside the loop so a frame need not work it out.</summary>
    public bool isQuietBackward { readonly get => (state & QuietBackwardState) != 0; private set => SetState(QuietBackwardState, value); }

    // The value kind and the loop type share a byte, and the states below another, so a slot
    // keeps to 128 bytes (two cache lines).
    public ValueKind kind { readonly get => (ValueKind)(kindAndLoop & 0x0F); set => kindAndLoop = (byte)((kindAndLoop & 0xF0) | (byte)value); }
    public readonly LoopType loopType => (LoopType)(kindAndLoop >> 4);
    private byte kindAndLoop;
    public Ease ease => (Ease)_ease;
    private byte _ease;
    private byte state;
    private const byte QuietBackwardState = 1, QuietLoopKnownState = 2, SilentEventsState = 4, StartFiredState = 8, PlayPendingState = 16, StartCapturedState = 32, PausedState = 64;

    private byte flags;
    private const byte FlatFlag = 1, IgnoringTimeScaleFlag = 2, SceneTargetFlag = 4, EaseParametersFlag = 8, FlatSequenceFlag = 16, UncommonTimeFlag = 32;

    /// <summary>A tweener whose quiet frames the engine runs itself: no onUpdate, no designer curve, no punch or shake.</summary>
    public bool isFlat { readonly get => (flags & FlatFlag) != 0; set => Set(FlatFlag, value); }
    public bool isIgnoringTimeScale { readonly get => (flags & IgnoringTimeScaleFlag) != 0; set => Set(IgnoringTimeScaleFlag, value); }
    public bool hasSceneTarget { readonly get => (flags & SceneTargetFlag) != 0; set => Set(SceneTargetFlag, value); }
    public bool hasEaseParameters { readonly get => (flags & EaseParametersFlag) != 0; set => Set(EaseParametersFlag, value); }

    /// <summary>A sequence whose quiet frames the engine can run from the slots: straight time, no onUpdate. Its items sit in <see cref="target"/>.</summary>
    public bool isFlatSequence { readonly get => (flags & FlatSequenceFlag) != 0; set => Set(FlatSequenceFlag, value); }

    // A sequence has no ends of its own: the ends' storage holds its playhead among its items,
    // the settled items before it and its item count instead.
    [UnscopedRef] public ref double sequencePosition => ref Unsafe.As<Vector4, double>(ref startBits);
    [UnscopedRef] public ref int sequenceSettled => ref Unsafe.As<Vector4, int>(ref endBits);
    [UnscopedRef] public ref int sequenceCount => ref Unsafe.Add(ref Unsafe.As<Vector4, int>(ref endBits), 1);

    // While one item alone moves, a straight sequence keeps it here, so its quiet frames need not
    // read the items: its index, its slot plus one (0 for none), its place on the sequence's
    // timeline (in the inverse length's storage, which only tweeners use) and where the next item
    // starts. See TweenEngine.StepSequenceQuietly.
    [UnscopedRef] public ref int loneItem => ref Unsafe.Add(ref Unsafe.As<Vector4, int>(ref startBits), 2);
    [UnscopedRef] public ref int loneSlotPlusOne => ref Unsafe.Add(ref Unsafe.As<Vector4, int>(ref startBits), 3);
    [UnscopedRef] public ref double loneOffset => ref _inverseLength;
    public double loneNext;

    /// <summary>The loop geometry (a tween's own settings live here alone) and whether anything listens at loop ends.</summary>
    public double loopLength;
    public float delay;
    public int loops;
    public bool hasLoopCallbacks;

    /// <summary>
    /// Flat, on scaled time, with no scene target, a built-in ease at its standard parameters, a
    /// length above zero and loops that add nothing: the frame loop's common case, told by one compare.
    /// </summary>
    public readonly bool isPlainFlat => flags == FlatFlag;

    /// <summary>Kept here, not on the tween, so a sequence jumping its items back reads slots only.</summary>
    public bool hasBegun;
    public bool isPassStarted;
    public bool isComplete;
    /// <summary>A loop ended and the next one has not been set up yet (sequences rewind their items there).</summary>
    public bool needsLoopEnter;
    public int completedLoops;

    /// <summary>Nothing observes this nested tween's start and loop turns (see <see cref="Tween.RefreshPaths"/>); kept here for the sequence's event search.</summary>
    public bool hasSilentEvents { readonly get => (state & SilentEventsState) != 0; set => SetState(SilentEventsState, value); }

    /// <summary>The tween's onStart is due no more (it has started), and its onPlay is (a play has begun and not moved yet): kept here so a sequence can start its items from their slots.</summary>
    public bool hasFiredStart { readonly get => (state & StartFiredState) != 0; set => SetState(StartFiredState, value); }
    public bool isPlayPending { readonly get => (state & PlayPendingState) != 0; set => SetState(PlayPendingState, value); }

    /// <summary>The start value has been read (when the delay first ended, or by From).</summary>
    public bool isStartCaptured { readonly get => (state & StartCapturedState) != 0; set => SetState(StartCapturedState, value); }
    public bool isPaused { readonly get => (state & PausedState) != 0; set => SetState(PausedState, value); }

    /// <summary><see cref="quietLoop"/> and <see cref="quietLoopStart"/> have been set for a loop (they start unset).</summary>
    public bool isQuietLoopKnown { readonly get => (state & QuietLoopKnownState) != 0; private set => SetState(QuietLoopKnownState, value); }

    public void SetEase(Ease value) => _ease = (byte)value;

    public void SetLoopType(LoopType value)
    {
        kindAndLoop = (byte)((kindAndLoop & 0x0F) | ((byte)value << 4));
        MarkUncommonTime();
    }

    /// <summary>A tweener's length, kept as its inverse too for the progress.</summary>
    public void SetLength(double duration)
    {
        loopLength = duration;
        _inverseLength = duration > 0 ? 1.0 / duration : 0;
        MarkUncommonTime();
    }

    // Zero-length tweens and incremental loops take the general arithmetic, so the common one has no test for them.
    private void MarkUncommonTime() => Set(UncommonTimeFlag, !(_inverseLength > 0) || loopType == LoopType.Incremental);

    /// <summary>The loop the quiet stretch lies in; set whenever one begins.</summary>
    public void SetQuietLoop(int loop)
    {
        _quietLoop = loop;
        isQuietBackward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        isQuietLoopKnown = true;
    }

    private void Set(byte flag, bool on) => flags = on ? (byte)(flags | flag) : (byte)(flags & ~flag);

    private void SetState(byte flag, bool on) => state = on ? (byte)(state | flag) : (byte)(state & ~flag);
}

/// <summary>The rest of a timeline slot, beside it in a parallel array.</summary>
internal struct TimelineCold
{
    /// <summary>Bumped each time the slot is given back, so a killed tween's handle can tell it is not its own any more.</summary>
    public int generation;
    public float easeAmplitude;
    public float easePeriod;
    public SceneObject? sceneTarget;

}
