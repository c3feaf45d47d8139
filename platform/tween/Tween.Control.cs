namespace Reelkit.Platform.Tweening;

public abstract partial class Tween
{
    /// <summary>Resumes a paused tween. Does nothing on a killed or completed one (use Restart).</summary>
    public Tween Play()
    {
        CheckDrivenByEngine(nameof(Play));
        if (!_isAlive || !_isPaused) return this;
        _isPaused = false;
        _isPlayPending = true;
        _quietUntil = double.NegativeInfinity;
        return this;
    }

    /// <summary>Stops the tween where it is; its state is kept and Play resumes it.</summary>
    public Tween Pause()
    {
        CheckDrivenByEngine(nameof(Pause));
        if (!_isAlive || _isPaused) return this;
        _isPaused = true;
        Bump();
        return this;
    }

    /// <summary>
    /// Kills the tween: it stops where it is (or, with <paramref name="complete"/>, first jumps to its
    /// end running the callbacks still due) and onKill runs. A killed tween cannot come back.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_isAlive) return;
        if (complete && !_isComplete)
        {
            Complete(true);
            if (!_isAlive) return;
        }
        Die(true);
    }

    /// <summary>
    /// Jumps to the end. With callbacks, every callback not yet run on the way runs in time order
    /// (onStart if it never started, a sequence's items and inserted callbacks still due, loop ends),
    /// then onComplete; without, none runs at all, not even onKill when autoKill then removes it.
    /// An infinite tween completes at the end of its current loop, on the value that loop ends on.
    /// A nested tween completed on its own leaves its sequence's control (it dies).
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!_isAlive || _isComplete) return;
        Bump();
        int v = version;
        var mode = withCallbacks ? MoveMode.Complete : MoveMode.Jump;
        double end = _loops >= 0 ? fullLength
            : _needsLoopEnter && _completedLoops > 0 ? _position
            : _delay + (_completedLoops + 1) * _loopLength;
        Drive(end, mode, isEndingLoop: _loops < 0);
        if (!_isAlive || version != v) return; // a callback took over
        if (_loops < 0 && !_isComplete)
        {
            // An infinite tween stops at the loop end it just reached, on that loop's end value as a
            // tween with that many loops would: the next loop is never entered (a restart would
            // show its start).
            _isComplete = true;
            if (withCallbacks)
            {
                var root = this.root;
                Invoke(_extras?.onComplete, "onComplete", root, root.treeVersion);
                if (!_isAlive || version != v) return;
            }
        }
        if (!_isComplete) return;
        if (parent is not null || _isAutoKill) Die(withCallbacks);
    }

    /// <summary>Plays the tween again from the very start, delay included; onStart runs again after the delay.</summary>
    public Tween Restart()
    {
        CheckDrivenByEngine(nameof(Restart));
        if (!_isAlive) return this;
        Bump();
        MoveBack(-1.0);
        _position = 0;
        _completedLoops = 0;
        _isComplete = false;
        _needsLoopEnter = false;
        _isPassStarted = false;
        ResetStartFlags();
        _isPaused = false;
        return this;
    }

    /// <summary>
    /// Sends the playhead to <paramref name="seconds"/> after the delay (loops included) without running
    /// any callback, then pauses, or plays with <paramref name="andPlay"/>. Reaching the end completes the
    /// tween, and autoKill then kills it, silently.
    /// </summary>
    public Tween Goto(float seconds, bool andPlay = false)
    {
        CheckDrivenByEngine(nameof(Goto));
        if (!(seconds >= 0f))
            throw new ArgumentOutOfRangeException(nameof(seconds), $"{nameof(Goto)} on {this}: {seconds} is not a position; give 0 or more seconds.");
        if (!_isAlive) return this;
        Bump();
        if (_loops < 0) _isComplete = false;
        double target = _delay + (double)seconds;
        if (_loops >= 0 && target > fullLength) target = fullLength;
        if (target < _position) MoveBack(target);
        else Drive(target, MoveMode.Jump);
        _hasBegun = true;
        if (!_isAlive) return this;
        _isPaused = !andPlay;
        if (andPlay) _isPlayPending = true;
        if (_isComplete && _isAutoKill) Die(false);
        return this;
    }

    /// <summary>Kills without completing. Children die with their sequence, before it.</summary>
    internal void Die(bool runCallbacks)
    {
        if (!_isAlive) return;
        _isAlive = false;
        Bump();
        if (parent is null) engine.Detach(this);
        else parent.Forget(this);
        ReleaseSlots();
        OnDie(runCallbacks);
        if (runCallbacks)
        {
            var root = this.root;
            Invoke(_extras?.onKill, "onKill", root, root.treeVersion);
        }
    }

    private protected virtual void OnDie(bool runCallbacks) { }

    private protected void Bump()
    {
        _quietUntil = double.NegativeInfinity;
        version++;
        root.treeVersion++;
    }

    private void CheckDrivenByEngine(string what)
    {
        if (parent is not null)
            throw new InvalidOperationException($"{what} on {this}: it is driven by its sequence; control the sequence instead.");
    }
}
