namespace Reelkit.Platform.UI;

/// <summary>Padding inside a rect, in canvas units.</summary>
public readonly record struct RectOffset(int left, int right, int top, int bottom)
{
    public int horizontal => left + right;
    public int vertical => top + bottom;
}
