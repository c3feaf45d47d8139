namespace Varnia;

/// <summary>
/// What one feature id plays, from the game settings' <c>features</c>: a bonus machine (its file,
/// relative to the content folder) for a Custom pay, or a mode of the main machine for a free-spin pay.
/// </summary>
public sealed record FeatureSetting(string? bonus, string? mode)
{
    /// <summary>The one mode a free-spin pay plays.</summary>
    public const string FreeSpinMode = "freeSpin";

    /// <summary>The bonus machine every Custom pay plays when the settings map no features.</summary>
    public static readonly string DefaultBonus = Path.Combine("machines", "bonus.machine.json");
}
