namespace Reelkit.Definition;

/// <summary>
/// Hold and win: <see cref="trigger"/> coins or more in view start a series of respins. Every coin
/// is held with a value from <see cref="values"/>; every other cell respins, showing a coin with
/// <see cref="coinChance"/> and a blank otherwise. A new coin sets the respins left back to
/// <see cref="respins"/>; the series ends when none are left, the screen is full, or
/// <see cref="maxRespins"/> respins have played. Values and the grand prize are multiples of the
/// paid spin's stake (bet × lines × the default mode's cost per line).
/// </summary>
public sealed class HoldAndWinDefinition
{
    /// <summary>The coin symbol's name.</summary>
    public string coin = "";
    /// <summary>The symbol a respun cell shows when no coin lands there.</summary>
    public string blank = "";
    public int trigger = 6;
    public int respins = 3;
    public const int DefaultMaxRespins = 100;
    public int maxRespins = DefaultMaxRespins;
    /// <summary>The chance that a respun cell lands a coin.</summary>
    public double coinChance = 0.05;
    /// <summary>A coin's value and its weight in the draw, in the order written.</summary>
    public List<(int value, int weight)> values = new();
    public int grand;
}
