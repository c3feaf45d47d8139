/*
 * Draws one base picture behind the screen with tinted alternatives stacked on it as its children.
 * Build leaves the first alternative active and hides the rest, and returns them in order so that
 * a caller can switch between them.
 */
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The screen's backgrounds: a tinted base and alternatives shown one at a time.</summary>
internal static class BackdropBuilder
{
    public sealed record Backdrop(Image background, Node[] alternatives);

    /// <summary>
    /// The length of this array sets how many alternatives exist: entry 2 tints node "BG 3" and
    /// asks for the sprite "background3".
    /// </summary>
    private static readonly Color[] alternativeTints = { new(0.98f, 0.86f, 0.9f, 1f), new(0.8f, 0.9f, 1f, 1f), new(0.85f, 1f, 0.85f, 1f) };

    public static Backdrop Build(Node root, Func<string, Sprite?> sprites)
    {
        var node = SceneKit.Stretch(root, "Background");
        var background = SceneKit.Picture(node, ScenePalette.Ink, sprites("background"));
        var alternatives = new Node[alternativeTints.Length];
        for (int i = 0; i < alternatives.Length; i++)
        {
            alternatives[i] = SceneKit.Stretch(node, $"BG {i + 1}");
            SceneKit.Picture(alternatives[i], alternativeTints[i], sprites($"background{i + 1}"));
            alternatives[i].SetActive(i == 0);
        }
        return new Backdrop(background, alternatives);
    }
}
