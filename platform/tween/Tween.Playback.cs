namespace Reelkit.Platform.Tweening;

/// <summary>Why the playhead moves: callbacks run for Update and Complete; a Jump runs none.</summary>
internal enum MoveMode
{
    Update = 0,
    Complete = 1,
    Jump = 2,
}

public abstract partial class Tween
{
    private const double Tol = completionTolerance;

    /// <summary>Applies the state of loop <paramref name="loop"/> at <paramref name="local"/> seconds into it. False when a callback changed the tree.</summary>
    private protected abstract bool Render(int loop, double local, MoveMode mode, Tween root, int treeVersion);

    /// <summary>Reads what the tween starts from; called once, when the delay first ends.</summary>
    private protected abstract void CaptureStart();

    /// <summary>The playhead enters a loop (the first one included) after the previous one ended.</summary>
    private protected virtual void EnterLoop(int loop) { }

    /// <summary>The playhead went back before the delay's end.</summary>
    private protected virtual void RewindBeforeStart() { }

    /// <summary>The earliest event inside the current loop no later than <paramref name="limit"/> (own timeline), or infinity.</summary>
    private protected virtual double InnerNextEvent(int loop, double loopStart, double limit) => double.PositiveInfinity;

    private protected virtual bool HasInnerPending() => false;

    /// <summary>The time of the next event in the current loop after the playhead (the loop's end at the latest).</summary>
    private protected virtual double QuietLimit(int loop, double loopStart, double loopEnd) => loopEnd;

    internal virtual void ResetStartFlags()
    {
        _hasFiredStart = false;
        _isPlayPending = true;
    }

    /// <summary>
    /// Moves the playhead to <paramref name="target"/> on this tween's timeline. Forward moves run
    /// every event on the way in time order; backward moves are silent jumps. Returns false when a
    /// callback controlled a tween of this tree: the caller stops and the root resumes from the state reached.
    /// With <paramref name="isEndingLoop"/> a playhead that reaches the end of a loop rests there
    /// instead of entering the next one: an endless tween completing ends on its loop's last value.
    /// </summary>
    internal bool MoveTo(double target, MoveMode mode, bool isResuming = false, bool isEndingLoop = false)
    {
        var root = this.root;
        int tv = root.treeVersion;
        ref var s = ref timeline;
        if (target > s.position && target < s.quietUntil) return MoveQuietly(target, mode, root, tv);
        _hasBegun = true;
        if (_sceneTarget is { isDestroyed: true })
        {
            Die(true);
            return false;
        }
        if (target < _position)
        {
            MoveBack(target);
            return root.treeVersion == tv;
        }
        // A resumed move runs again where it stopped, so the items not yet moved get their turn.
        if (target == _position && !isResuming && !HasPendingAt(target)) return true;
        bool fire = mode != MoveMode.Jump;
        // The timing is frozen once the tween has begun, so locals need not go back to the slot.
        float delay = _delay;
        int loops = _loops;

        if (!_isPassStarted)
        {
            if (target < delay - Tol)
            {
                _position = target;
                return true;
            }
            _isPassStarted = true;
            _position = delay;
            if (!_isStartCaptured)
            {
                _isStartCaptured = true;
                CaptureStart();
                RefreshPaths();
            }
            _needsLoopEnter = true;
            if (!_hasFiredStart)
            {
                _hasFiredStart = true;
                if (fire && !Invoke(_extras?.onStart, "onStart", root, tv)) return false;
            }
        }
        if (_isPlayPending && mode == MoveMode.Update)
        {
            _isPlayPending = false;
            if (!Invoke(_extras?.onPlay, "onPlay", root, tv)) return false;
        }

        double d = _loopLength;
        while (true)
        {
            int c = _completedLoops;
            if (loops >= 0 && c >= loops)
            {
                _position = fullLength;
                return true;
            }
            if (isEndingLoop && _needsLoopEnter && c > 0 && target <= delay + c * d + Tol)
            {
                _position = delay + c * d;
                return true;
            }
            if (_needsLoopEnter)
            {
                _needsLoopEnter = false;
                EnterLoop(c);
            }
            double loopStart = delay + c * d;
            if (d <= 0 && loops < 0)
            {
                // A zero-length loop repeated for ever rests at its end and counts nothing.
                _position = target;
                return Render(c, 0, mode, root, tv);
            }
            double loopEnd = loopStart + d;
            if (target < loopEnd - Tol)
            {
                _position = target;
                if (!Render(c, Math.Max(target - loopStart, 0), mode, root, tv)) return false;
                if (!_isPlayPending)
                {
                    timeline.SetQuietLoop(c);
                    _quietLoopStart = loopStart;
                    _quietUntil = QuietLimit(c, loopStart, loopEnd) - Tol;
                }
                return true;
            }

            _position = loopEnd;
            if (!Render(c, d, mode, root, tv)) return false;
            int done = c + 1;
            _completedLoops = done;
            bool last = loops >= 0 && done >= loops;
            if (last) _isComplete = true;
            else _needsLoopEnter = true;
            if (fire && !Invoke(_extras?.onStepComplete, "onStepComplete", root, tv)) return false;
            if (last) return !fire || Invoke(_extras?.onComplete, "onComplete", root, tv);
        }
    }

    private bool HasPendingAt(double t)
    {
        if (!_isPassStarted) return t >= _delay - Tol;
        if (_loops >= 0 && _completedLoops >= _loops) return false;
        if (_needsLoopEnter) return true;
        if (_loopLength <= 0) return _loops >= 0;
        if (t >= _delay + (_completedLoops + 1) * _loopLength - Tol) return true;
        return HasInnerPending();
    }

    /// <summary>The earliest event this tween still has to run no later than <paramref name="limit"/> on its timeline, or infinity.</summary>
    internal double NextEvent(double limit)
    {
        if (!_isPassStarted) return _delay <= limit + Tol ? _delay : double.PositiveInfinity;
        if (_loops >= 0 && _completedLoops >= _loops) return double.PositiveInfinity;
        double d = _loopLength;
        if (d <= 0 && _loops < 0) return double.PositiveInfinity;
        double loopStart = _delay + _completedLoops * d;
        if (_needsLoopEnter) return loopStart;
        double own = loopStart + d;
        if (own > limit + Tol) own = double.PositiveInfinity;
        double inner = InnerNextEvent(_completedLoops, loopStart, limit);
        return inner < own ? inner : own;
    }

    /// <summary>A silent jump back: values are applied, no callback runs, loop counts and item states rewind.</summary>
    private protected void MoveBack(double target)
    {
        _quietUntil = double.NegativeInfinity;
        if (!_isPassStarted)
        {
            _position = target;
            return;
        }
        var root = this.root;
        int tv = root.treeVersion;
        _isComplete = false;
        double d = _loopLength;
        float delay = _delay;
        int loops = _loops;
        while (true)
        {
            int cur = _completedLoops;
            // Resting at the end of the previous loop (at the start, loop 0 is simply not entered yet).
            if ((loops >= 0 && cur >= loops) || (_needsLoopEnter && cur > 0)) cur--;
            _needsLoopEnter = false;
            _completedLoops = cur;
            double loopStart = delay + cur * d;
            if (target >= loopStart || (d <= 0 && loops < 0))
            {
                _position = target;
                // The loop it lands in, so the next jumps back inside it are quiet ones.
                timeline.SetQuietLoop(cur);
                _quietLoopStart = loopStart;
                Render(cur, Math.Min(Math.Max(target - loopStart, 0), d), MoveMode.Jump, root, tv);
                return;
            }
            if (cur == 0)
            {
                _position = target;
                if (!Render(0, 0, MoveMode.Jump, root, tv)) return;
                if (target < delay - Tol)
                {
                    _isPassStarted = false;
                    RewindBeforeStart();
                }
                return;
            }
            // Into the previous loop, at its end.
            _completedLoops = cur - 1;
            if (!Render(cur - 1, d, MoveMode.Jump, root, tv)) return;
        }
    }

    /// <summary>Runs a callback; a failure goes to the world's log (and rethrows when the world says so). False when the tree was controlled meanwhile.</summary>
    private protected bool Invoke(Action? action, string name, Tween root, int treeVersion)
    {
        if (action is null) return true;
        try
        {
            action();
        }
        catch (Exception e)
        {
            engine.ReportException(this, name, e);
        }
        return root.treeVersion == treeVersion;
    }

    /// <summary>Moves a tween to a target, resuming after callbacks that controlled other tweens of its tree.</summary>
    internal void Drive(double target, MoveMode mode, bool isResuming = false, bool isEndingLoop = false)
    {
        int v = version;
        for (int guard = 0; guard < 1000; guard++)
        {
            if (MoveTo(target, mode, isResuming || guard > 0, isEndingLoop)) return;
            if (!_isAlive || version != v || (mode == MoveMode.Update && _isPaused)) return;
        }
    }

    /// <summary>One frame of a root tween that has no event due before <paramref name="to"/>; the engine has moved the playhead there.</summary>
    internal void StepQuietly(double to)
    {
        int v = version;
        if (!Render(_quietLoop, to - _quietLoopStart, MoveMode.Update, this, treeVersion) && _isAlive && version == v && !_isPaused)
            Drive(to, MoveMode.Update, isResuming: true);
    }

    /// <summary>A move forward within the quiet stretch of the current loop: values only. The caller checked the range.</summary>
    internal bool MoveQuietly(double to, MoveMode mode, Tween root, int treeVersion)
    {
        if (_sceneTarget is { isDestroyed: true })
        {
            Die(true);
            return false;
        }
        ref var s = ref timeline;
        s.position = to;
        if (s.isFlat)
        {
            engine.ApplyFlat(ref s, timelineId);
            return true;
        }
        return Render(_quietLoop, to - _quietLoopStart, mode, root, treeVersion);
    }

    /// <summary>One frame of a root tween.</summary>
    internal void Step(float seconds)
    {
        Drive(_position + seconds, MoveMode.Update);
        if (_isAlive && _isComplete && _isAutoKill) Die(true);
    }
}
