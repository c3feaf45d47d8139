using System.Numerics;

namespace Reelkit;

/// <summary>
/// Whether a window is laid out tall (two-row bars, screens stacked) or wide. A screen is designed
/// against <see cref="LandscapeReference"/> and, when tall, <see cref="PortraitReference"/>.
/// </summary>
public static class ScreenShape
{
    public static readonly Vector2 LandscapeReference = new(1280f, 720f);
    public static readonly Vector2 PortraitReference = new(720f, 880f);

    /// <summary>
    /// A window that is not taller than wide still counts as tall when the wide layout would draw
    /// at less than this share of the tall one's scale: near square, the wide layout shrinks every caption.
    /// </summary>
    public const float OneRowShare = 0.8f;

    /// <summary>Whether a window of this size gets the tall layout (see <see cref="OneRowShare"/>).</summary>
    public static bool IsTall(int width, int height)
    {
        if (height > width) return true;
        float oneRow = MathF.Min(width / LandscapeReference.X, height / LandscapeReference.Y);
        float twoRows = MathF.Min(width / PortraitReference.X, height / PortraitReference.Y);
        return oneRow < OneRowShare * twoRows;
    }
}
