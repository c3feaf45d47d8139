using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// The frame loop over the flat array. Every tween's state lives in its timeline slot, a
/// tweener's ends and typed setter too. A tween with no event due before a known time ("quiet")
/// runs its frame from that slot alone: the playhead moves inside the loop being played and the
/// value is applied, nothing else changes. Every other move (a start, a loop turn, an end, a jump
/// back across a loop) goes through the tween's own playback, the one place that changes its state.
/// </summary>
public sealed partial class TweenEngine
{
    internal readonly TimelineStore timelines = new();

    // Kept apart from the exception handling so the loop stays in registers. The arrays are kept
    // in locals and read afresh only when they were reallocated (a setter may create tweens, and
    // the arrays may grow under it), so no step waits on reading them. The common case (a plain
    // flat tweener mid-loop) is taken in the loop itself; everything else in StepOther, out of
    // line, so the loop stays small.
    private void StepRange(int count, float deltaTime, float unscaledDeltaTime)
    {
        double scaled = deltaTime;
        var slots = timelines.items;
        var order = timelineOf;
        int layout = layoutVersion;
        for (int i = cursor; i < count; i++)
        {
            cursor = i;
            int id = order[i];
            if (id < 0) continue;
            ref var s = ref slots[id];
            double to = s.position + scaled;
            if (s.isPlainFlat && to > s.position && to < s.quietUntil)
            {
                s.position = to;
                ApplyLean(ref s);
            }
            else StepOther(i, id, deltaTime, unscaledDeltaTime);
            if (layoutVersion != layout)
            {
                slots = timelines.items;
                order = timelineOf;
                layout = layoutVersion;
            }
        }
        cursor = count;
    }

    /// <summary>One frame of any tween but a plain flat tweener in a quiet stretch.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepOther(int i, int id, float deltaTime, float unscaledDeltaTime)
    {
        ref var s = ref timelines.items[id];
        if (s.hasSceneTarget && timelines.cold[id].sceneTarget is { isDestroyed: true })
        {
            tweens[i]!.Die(true);
            return;
        }
        float seconds = s.isIgnoringTimeScale ? unscaledDeltaTime : deltaTime;
        double to = s.position + seconds;
        // A quiet frame of any other tween: no event due, only values to apply. (Paused and
        // completed tweens are never quiet.)
        if (to > s.position && to < s.quietUntil)
        {
            s.position = to;
            if (s.isFlat) ApplyFlat(ref s, id);
            else if (!(s.isFlatSequence && StepSequenceQuietly(id))) tweens[i]!.StepQuietly(to);
            return;
        }
        if (s.isPaused || s.isComplete) return;
        tweens[i]!.Step(seconds);
    }

    /// <summary>
    /// A quiet frame of a straight sequence moving forward, from the slots alone: its items are
    /// flat tweeners inside their quiet stretch, callbacks already run or items resting at their
    /// end, as on most frames. Stops at the first item that needs more and answers false; the
    /// sequence's own frame then goes on from there (the items moved already stand where they
    /// are). The engine has moved the playhead.
    /// </summary>
    private bool StepSequenceQuietly(int id)
    {
        ref var s = ref timelines.items[id];
        // A straight sequence's slot holds its items once it has started, and nothing before.
        if (s.target is null) return false;
        var items = Unsafe.As<SequenceItem[]>(s.target);
        // The same arithmetic as the sequence's Render.
        double d = s.loopLength;
        double u = d > 0 ? (s.position - s.quietLoopStart) / d : 1;
        if (s.isQuietBackward) u = 1 - u;
        double p = u * d;
        if (!(p >= s.sequencePosition)) return StepSequenceBackQuietly(id, items, p);
        double quietUntil = s.quietUntil;
        if (TryStepLoneItem(ref s, p)) return IsUntouched(id, items, quietUntil) || IsGone(id, items);
        s.sequencePosition = p;
        int count = s.sequenceCount;
        bool isPrefix = true;
        int moved = 0, movedItem = -1, movedSlot = -1;
        for (int k = s.sequenceSettled; k < count; k++)
        {
            ref var it = ref items[k];
            if (it.position > p + Tween.completionTolerance) break;
            if (it.tween is null)
            {
                if (!it.isCrossed) return false;
                if (isPrefix) timelines.items[id].sequenceSettled = k + 1;
                continue;
            }
            int childId = it.timelineId;
            if (childId < 0) return false;
            double local = p - it.position;
            if (local < 0) local = 0;
            if (local >= it.fullLength && timelines.items[childId].isComplete)
            {
                // Resting at its end: settled, as the sequence's own frame settles it.
                if (isPrefix) timelines.items[id].sequenceSettled = k + 1;
                continue;
            }
            if (!(local < it.fullLength && TryMoveQuietly(childId, local))) return false;
            isPrefix = false;
            moved++;
            movedItem = k;
            movedSlot = childId;
            if (!IsUntouched(id, items, quietUntil)) return IsGone(id, items);
        }
        ref var done = ref timelines.items[id];
        if (moved == 1 && done.sequenceSettled == movedItem)
        {
            done.loneItem = movedItem;
            done.loneSlotPlusOne = movedSlot + 1;
            done.loneOffset = items[movedItem].position;
            done.loneNext = movedItem + 1 < count ? items[movedItem + 1].position : double.PositiveInfinity;
        }
        return true;
    }

    /// <summary>
    /// The loop above when it would move one item alone: every item before it settled, the next
    /// one not reached, the item itself mid-way through a quiet stretch. Its own stretch ends
    /// before its end, so its length needs no test. Moves the sequence's playhead and the item
    /// and answers true; false, with nothing done, when the loop has to look.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryStepLoneItem(ref TweenTimeline s, double p)
    {
        int slot = s.loneSlotPlusOne - 1;
        if (slot < 0 || s.sequenceSettled != s.loneItem || s.loneNext <= p + Tween.completionTolerance) return false;
        double local = p - s.loneOffset;
        if (local < 0) local = 0;
        if (!TryMoveQuietly(slot, local)) return false;
        s.sequencePosition = p;
        return true;
    }

    /// <summary>
    /// A flat tweener's move forward to <paramref name="to"/> inside its quiet stretch: the
    /// playhead moves and the value is applied. False, with nothing done, for any other move.
    /// The setter runs last; the slot may be gone after it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryMoveQuietly(int id, double to)
    {
        ref var c = ref timelines.items[id];
        if (!(to > c.position && to < c.quietUntil && c.isFlat && !c.hasSceneTarget)) return false;
        c.position = to;
        ApplyFlat(ref c, id);
        return true;
    }

    /// <summary>
    /// A silent jump back to <paramref name="target"/>, behind the playhead, that changes nothing
    /// but the playhead and the value: a tween still before its start, or a flat tweener going back
    /// inside the loop it plays (the frames of a yoyo's backward pass). False, with nothing done,
    /// for any other jump, which the tween's own playback makes.
    /// </summary>
    internal bool TryMoveBackQuietly(ref TweenTimeline s, int id, double target)
    {
        if (!s.hasBegun || s.hasSceneTarget) return false;
        if (!s.isPassStarted)
        {
            s.quietUntil = double.NegativeInfinity;
            s.position = target;
            return true;
        }
        if (!s.isFlat || s.isComplete || s.needsLoopEnter || !s.isQuietLoopKnown || s.quietLoop != s.completedLoops || target < s.quietLoopStart) return false;
        s.quietUntil = double.NegativeInfinity;
        s.position = target;
        ApplyFlat(ref s, id);
        return true;
    }

    // A setter may have killed the sequence (its slot then cleared, or taken by another tween) or
    // controlled it (which ends its quiet stretch): the frame stops here, or goes on the general way.
    private bool IsUntouched(int id, SequenceItem[] items, double quietUntil)
    {
        ref var s = ref timelines.items[id];
        return ReferenceEquals(s.target, items) && s.quietUntil == quietUntil;
    }

    private bool IsGone(int id, SequenceItem[] items) => !ReferenceEquals(timelines.items[id].target, items);

    /// <summary>
    /// The same frame moving back (the odd loops of a yoyo): the sequence's silent jump back,
    /// latest item first, while each item's jump is a quiet one (see <see cref="TryMoveBackQuietly"/>).
    /// False at the first item that needs its own playback; the sequence's jump back then does the rest.
    /// </summary>
    private bool StepSequenceBackQuietly(int id, SequenceItem[] items, double p)
    {
        double quietUntil = timelines.items[id].quietUntil;
        for (int k = timelines.items[id].sequenceCount - 1; k >= 0; k--)
        {
            ref var it = ref items[k];
            if (it.tween is null)
            {
                if (it.isCrossed && it.position > p + Tween.completionTolerance) it.isCrossed = false;
                continue;
            }
            int childId = it.timelineId;
            if (childId < 0) return false;
            double local = p - it.position;
            ref var c = ref timelines.items[childId];
            if (!(local < c.position)) continue;
            if (!TryMoveBackQuietly(ref c, childId, local)) return false;
            if (!IsUntouched(id, items, quietUntil)) return IsGone(id, items);
        }
        // Set last: a fall-back before this finds the playhead ahead and jumps back itself.
        ref var done = ref timelines.items[id];
        done.sequencePosition = p;
        done.sequenceSettled = 0;
        return true;
    }

    /// <summary>Applies a flat tweener's value at its playhead in its quiet loop. The setter runs last; the slot may be gone after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void ApplyFlat(ref TweenTimeline s, int id) => ApplyAt(ref s, id, s.quietLoop, s.position - s.quietLoopStart);

    /// <summary>A tweener's value <paramref name="local"/> seconds into loop <paramref name="loop"/>, from its slot: the one arithmetic of every frame but the lean one below.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void ApplyAt(ref TweenTimeline s, int id, int loop, double local) =>
        ApplyEased(ref s, EaseOf(ref s, id, TweenValues.Progress(local, s.inverseLength, s.loopType, loop)), s.loopType == LoopType.Incremental ? loop : 0);

    /// <summary>A built-in ease at progress <paramref name="t"/>, with the slot's parameters when it has them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float EaseOf(ref TweenTimeline s, int id, float t)
    {
        if (!s.hasEaseParameters) return EaseFunctions.At(Resolve(s.ease), t, float.NaN, float.NaN);
        ref var c = ref timelines.cold[id];
        return EaseFunctions.Evaluate(Resolve(s.ease), t, c.easeAmplitude, c.easePeriod);
    }

    /// <summary>
    /// <see cref="ApplyAt"/> for a plain flat tweener in its quiet loop, which has a length, no
    /// ease parameters and no incremental loops: the same arithmetic with those cases known, and
    /// the common value kinds tested first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyLean(ref TweenTimeline s)
    {
        float t = (float)((s.position - s.quietLoopStart) * s.inverseLength);
        if (s.isQuietBackward) t = 1f - t;
        float e = EaseFunctions.At(Resolve(s.ease), t, float.NaN, float.NaN);
        var kind = s.kind;
        if (kind == ValueKind.Float) Apply<float>(ref s, e, 0);
        else if (kind == ValueKind.Vector3) Apply<Vector3>(ref s, e, 0);
        else if (kind == ValueKind.Color) Apply<Color>(ref s, e, 0);
        else ApplyEased(ref s, e, 0);
    }

    private Ease Resolve(Ease ease) => ease == Ease.Unset ? _defaultEase : ease;

    /// <summary>Writes the value at eased progress <paramref name="e"/> of loop <paramref name="cycle"/> (0 unless incremental) through the slot's setter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ApplyEased(ref TweenTimeline s, float e, int cycle)
    {
        switch (s.kind)
        {
            case ValueKind.Float: Apply<float>(ref s, e, cycle); break;
            case ValueKind.Vector3: Apply<Vector3>(ref s, e, cycle); break;
            case ValueKind.Color: Apply<Color>(ref s, e, cycle); break;
            case ValueKind.Vector2: Apply<Vector2>(ref s, e, cycle); break;
            case ValueKind.Vector4: Apply<Vector4>(ref s, e, cycle); break;
            case ValueKind.Double: Apply<double>(ref s, e, cycle); break;
            case ValueKind.Int: Apply<int>(ref s, e, cycle); break;
            case ValueKind.Quaternion: Apply<Quaternion>(ref s, e, cycle); break;
        }
    }

    private static void Apply<T>(ref TweenTimeline s, float eased, int cycle) where T : struct
    {
        var value = TweenValues.Evaluate(TweenValues.Bits<T>(ref s.startBits), TweenValues.Bits<T>(ref s.endBits), eased, cycle);
        ValueAccess<T>.Set(s.target, s.setter!, value);
    }
}
