namespace Reelkit.Definition;

/// <summary>
/// Expanding wilds: a wild that lands fills the visible cells of its reel (a scatter there stays)
/// before the window is judged.
/// </summary>
public sealed class ExpandingWildsDefinition
{
    /// <summary>The wild symbols that expand; empty means every wild of the machine.</summary>
    public List<string> symbols = new();

    /// <summary>The modes the wilds expand in ("default", "freeSpin", "bonus"); every mode unless the file narrows it.</summary>
    public List<string> modes = new(ModeKeys);

    public static readonly string[] ModeKeys = { "default", "freeSpin", "bonus" };
}
