namespace Varnia;

/// <summary>The player's progression; saved with the balance after every round.</summary>
public sealed class VarniaSlotData
{
    /// <summary>Experience needed for the next level; doubles at every level-up.</summary>
    public int expNext = 100;
    public int lv = 1;
    /// <summary>Experience since the last level-up.</summary>
    public int exp;
}
