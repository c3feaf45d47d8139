namespace Reelkit;

/// <summary>
/// A rule the live machine plays inside a spin beyond lines and scatters (cascades, multipliers,
/// expanding and sticky wilds, hold and win). The machine calls every mechanic it holds, in the
/// order added, at three moments of a spin; what a mechanic shows it queues as the machine's
/// presentation events, so the machine judges and pays only once they have played. The rules
/// themselves are the kernel's: a mechanic asks it, then shows and applies the answer.
/// </summary>
public abstract class SpinMechanic
{
    /// <summary>The reels are at rest and nothing is judged yet: the grid may change here (a wild expands, a sticky wild comes back).</summary>
    public virtual void OnReelsStopped(Reelix machine)
    {
    }

    /// <summary>The factor on a coin win's pay (a wild's, the mode's, the cascade step's); 1 when this mechanic scales nothing.</summary>
    public virtual int MultiplierOf(Reelix machine, HitInfo win) => 1;

    /// <summary>
    /// Every win of the window is paid. True when the spin goes on (the next cascade, a respin): the
    /// machine then reads the window afresh, with new records, once the queued events have played.
    /// </summary>
    public virtual bool ContinueSpin(Reelix machine) => false;

    /// <summary>The free spins a FreesSpin win adds, given what it awards (a cap may take them away).</summary>
    public virtual int FreeSpinsAdded(Reelix machine, HitInfo win, int spins) => spins;

    /// <summary>Whether the mechanic changes what a spin pays or awards; one that only shows (a tease) leaves every figure to the plain rules.</summary>
    public virtual bool changesOutcomes => true;

    /// <summary>The round is complete.</summary>
    public virtual void OnRoundComplete(Reelix machine)
    {
    }

    /// <summary>
    /// Reel <paramref name="reel"/> stops next and every reel before it has begun to stop: the
    /// seconds it spins on beyond the stop delay (a tease); 0 for none. Asked once per reel.
    /// </summary>
    public virtual float ExtraSpinTime(Reelix machine, int reel) => 0f;

    /// <summary>The player cut the spin short: whatever lengthened it ends now.</summary>
    public virtual void OnSpinHurried(Reelix machine)
    {
    }
}
