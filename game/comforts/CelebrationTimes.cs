namespace Varnia;

/// <summary>How long the counting banners take, from game.json's "celebrations", in seconds.</summary>
public sealed class CelebrationTimes
{
    /// <summary>The longest any of these may be: a banner holds the next round.</summary>
    public const float MaxSeconds = 30f;

    /// <summary>The count-up of a win that ends at BIG, MEGA or EPIC WIN, from 0 to the whole win.</summary>
    public float[] bigWinSeconds = { 2.5f, 3.5f, 4.5f };
    /// <summary>The count-up of a free-spin series' total.</summary>
    public float freeSpinTotalSeconds = 2f;
    /// <summary>A banner stays this long with the full amount before it goes.</summary>
    public float holdSeconds = 1.5f;
}
