using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// The frame loop over the flat array. Every tween has a timeline slot, a tweener's holding its
/// ends and its typed setter too; a tween with no event due before a known time ("quiet") runs its
/// frame from that slot alone, and the tween objects are only touched on frames that have an event.
/// </summary>
public sealed partial class TweenEngine
{
    internal readonly TimelineStore _timelines = new();

    // Kept apart from the exception handling so the loop stays in registers. The arrays are kept
    // in locals and read afresh only when they were reallocated (a setter may create tweens, and
    // the arrays may grow under it), so no step waits on reading them. The common case (a plain
    // flat tweener mid-loop) is taken in the loop itself; everything else in StepOther, out of
    // line, so the loop stays small.
    private void StepRange(int count, float deltaTime, float unscaledDeltaTime)
    {
        double scaled = deltaTime;
        var slots = _timelines.items;
        var order = _timelineOf;
        int layout = _layoutVersion;
        for (int i = _cursor; i < count; i++)
        {
            _cursor = i;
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
            if (_layoutVersion != layout)
            {
                slots = _timelines.items;
                order = _timelineOf;
                layout = _layoutVersion;
            }
        }
        _cursor = count;
    }

    /// <summary>One frame of any tween but a plain flat tweener in a quiet stretch.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepOther(int i, int id, float deltaTime, float unscaledDeltaTime)
    {
        ref var s = ref _timelines.items[id];
        if (s.hasSceneTarget && _timelines.cold[id].sceneTarget is { isDestroyed: true })
        {
            _tweens[i]!.Die(true);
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
            else if (!(s.isFlatSequence && StepSequenceQuietly(id))) _tweens[i]!.StepQuietly(to);
            return;
        }
        if (s.isFlat && to > s.position && TryTurnLoop(ref s, id, to)) return;
        var t = _tweens[i]!;
        if (t._isPaused || t._isComplete) return;
        t.Step(seconds);
    }

    /// <summary>
    /// A flat tweener's frame that crosses the end of one loop into the next with nothing
    /// listening there, from the slot: the state and value the general path reaches (the value at
    /// the loop's end it also writes is overwritten at once). A quiet stretch that ran out on its
    /// own (not ended by a control, which clears it) means the tween is playing mid-loop. False,
    /// with nothing done, for any other move.
    /// </summary>
    private bool TryTurnLoop(ref TweenTimeline s, int id, double to)
    {
        const double Tol = Tween.completionTolerance;
        if (s.quietUntil == double.NegativeInfinity || !s.isPassStarted || s.isComplete || s.needsLoopEnter) return false;
        double d = s.loopLength;
        int next = s.completedLoops + 1;
        if (s.hasLoopCallbacks || !(d > 0) || (s.loops >= 0 && next >= s.loops)) return false;
        // The same arithmetic as the general path, so the two land on the same bits.
        double loopStart = s.delay + next * d;
        double loopEnd = loopStart + d;
        if (to < s.delay + (next - 1) * d + d - Tol || !(to >= loopStart && to < loopEnd - Tol)) return false;
        s.completedLoops = next;
        PlayInLoop(ref s, id, next, loopStart, loopEnd, to);
        return true;
    }

    /// <summary>A flat tweener playing at <paramref name="to"/> inside a loop: its quiet stretch runs to the loop's end. The setter runs last.</summary>
    private void PlayInLoop(ref TweenTimeline s, int id, int loop, double loopStart, double loopEnd, double to)
    {
        s.position = to;
        s.SetQuietLoop(loop);
        s.quietLoopStart = loopStart;
        s.quietUntil = loopEnd - Tween.completionTolerance;
        ApplyFlat(ref s, id);
    }

    /// <summary>
    /// A quiet frame of a straight sequence moving forward, from the slots alone: its items are
    /// flat tweeners (mid-loop, or over a start, loop turn or end nobody observes) or callbacks
    /// already run, as on most frames. Stops at the
    /// first item that needs more and answers false; the sequence's own frame then goes on from
    /// there (the items moved already stand where they are). The engine has moved the playhead.
    /// </summary>
    private bool StepSequenceQuietly(int id)
    {
        ref var s = ref _timelines.items[id];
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
                if (isPrefix) _timelines.items[id].sequenceSettled = k + 1;
                continue;
            }
            int childId = it.timelineId;
            if (childId < 0) return false;
            ref var c = ref _timelines.items[childId];
            if (!c.isFlat || c.hasSceneTarget) return false;
            double local = p - it.position;
            if (local < 0) local = 0;
            if (local < it.fullLength)
            {
                if (local > c.position && local < c.quietUntil)
                {
                    c.position = local;
                    ApplyFlat(ref c, childId);
                }
                else if (!TryMoveNestedForward(ref c, childId, local)) return false;
            }
            else if (c.isComplete)
            {
                // Resting at its end: settled, as the sequence's own frame settles it.
                if (isPrefix) _timelines.items[id].sequenceSettled = k + 1;
                continue;
            }
            else if (!TryMoveNestedForward(ref c, childId, it.fullLength)) return false;
            isPrefix = false;
            moved++;
            movedItem = k;
            movedSlot = childId;
            if (!IsUntouched(id, items, quietUntil)) return IsGone(id, items);
        }
        ref var done = ref _timelines.items[id];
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
    /// A forward move of a nested item that nothing observes (see <see cref="Tween.RefreshPaths"/>)
    /// past what its quiet stretch covers: over its start, its loop turns, into the loop it plays
    /// after a jump back, or to its end. The sequence does not stop at any of these, and this is
    /// the state and value the item's own move reaches, from the slots; the values it would write
    /// at loop ends on the way are overwritten at once. False, with nothing done, for any other move.
    /// </summary>
    private bool TryMoveNestedForward(ref TweenTimeline s, int id, double to)
    {
        const double Tol = Tween.completionTolerance;
        if (!s.hasSilentEvents || s.isPlayPending || !(to > s.position)) return false;
        double d = s.loopLength;
        if (!(d > 0) || s.loops < 0) return false;
        if (!s.isPassStarted)
        {
            if (to < s.delay - Tol)
            {
                s.position = to;
                return true;
            }
            if (!s.hasFiredStart) return false;
            s.isPassStarted = true;
            s.position = s.delay;
            s.needsLoopEnter = true;
        }
        // The general path's loop, with the same arithmetic, so the two land on the same bits.
        while (true)
        {
            int loop = s.completedLoops;
            if (loop >= s.loops)
            {
                s.position = s.delay + d * Math.Max(s.loops, 1);
                return true;
            }
            s.needsLoopEnter = false;
            double loopStart = s.delay + loop * d;
            double loopEnd = loopStart + d;
            if (to < loopEnd - Tol)
            {
                PlayInLoop(ref s, id, loop, loopStart, loopEnd, to);
                return true;
            }
            s.position = loopEnd;
            s.completedLoops = loop + 1;
            if (loop + 1 >= s.loops)
            {
                s.isComplete = true;
                RenderFlat(ref s, id, loop, d);
                return true;
            }
            s.needsLoopEnter = true;
        }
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
        ref var c = ref _timelines.items[slot];
        if (!(local > c.position && local < c.quietUntil && c.isFlat && !c.hasSceneTarget)) return false;
        s.sequencePosition = p;
        c.position = local;
        ApplyFlat(ref c, slot);
        return true;
    }

    // A setter may have killed the sequence (its slot then cleared, or taken by another tween) or
    // controlled it (which ends its quiet stretch): the frame stops here, or goes on the general way.
    private bool IsUntouched(int id, SequenceItem[] items, double quietUntil)
    {
        ref var s = ref _timelines.items[id];
        return ReferenceEquals(s.target, items) && s.quietUntil == quietUntil;
    }

    private bool IsGone(int id, SequenceItem[] items) => !ReferenceEquals(_timelines.items[id].target, items);

    /// <summary>
    /// The same frame moving back (the odd loops of a yoyo): the sequence's silent jump back,
    /// latest item first, from the slots alone while each item is either not started, ahead of
    /// the playhead, or a flat tweener. False at the first item that needs its object; the
    /// sequence's own jump back then does the rest.
    /// </summary>
    private bool StepSequenceBackQuietly(int id, SequenceItem[] items, double p)
    {
        ref var s = ref _timelines.items[id];
        double quietUntil = s.quietUntil;
        int count = s.sequenceCount;
        for (int k = count - 1; k >= 0; k--)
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
            ref var c = ref _timelines.items[childId];
            if (!(local < c.position)) continue;
            if (!c.hasBegun || c.hasSceneTarget) return false;
            if (!c.isPassStarted)
            {
                c.quietUntil = double.NegativeInfinity;
                c.position = local;
                continue;
            }
            if (!c.isFlat) return false;
            MoveFlatBack(ref c, childId, local);
            if (!IsUntouched(id, items, quietUntil)) return IsGone(id, items);
        }
        // Set last: a fall-back before this finds the playhead ahead and jumps back itself.
        ref var done = ref _timelines.items[id];
        done.sequencePosition = p;
        done.sequenceSettled = 0;
        return true;
    }

    /// <summary>
    /// A flat tweener's silent jump back to <paramref name="target"/>, behind its playhead, from
    /// the slots: the general path's loop by loop, with the same arithmetic, writing only the value
    /// it lands on (the loop ends it passes are overwritten at once). The setter runs last.
    /// </summary>
    internal void MoveFlatBack(ref TweenTimeline s, int id, double target)
    {
        const double Tol = Tween.completionTolerance;
        s.quietUntil = double.NegativeInfinity;
        if (!s.isPassStarted)
        {
            s.position = target;
            return;
        }
        if (!s.isComplete && !s.needsLoopEnter && s.isQuietLoopKnown && s.quietLoop == s.completedLoops && target >= s.quietLoopStart)
        {
            // Back inside the loop it plays, as on most frames of a backward pass.
            s.position = target;
            ApplyFlat(ref s, id);
            return;
        }
        s.isComplete = false;
        double d = s.loopLength;
        while (true)
        {
            // Resting at the end of the previous loop (at the start, loop 0 is simply not entered yet).
            int cur = s.completedLoops;
            if ((s.loops >= 0 && cur >= s.loops) || (s.needsLoopEnter && cur > 0)) cur--;
            s.needsLoopEnter = false;
            s.completedLoops = cur;
            double loopStart = s.delay + cur * d;
            if (target >= loopStart || (d <= 0 && s.loops < 0))
            {
                s.position = target;
                RenderFlat(ref s, id, cur, Math.Min(Math.Max(target - loopStart, 0), d));
                return;
            }
            if (cur == 0)
            {
                s.position = target;
                if (target < s.delay - Tol) s.isPassStarted = false;
                RenderFlat(ref s, id, 0, 0);
                return;
            }
            s.completedLoops = cur - 1;
        }
    }

    /// <summary>
    /// Applies a quiet tweener's value at its playhead: the same arithmetic as its Render, read
    /// from the flat slots. The setter runs last; the slot may be gone after it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void ApplyFlat(ref TweenTimeline s, int id)
    {
        if (!s.hasEaseParameters)
        {
            ApplyPlainFlat(ref s);
            return;
        }
        ref var c = ref _timelines.cold[id];
        Apply(ref s, EaseFunctions.Evaluate(Resolve(s.ease), Progress(ref s), c.easeAmplitude, c.easePeriod));
    }

    /// <summary>A flat tweener's value <paramref name="local"/> seconds into loop <paramref name="loop"/>: its Render's arithmetic, from the slots.</summary>
    private void RenderFlat(ref TweenTimeline s, int id, int loop, double local)
    {
        float t = TweenValues.Progress(local, s.inverseLength, s.loopType, loop);
        ref var c = ref _timelines.cold[id];
        float e = s.hasEaseParameters
            ? EaseFunctions.Evaluate(Resolve(s.ease), t, c.easeAmplitude, c.easePeriod)
            : EaseFunctions.At(Resolve(s.ease), t, float.NaN, float.NaN);
        Apply(ref s, e, s.loopType == LoopType.Incremental ? loop : 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyPlainFlat(ref TweenTimeline s) =>
        Apply(ref s, EaseFunctions.At(Resolve(s.ease), Progress(ref s), float.NaN, float.NaN));

    /// <summary>
    /// <see cref="ApplyPlainFlat"/> for a plain flat tweener, which has a length and no incremental
    /// loops: the same arithmetic with those cases known, and the common value kinds tested first.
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
        else Apply(ref s, e, 0);
    }

    private Ease Resolve(Ease ease) => ease == Ease.Unset ? _defaultEase : ease;

    /// <summary>The same as <see cref="TweenValues.Progress"/> on the quiet loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Progress(ref TweenTimeline s)
    {
        float t = s.inverseLength > 0 ? (float)((s.position - s.quietLoopStart) * s.inverseLength) : 1f;
        return s.isQuietBackward ? 1f - t : t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref TweenTimeline s, float e) => Apply(ref s, e, s.loopType == LoopType.Incremental ? s.quietLoop : 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref TweenTimeline s, float e, int cycle)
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
