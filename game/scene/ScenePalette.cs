using Reelkit.Platform;

namespace Varnia;

/// <summary>The colours the screen's builders share.</summary>
internal static class ScenePalette
{
    public static readonly Color Ink = new(1f, 1f, 1f, 1f);
    public static readonly Color Panel = new(0.16f, 0.12f, 0.24f, 0.95f);
    public static readonly Color ButtonColor = new(0.95f, 0.55f, 0.35f, 1f);
    public static readonly Color PlayColor = new(0.35f, 0.8f, 0.45f, 1f);
}
