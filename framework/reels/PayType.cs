namespace Reelkit;

/// <summary>What a win with a symbol gives.</summary>
public enum PayType
{
    /// <summary>Coins: pay × bet into the balance.</summary>
    Normal = 0,
    /// <summary>The pay is added to the owed free spins.</summary>
    FreesSpin = 1,
    /// <summary>The pay is added to the owed bonus rounds.</summary>
    Bonus = 2,
    /// <summary>Nothing from the framework; listeners of the hit decide.</summary>
    Custom = 3,
}
