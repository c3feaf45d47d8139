namespace Reelkit.Kernel;

/// <summary>
/// The draws a mechanic's rule takes inside a spin. Live play draws from the world's random source,
/// the simulators from their own streams; the rule is the same code on either.
/// </summary>
public interface IRandomDraws
{
    /// <summary>A uniform whole number in [0, n).</summary>
    int Below(int n);

    /// <summary>A uniform number in [0, 1).</summary>
    double Unit();
}
