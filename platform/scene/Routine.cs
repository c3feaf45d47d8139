using System.Collections;

namespace Reelkit.Platform;

/// <summary>A running cooperative routine, started by <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? wait;
    private double resumeAt;
    private int notBeforeFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    internal Component owner { get; }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool isRunning { get; private set; } = true;

    internal void Finish()
    {
        if (!isRunning) return;
        isRunning = false;
        stack.Clear();
        wait = null;
        owner.ForgetRoutine(this);
    }

    private bool IsReady(WorldTime time)
    {
        if (time.frameCount < notBeforeFrame) return false;
        return wait switch
        {
            null => true,
            WaitForSeconds => time.timeAsDouble >= resumeAt - 1e-6,
            WaitForSecondsRealtime => time.realtimeSinceStartupAsDouble >= resumeAt - 1e-6,
            WaitUntil u => u.IsDone(),
            Routine r => !r.isRunning,
            _ => true,
        };
    }

    /// <summary>Resumes the routine if what it waits for has come; runs it to its next yield.</summary>
    internal void Advance(WorldTime time)
    {
        if (!isRunning || !IsReady(time)) return;
        wait = null;
        while (isRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                owner.world.ReportException(owner, "routine", e);
                Finish();
                return;
            }
            if (!isRunning) return; // stopped from inside
            if (!moved) { stack.Pop(); continue; }

            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    resumeAt = time.timeAsDouble + w.seconds;
                    break;
                case WaitForSecondsRealtime w:
                    resumeAt = time.realtimeSinceStartupAsDouble + w.seconds;
                    break;
            }
            wait = y;
            // Whatever was yielded, the routine comes back no earlier than the next frame.
            notBeforeFrame = time.frameCount + 1;
            return;
        }
        Finish();
    }
}

/// <summary>Resumes a routine in the first frame at which the scaled time has advanced by the given seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Like <see cref="WaitForSeconds"/> but measured in unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes a routine in the first later frame in which the condition holds.</summary>
public class WaitUntil(Func<bool> condition)
{
    private readonly Func<bool> condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal virtual bool IsDone() => condition();
}

/// <summary>Resumes a routine in the first later frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitUntil(condition)
{
    internal override bool IsDone() => !base.IsDone();
}
