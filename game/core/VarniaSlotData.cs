namespace Varnia;

/// <summary>The player's progression; saved with the balance after every round.</summary>
public sealed class VarniaSlotData
{
    public const int FirstExpNext = 100;

    /// <summary>Experience needed for the next level; doubles at every level-up, up to <see cref="int.MaxValue"/>.</summary>
    public int expNext = FirstExpNext;
    public int lv = 1;
    /// <summary>Experience since the last level-up.</summary>
    public int exp;

    /// <summary>The threshold of a level as the level-ups make it: 100 × 2^(lv − 1), at most <see cref="int.MaxValue"/>.</summary>
    public static int ExpNextAt(int lv) => lv <= 1 ? FirstExpNext : Reelkit.Saturating.Multiply(FirstExpNext, 1 << Math.Min(lv - 1, 30));
}
