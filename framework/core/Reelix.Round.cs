using System.Collections;
using Reelkit.Platform;

namespace Reelkit;

public partial class Reelix
{
    /// <summary>Opens a round: fresh records, state Idle, the mode re-evaluated, then auto-play when the mode forces it.</summary>
    public void StartRound()
    {
        gameInfo!.OnStartRound();
        SwitchState(State.Idle);
        SwitchMode();
        symbolManager?.OnStartRound();
        lineManager?.OnStartRound();
        callbacks.onRoundStart.Invoke();
        if (currentMode.forcePlay) Play();
    }

    /// <summary>The play button: starts a spin when idle, or the mode's manual stop while spinning.</summary>
    public void Play()
    {
        if (isLocked) return;
        if (state == State.Spinning)
        {
            switch (currentMode.spinMode)
            {
                case SlotMode.SpinMode.ManualStopAll:
                    StopSpin();
                    break;
                case SlotMode.SpinMode.ManualStopOne:
                    StopReel();
                    break;
                case SlotMode.SpinMode.ManualStartOne:
                    StopReel();
                    StartReel();
                    break;
            }
            return;
        }
        if (state == State.Idle) StartSpin(0f);
    }

    /// <summary>Starts a spin when idle and unlocked; a duration of 0 lets the mode decide when it stops by itself.</summary>
    public void StartSpin(float duration)
    {
        if (isLocked || state != State.Idle) return;
        StopPlaybackResult();
        SwitchState(State.SpinStarting);

        var mode = currentMode;
        if (duration == 0f) duration = mode.spinMode == SlotMode.SpinMode.AutoStop ? mode.autoStopTime + 0.1f : 0f;
        float startDelay = debug.fastSpin ? 0f : mode.spinStartDelay;
        if (debug.alwaysMaxLines) lineManager?.SwitchAllLines(enable: true, instant: true, force: true);

        currentReelIndex = 0;
        isSpinHurried = false;
        EndStopRoutine();
        spinStart = null;
        CommitOutcome();

        if (mode.spinMode == SlotMode.SpinMode.ManualStartOne)
        {
            StartReel();
        }
        else
        {
            var start = world.tweens.Sequence();
            foreach (var reel in reels)
            {
                var r = reel;
                start.Append(Util.Tween(world, startDelay, r.Spin));
            }
            start.Append(Util.Tween(world, mode.reelAccelerateTime, OnIntroComplete));
            AddEvent(start);
            spinStart = start;
        }

        gameInfo!.OnStartSpin();

        autoStop = null;
        if (duration > 0f)
        {
            autoStop = Util.Sequence(world, duration, null, StopSpin);
            AddEvent(autoStop);
        }
        callbacks.onSpinCommitted.Invoke();
    }

    /// <summary>
    /// Cuts a spin that stops by itself short: reels not yet started start now, the wait for the
    /// automatic stop ends now, and with it the reels are told to stop; once they are stopping, the
    /// stop routine starts again for the reels not yet told. The reels are stopped the mode's stop
    /// delay apart, a frame apart with <see cref="SlotDebug.fastSpin"/>.
    /// </summary>
    public void StopSpinNow()
    {
        if (state is State.SpinStarting or State.Spinning or State.SpinStopping)
        {
            isSpinHurried = true;
            foreach (var m in mechanics) m.OnSpinHurried(this);
        }
        if (state is State.SpinStarting or State.Spinning && autoStop is { isAlive: true, isComplete: false } timer)
        {
            if (spinStart is { isAlive: true, isComplete: false }) spinStart.Complete(withCallbacks: true);
            timer.Complete(withCallbacks: true);
        }
        else if (state == State.SpinStopping && currentReelIndex < reels.Length)
        {
            StopSpin();
        }
    }

    /// <summary>Starts the reel at the cursor (one reel at a time, for the manual-start mode).</summary>
    public void StartReel()
    {
        if (currentReelIndex >= reels.Length) return;
        var reel = reels[currentReelIndex];
        var mode = currentMode;
        var seq = world.tweens.Sequence();
        seq.Append(Util.Tween(world, mode.spinStartDelay, reel.Spin));
        seq.Append(Util.Tween(world, mode.reelAccelerateTime, OnIntroComplete));
        AddEvent(seq);
    }

    /// <summary>Tells the reel at the cursor to stop and moves the cursor on; after the last reel the spin is stopping.</summary>
    public void StopReel()
    {
        if (currentReelIndex >= reels.Length) return;
        reels[currentReelIndex].Stop();
        currentReelIndex++;
        if (currentReelIndex == reels.Length) SwitchState(State.SpinStopping);
    }

    /// <summary>Stops the remaining reels one after another, the mode's stop delay apart.</summary>
    public void StopSpin()
    {
        SwitchState(State.SpinStopping);
        EndStopRoutine();
        stop = new StopProgress(debug.fastSpin ? 0f : currentMode.spinStopDelay);
        stopRoutine = StartRoutine(StopRoutineBody());
    }

    /// <summary>
    /// Runs the stop from where <see cref="stop"/> says it is, so a routine started afresh after the
    /// machine was hidden carries on with the same reel and the rest of the same wait.
    /// </summary>
    private IEnumerator StopRoutineBody()
    {
        var progress = stop!;
        while (true)
        {
            if (progress.isAfterReel)
            {
                var stopped = reels[currentReelIndex - 1];
                while (stopped.isSearchingForSymbol) yield return null;
                double now = world.time.timeAsDouble;
                if (double.IsNaN(progress.waitEnd)) progress.waitEnd = now + progress.delay + ExtraSpinTime();
                yield return new WaitForSeconds((float)Math.Max(progress.waitEnd - now, 0));
                progress.isAfterReel = false;
            }
            if (currentReelIndex >= reels.Length) break;
            StopReel();
            progress.isAfterReel = true;
            progress.waitEnd = double.NaN;
        }
        if (stop == progress) stop = null;
    }

    /// <summary>What the mechanics add before the reel at the cursor stops: nothing once the spin is hurried, and no time on a fast spin.</summary>
    private float ExtraSpinTime()
    {
        if (isSpinHurried || currentReelIndex >= reels.Length) return 0f;
        float extra = 0f;
        foreach (var m in mechanics) extra = Math.Max(extra, m.ExtraSpinTime(this, currentReelIndex));
        return debug.fastSpin ? 0f : extra;
    }

    private void EndStopRoutine()
    {
        StopRoutine(stopRoutine);
        stopRoutine = null;
        stop = null;
    }

    // Hiding the machine ends its routines; the stop it owes is picked up again when it is shown,
    // its wait paused for as long as the machine was away.
    protected override void OnDisable()
    {
        if (stop is not null) stop.hiddenAt = world.time.timeAsDouble;
    }

    protected override void OnEnable()
    {
        if (stop is null) return;
        double hiddenFor = double.IsNaN(stop.hiddenAt) ? 0 : world.time.timeAsDouble - stop.hiddenAt;
        stop.hiddenAt = double.NaN;
        if (stopRoutine is { isRunning: true }) return;
        if (!double.IsNaN(stop.waitEnd)) stop.waitEnd += hiddenFor;
        stopRoutine = StartRoutine(StopRoutineBody());
    }

    private void OnIntroComplete() => SwitchState(State.Spinning);

    /// <summary>Re-evaluates the play mode; only while idle.</summary>
    public void SwitchMode()
    {
        if (state == State.Idle) modes.SwitchMode(null);
    }

    public void SetBet(int amount) => gameInfo!.bet = amount;

    public void AddFreeSpin(int amount)
    {
        var info = gameInfo!;
        info.freeSpins = Saturating.Add(info.freeSpins, amount);
        if (info.freeSpins < 0) info.freeSpins = 0;
    }

    public void AddBonus(int amount)
    {
        var info = gameInfo!;
        info.bonuses = Saturating.Add(info.bonuses, amount);
        if (info.bonuses < 0) info.bonuses = 0;
    }
}
