using Reelkit.Platform;

namespace Varnia;

/// <summary>The colours the screen's builders share.</summary>
internal static class ScenePalette
{
    public static readonly Color Ink = new(1f, 1f, 1f, 1f);
    public static readonly Color Panel = new(0.16f, 0.12f, 0.24f, 0.95f);
    public static readonly Color ButtonColor = new(0.95f, 0.55f, 0.35f, 1f);
    public static readonly Color PlayColor = new(0.35f, 0.8f, 0.45f, 1f);
    /// <summary>A panel that hides what lies under it (the pay table over the reels).</summary>
    public static readonly Color PanelOpaque = new(0.16f, 0.12f, 0.24f, 1f);
    public static readonly Color Border = new(0.95f, 0.75f, 0.35f, 1f);
    public static readonly Color ItemBack = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Dim = new(1f, 1f, 1f, 0.25f);
    public static readonly Color Gold = new(1f, 0.85f, 0.4f, 1f);
    public static readonly Color ReelBack = new(0.07f, 0.05f, 0.14f, 1f);
}
