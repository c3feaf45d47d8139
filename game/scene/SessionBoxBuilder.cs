using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The session's figures and the History button in a small box on the stage; <see cref="ScreenLayout"/>
/// puts it in the lower left corner beside the machine, or on a tall window as a strip above it.
/// </summary>
internal static class SessionBoxBuilder
{
    /// <summary>The box, its figures' text, and the History button, joined to the history once that exists.</summary>
    public sealed record Box(Node node, Text figures, Button history);

    public static Box Build(Node stage)
    {
        var box = SceneKit.Rect(stage, "Session", Vector2.Zero, ScreenLayout.SessionBox);
        SceneKit.Picture(box, new Color(0f, 0f, 0f, 0.45f));
        var history = SceneKit.Press(box, "History", ("History", "履歴"), Vector2.Zero, new Vector2(150, 34), ScenePalette.ButtonColor, null, 20);
        SceneKit.Fit(history.node.Find("Label")!.GetComponent<Text>()!, 10);
        var text = SceneKit.Label(box, "Figures", "", 18, Vector2.Zero, new Vector2(154, 76), TextAnchor.MiddleLeft);
        text.verticalOverflow = VerticalWrapMode.Truncate;
        return new Box(box, SceneKit.Fit(text, 10), history);
    }
}
