namespace Reelkit.Platform.Tweening;

/// <summary>How a rotation tween reaches its target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (never more than 180 degrees).</summary>
    Fast = 0,

    /// <summary>The Euler angles are tweened literally: (0, 360, 0) from zero is one full turn.</summary>
    FastBeyond360 = 1,

    /// <summary>The Euler angles are added to the current rotation about the node's own axes.</summary>
    LocalAxisAdd = 2,
}
