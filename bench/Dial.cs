using System.Numerics;
using Reelkit.Platform;

namespace Reelkit.Bench;

/// <summary>What one tween of the tween benchmark drives: a small object with a float, a vector and a colour, like a sprite's alpha, place and tint.</summary>
public sealed class Dial
{
    public float level;
    public Vector3 position;
    public Color tint = Color.white;

    public static Dial[] Make(int count)
    {
        var dials = new Dial[count];
        for (int i = 0; i < count; i++) dials[i] = new Dial();
        return dials;
    }
}
