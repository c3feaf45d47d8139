using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The session's figures in a small box in the stage's lower left corner, beside the machine on a wide window.</summary>
internal static class SessionBoxBuilder
{
    public static readonly Vector2 Size = new(170, 84);

    public static Text Build(Node stage)
    {
        var box = SceneKit.Rect(stage, "Session", Vector2.Zero, Size);
        SceneKit.Pin(box, Vector2.Zero, new Vector2(ScreenLayout.Margin, ScreenLayout.Margin));
        SceneKit.Picture(box, new Color(0f, 0f, 0f, 0.45f));
        var text = SceneKit.Label(box, "Figures", "", 18, Vector2.Zero, Size - new Vector2(16, 8), TextAnchor.MiddleLeft);
        text.verticalOverflow = VerticalWrapMode.Truncate;
        return SceneKit.Fit(text, 10);
    }
}
