using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The session's figures in a small box in the stage's lower left corner, beside the machine on a wide window.</summary>
internal static class SessionBoxBuilder
{
    public static readonly Vector2 Size = new(170, 124);

    /// <summary>The box with its figures' text and a button that opens the history.</summary>
    public static Text Build(Node stage, Action openHistory)
    {
        var box = SceneKit.Rect(stage, "Session", Vector2.Zero, Size);
        SceneKit.Pin(box, Vector2.Zero, new Vector2(ScreenLayout.Margin, ScreenLayout.Margin));
        SceneKit.Picture(box, new Color(0f, 0f, 0f, 0.45f));
        var history = SceneKit.Press(box, "History", ("History", "履歴"), new Vector2(0, -Size.Y * 0.5f + 22), new Vector2(150, 34), ScenePalette.ButtonColor, openHistory, 20);
        SceneKit.Fit(history.node.Find("Label")!.GetComponent<Text>()!, 10);
        var text = SceneKit.Label(box, "Figures", "", 18, new Vector2(0, 20), new Vector2(Size.X - 16, 76), TextAnchor.MiddleLeft);
        text.verticalOverflow = VerticalWrapMode.Truncate;
        return SceneKit.Fit(text, 10);
    }
}
