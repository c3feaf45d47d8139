namespace Reelkit.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens placed in it leave the engine's own list: the
/// sequence drives them, honouring their delays and loops. Its duration is the end of its last
/// item. Everything must be added before its first frame.
/// </summary>
/// <remarks>
/// Moving forward, callbacks and the starts, loop ends and completions of nested tweens run in
/// time order, ties by position then insertion (prepended items first), however large the step.
/// Backward moves (the odd loops of a yoyo, Goto, Restart) are silent. A sequence's ease (Linear
/// unless set) warps its playhead.
/// </remarks>
public sealed class Sequence : Tween<Sequence>
{
    private SequenceItem[] items = new SequenceItem[4];
    private int count;
    private long nextOrder;
    private long nextPrependOrder = -1;
    private double joinAnchor;
    /// <summary>The playhead among the items; kept in the slot, where the engine's quiet frames move it.</summary>
    private ref double _seqPos => ref timeline.sequencePosition;
    /// <summary>
    /// Leading items that nothing can change until the playhead goes back: callbacks already run,
    /// dead tweens, tweens resting complete at their end. Forward moves start after them.
    /// </summary>
    private ref int _settled => ref timeline.sequenceSettled;
    /// <summary>Set once the items' end stops are known; the items never change after the first frame.</summary>
    private bool areEndsWatched;

    internal Sequence(TweenEngine engine) : base(engine)
    {
        timeline.SetEase(Ease.Linear);
    }

    /// <summary>Nested tweens and callbacks on the timeline.</summary>
    public int itemCount => count;

    // ---- building -----------------------------------------------------------------------------

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        CheckOpen(nameof(Append));
        Adopt(tween, nameof(Append));
        double at = _loopLength;
        Add(at, tween, null, nextOrder++);
        joinAnchor = at;
        return this;
    }

    /// <summary>Places a tween at the start of the item most recently appended or prepended.</summary>
    public Sequence Join(Tween tween)
    {
        CheckOpen(nameof(Join));
        Adopt(tween, nameof(Join));
        Add(joinAnchor, tween, null, nextOrder++);
        return this;
    }

    /// <summary>Places a tween at a position in seconds; the timeline grows if it ends later.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        CheckOpen(nameof(Insert));
        CheckPosition(atPosition, nameof(Insert));
        Adopt(tween, nameof(Insert));
        Add(atPosition, tween, null, nextOrder++);
        return this;
    }

    /// <summary>Places a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckOpen(nameof(Prepend));
        Adopt(tween, nameof(Prepend));
        Shift(tween.fullLength);
        Add(0, tween, null, nextPrependOrder--);
        joinAnchor = 0;
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen(nameof(AppendInterval));
        CheckInterval(seconds, nameof(AppendInterval));
        joinAnchor = _loopLength;
        _loopLength += seconds;
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen(nameof(PrependInterval));
        CheckInterval(seconds, nameof(PrependInterval));
        Shift(seconds);
        return this;
    }

    /// <summary>Places a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        CheckOpen(nameof(AppendCallback));
        CheckCallback(callback, nameof(AppendCallback));
        double at = _loopLength;
        Add(at, null, callback, nextOrder++);
        joinAnchor = at;
        return this;
    }

    /// <summary>Places a callback at a position in seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        CheckOpen(nameof(InsertCallback));
        CheckPosition(atPosition, nameof(InsertCallback));
        CheckCallback(callback, nameof(InsertCallback));
        Add(atPosition, null, callback, nextOrder++);
        return this;
    }

    /// <summary>Places a callback at the start, before everything else there.</summary>
    public Sequence PrependCallback(Action callback)
    {
        CheckOpen(nameof(PrependCallback));
        CheckCallback(callback, nameof(PrependCallback));
        Add(0, null, callback, nextPrependOrder--);
        joinAnchor = 0;
        return this;
    }

    /// <summary>The same as <see cref="AppendCallback"/>.</summary>
    public Sequence Append(Action callback) => AppendCallback(callback);

    /// <summary>Places a callback at the start of the item most recently appended or prepended.</summary>
    public Sequence Join(Action callback)
    {
        CheckOpen(nameof(Join));
        CheckCallback(callback, nameof(Join));
        Add(joinAnchor, null, callback, nextOrder++);
        return this;
    }

    /// <summary>The same as <see cref="InsertCallback"/>.</summary>
    public Sequence Insert(float atPosition, Action callback) => InsertCallback(atPosition, callback);

    /// <summary>The same as <see cref="PrependCallback"/>.</summary>
    public Sequence Prepend(Action callback) => PrependCallback(callback);

    private void CheckOpen(string what)
    {
        if (!_isAlive) throw new InvalidOperationException($"{what} on {this}: the sequence was killed.");
        if (_hasBegun) throw new InvalidOperationException($"{what} on {this}: the sequence has already started; add everything before its first frame.");
        if (parent is not null) throw new InvalidOperationException($"{what} on {this}: it is nested in another sequence already; fill it before nesting it.");
    }

    private void Adopt(Tween tween, string what)
    {
        if (tween is null) throw new ArgumentNullException(nameof(tween), $"{what} on {this} needs a tween.");
        if (tween.engine != engine) throw new ArgumentException($"{what}: {tween} belongs to another world.", nameof(tween));
        for (Tween? p = this; p is not null; p = p.parent)
            if (p == tween) throw new ArgumentException($"{what}: a sequence cannot contain itself.", nameof(tween));
        if (!tween._isAlive) throw new ArgumentException($"{what}: {tween} was killed.", nameof(tween));
        if (tween.parent is not null) throw new ArgumentException($"{what}: {tween} is in a sequence already.", nameof(tween));
        if (tween._hasBegun) throw new ArgumentException($"{what}: {tween} has already started playing; only tweens that have not run yet can go into a sequence.", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException($"{what}: {tween} loops for ever, so it has no end to place in a sequence.", nameof(tween));
        engine.Detach(tween);
        tween.parent = this;
    }

    private static void CheckPosition(float at, string what)
    {
        if (!(at >= 0f) || float.IsInfinity(at))
            throw new ArgumentOutOfRangeException(nameof(at), $"{what}: {at} is not a position on the timeline; give 0 or more seconds.");
    }

    private static void CheckInterval(float seconds, string what)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), $"{what}: an interval of {seconds} seconds is not possible; give 0 or more.");
    }

    private static void CheckCallback(Action callback, string what)
    {
        if (callback is null) throw new ArgumentNullException(nameof(callback), $"{what} needs a callback.");
    }

    private protected override void CheckLoopType(LoopType loopType)
    {
        if (loopType == LoopType.Incremental)
            throw new ArgumentException("Incremental loops add a tweener's change each loop and a sequence has none of its own; use Restart or Yoyo.", nameof(loopType));
    }

    private void Add(double at, Tween? tween, Action? callback, long order)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        int i = count;
        // Kept sorted by position, then order; appends land at the end.
        while (i > 0 && (items[i - 1].position > at || (items[i - 1].position == at && items[i - 1].order > order)))
        {
            items[i] = items[i - 1];
            i--;
        }
        items[i] = tween is null
            ? new SequenceItem { position = at, order = order, callback = callback }
            : new SequenceItem
            {
                position = at, order = order, tween = tween,
                timelineId = tween.timelineId, fullLength = tween.fullLength,
            };
        count++;
        double end = at + (tween?.fullLength ?? 0);
        if (end > _loopLength) _loopLength = end;
    }

    /// <summary>A nested tween died and gives its slot back: its item stops reading the slot, which another tween may take.</summary>
    internal void Forget(Tween child)
    {
        if (!_isAlive) return; // the whole sequence is going: OnDie let go of every slot
        timeline.loneSlotPlusOne = 0;
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(items[i].tween, child)) continue;
            items[i].timelineId = -1;
            return;
        }
    }

    private void Shift(double by)
    {
        for (int i = 0; i < count; i++) items[i].position += by;
        _loopLength += by;
        joinAnchor += by;
    }

    // ---- playback -----------------------------------------------------------------------------

    private protected override bool canRunFlatSequence => _onUpdate is null && _ease == Ease.Linear && easeCurve is null;

    // The items are fixed from the first frame on: the slot gets them for the engine's quiet frames.
    private protected override void CaptureStart()
    {
        ref var s = ref timeline;
        s.target = items;
        s.sequenceCount = count;
        RefreshPaths();
    }

    private protected override bool Render(int loop, double local, MoveMode mode, Tween root, int treeVersion)
    {
        double d = _loopLength;
        double u = d > 0 ? local / d : 1;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) u = 1 - u;
        double p = isLinear ? u * d : Math.Clamp(EvaluateEase((float)u), 0f, 1f) * d;
        if (p >= _seqPos)
        {
            if (!Forward(p, mode, root, treeVersion)) return false;
        }
        else
        {
            Backward(p);
            if (root.treeVersion != treeVersion) return false;
        }
        return mode == MoveMode.Jump || _onUpdate is null || Invoke(_onUpdate, "onUpdate", root, treeVersion);
    }

    /// <summary>Moves the playhead forward to <paramref name="to"/>, stopping at every event on the way.</summary>
    private bool Forward(double to, MoveMode mode, Tween root, int treeVersion)
    {
        // Below the quiet limit nothing is due: the items only move.
        bool quiet = _position < _quietUntil;
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            double at = quiet ? to : NextPositionEvent(to);
            bool last = !(at < to);
            if (last) at = to;
            if (at > _seqPos) _seqPos = at;
            bool isPrefix = true;
            for (int i = _settled; i < count; i++)
            {
                ref var it = ref items[i];
                if (it.position > at + completionTolerance) break;
                var child = it.tween;
                if (child is null)
                {
                    if (it.isCrossed) { if (isPrefix) _settled = i + 1; continue; }
                    it.isCrossed = true;
                    // Settled before it runs: a callback that rewinds the sequence clears the mark.
                    if (isPrefix) _settled = i + 1;
                    if (mode != MoveMode.Jump && !Invoke(it.callback, "a sequence callback", root, treeVersion)) return false;
                    continue;
                }
                double local = at - it.position;
                if (local < 0) local = 0;
                // Most frames: a plain tweener mid-loop, moved from its slot alone, without
                // touching the tween object (a dead one has given its slot up, see Forget).
                if (local < it.fullLength && it.timelineId >= 0 && engine.TryMoveQuietly(it.timelineId, local))
                {
                    isPrefix = false;
                    continue;
                }
                if (!child._isAlive) { if (isPrefix) _settled = i + 1; continue; }
                double full = it.fullLength;
                if (local >= full)
                {
                    // Finished and resting at its end.
                    if (child._isComplete) { if (isPrefix) _settled = i + 1; continue; }
                    local = full;
                }
                isPrefix = false;
                ref var timeline = ref child.timeline;
                if (local > timeline.position && local < timeline.quietUntil)
                {
                    if (!child.MoveQuietly(local, mode, root, treeVersion)) return false;
                }
                else if (!child.MoveTo(local, mode) || root.treeVersion != treeVersion) return false;
            }
            if (last) return true;
        }
        return true;
    }

    /// <summary>The position of the earliest event not yet run up to <paramref name="limit"/>, or infinity.</summary>
    private double NextPositionEvent(double limit)
    {
        if (!areEndsWatched) WatchEnds();
        double best = double.PositiveInfinity;
        for (int i = _settled; i < count; i++)
        {
            ref var it = ref items[i];
            if (it.position > limit + completionTolerance || it.position >= best) break;
            var child = it.tween;
            if (child is null)
            {
                if (!it.isCrossed) best = it.position;
                continue;
            }
            // A dead item has let go of its slot; a silent one is answered from its slot alone.
            if (it.timelineId < 0) continue;
            ref var slot = ref engine.timelines.items[it.timelineId];
            double e = slot.hasSilentEvents
                ? it.isEndWatched && !slot.isComplete && it.fullLength <= limit - it.position + completionTolerance ? it.fullLength : double.PositiveInfinity
                : child.NextEvent(limit - it.position);
            if (e < double.PositiveInfinity)
            {
                double at = it.position + e;
                if (at < best) best = at;
            }
        }
        return best < _seqPos ? _seqPos : best;
    }

    /// <summary>
    /// A nested tween whose events nothing observes (see <see cref="Tween.RefreshPaths"/>) needs
    /// no stop of the playhead at its start or loop turns: moving it straight to the frame's time
    /// leaves every value as stopping would. Its end still needs one where an item before it in
    /// the list plays on past that end, since from then on that item alone writes.
    /// </summary>
    private void WatchEnds()
    {
        areEndsWatched = true;
        double latestEnd = double.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            if (it.tween is null) continue;
            double end = it.position + it.fullLength;
            it.isEndWatched = latestEnd > end + completionTolerance;
            if (end > latestEnd) latestEnd = end;
        }
    }

    /// <summary>A silent jump back: items apply their values latest first, so the earliest wins where they overlap.</summary>
    private void Backward(double to)
    {
        _seqPos = to;
        _settled = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            var child = it.tween;
            if (child is null)
            {
                if (it.isCrossed && it.position > to + completionTolerance) it.isCrossed = false;
                continue;
            }
            double local = to - it.position;
            if (it.timelineId >= 0)
            {
                // Living: the tween's playhead and start state are its slot's.
                ref var slot = ref engine.timelines.items[it.timelineId];
                if (!(local < slot.position) || engine.TryMoveBackQuietly(ref slot, it.timelineId, local)) continue;
            }
            if (child._isAlive && local < child._position) child.MoveTo(local, MoveMode.Jump);
        }
    }

    private protected override double InnerNextEvent(int loop, double loopStart, double limit)
    {
        // Only a straight, forward timeline maps its item events back onto its own time exactly;
        // an eased sequence runs its items' events in order among themselves.
        if (!isLinear || (_loopType == LoopType.Yoyo && (loop & 1) == 1)) return double.PositiveInfinity;
        double e = NextPositionEvent(Math.Min(limit - loopStart, _loopLength));
        return e < double.PositiveInfinity ? loopStart + e : e;
    }

    private protected override double QuietLimit(int loop, double loopStart, double loopEnd)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) return loopEnd;
        if (!isLinear) return double.NegativeInfinity;
        double e = NextPositionEvent(_loopLength);
        return e < double.PositiveInfinity ? Math.Min(loopEnd, loopStart + e) : loopEnd;
    }

    private protected override bool HasInnerPending()
    {
        if (_loopType == LoopType.Yoyo && (_completedLoops & 1) == 1) return false;
        return NextPositionEvent(_seqPos) < double.PositiveInfinity;
    }

    private protected override void EnterLoop(int loop)
    {
        if (loop == 0) return;
        if (_loopType == LoopType.Yoyo)
        {
            // Turning forward again at the start: callbacks there run once more.
            if ((loop & 1) == 0)
            {
                _settled = 0;
                for (int i = 0; i < count; i++)
                    if (items[i].tween is null && items[i].position <= completionTolerance) items[i].isCrossed = false;
            }
            return;
        }
        Backward(0);
        for (int i = 0; i < count; i++) items[i].isCrossed = false;
        _seqPos = 0;
    }

    private protected override void RewindBeforeStart()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            it.isCrossed = false;
            if (it.tween is { _isAlive: true } child) child.MoveTo(-1, MoveMode.Jump);
        }
        _seqPos = 0;
        _settled = 0;
    }

    internal override void ResetStartFlags()
    {
        base.ResetStartFlags();
        for (int i = 0; i < count; i++) items[i].tween?.ResetStartFlags();
    }

    private protected override void OnDie(bool runCallbacks)
    {
        for (int i = 0; i < count; i++) items[i].timelineId = -1;
        for (int i = 0; i < count; i++)
            if (items[i].tween is { _isAlive: true } child) child.Die(runCallbacks);
    }

    // ---- by target ----------------------------------------------------------------------------

    internal int KillMatching(object targetOrId, bool complete)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (items[i].tween is not { _isAlive: true } child) continue;
            if (TweenEngine.Matches(child, targetOrId)) { child.Kill(complete); n++; }
            else if (child is Sequence s) n += s.KillMatching(targetOrId, complete);
        }
        return n;
    }

    internal int CompleteMatching(object targetOrId, bool withCallbacks)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (items[i].tween is not { _isAlive: true } child) continue;
            if (TweenEngine.Matches(child, targetOrId)) { if (!child._isComplete) { child.Complete(withCallbacks); n++; } }
            else if (child is Sequence s) n += s.CompleteMatching(targetOrId, withCallbacks);
        }
        return n;
    }

    internal bool HasMatching(object targetOrId)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i].tween is not { _isAlive: true } child) continue;
            if (!child._isComplete && TweenEngine.Matches(child, targetOrId)) return true;
            if (child is Sequence s && s.HasMatching(targetOrId)) return true;
        }
        return false;
    }
}
