using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The bonus game's overlay: the screen dimmed, and a gold-framed board with a title, a line on
/// how it pays, the bonus machine in a framed reel window, and the round's result under it.
/// </summary>
internal static class BonusGameBuilder
{
    public static readonly Vector2 PanelSize = new(760, 500);
    private static readonly Vector2 stageSize = new(640, 240);
    private static readonly Color boardTop = new(0.36f, 0.16f, 0.44f, 1f);
    private static readonly Color boardBottom = new(0.12f, 0.07f, 0.24f, 1f);
    private static readonly Color deepEdge = new(0.55f, 0.3f, 0.1f, 1f);

    public static readonly (string en, string jp) title = ("Bonus Game", "ボーナスゲーム");
    public static readonly (string en, string jp) explanation = ("Every win pays its multiple of your round cost", "当たりの倍率×コストがもらえます");

    public static VarnBonusGame Build(World world, Node bonusNode, MachineDefinition definition, Func<string, Sprite?>? sprites,
        Func<Node, SymbolDefinition, Symbol> addSymbol)
    {
        SceneKit.Picture(bonusNode, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var frame = SceneKit.Rect(bonusNode, "Frame", new Vector2(0, 10), PanelSize);
        frame.AddComponent<FitToParent>(f => f.margin = 8f);
        SceneKit.Picture(frame, ScenePalette.Border);
        var panel = Inset(frame, "Edge", 8, deepEdge);
        panel = Inset(panel, "Panel", 6, Color.white);
        panel.GetComponent<Image>()!.node.AddComponent<GradientEffect>(g =>
        {
            g.vertex1 = boardTop;
            g.vertex2 = boardBottom;
        });
        var heading = SceneKit.Label(panel, "Title", title, 50, new Vector2(0, 196), new Vector2(680, 64));
        SceneKit.Fit(heading, 20);
        heading.color = Color.white;
        heading.node.AddComponent<GradientEffect>(g =>
        {
            g.vertex1 = new Color(1f, 0.97f, 0.7f, 1f);
            g.vertex2 = new Color(1f, 0.62f, 0.15f, 1f);
        });
        SceneKit.Fit(SceneKit.Label(panel, "Explanation", explanation, 22, new Vector2(0, 148), new Vector2(680, 30)), 12);

        // The reel window: a gold frame round the dark backdrop the bonus machine stands on.
        var stage = SceneKit.Rect(panel, "Stage", new Vector2(0, -8), stageSize);
        var windowFrame = SceneKit.Rect(stage, "WindowFrame", Vector2.Zero, Vector2.Zero);
        SceneKit.Picture(windowFrame, ScenePalette.Border);
        var reelBack = SceneKit.Rect(stage, "ReelBack", Vector2.Zero, Vector2.Zero);
        SceneKit.Picture(reelBack, ScenePalette.ReelBack);
        var bonusSlot = MachineBuilder.Build(world, stage, definition, sprites, addSymbol);
        bonusSlot.node.SetActive(false);
        reelBack.sizeDelta = bonusSlot.mainScreen!.sizeDelta + new Vector2(12, 12);
        windowFrame.sizeDelta = reelBack.sizeDelta + new Vector2(12, 12);

        // The result, on a strip under the reels while the round's result stays on screen.
        var summary = SceneKit.Rect(panel, "Summary", new Vector2(0, -185), new Vector2(640, 64));
        SceneKit.Picture(summary, new Color(0f, 0f, 0f, 0.45f));
        var summaryLabel = SceneKit.Fit(SceneKit.Label(summary, "Text", "", 36, Vector2.Zero, new Vector2(620, 60)), 14);
        summaryLabel.color = ScenePalette.Gold;
        var summaryText = SceneKit.Localize(summaryLabel);
        summary.SetActive(false);
        return bonusNode.AddComponent<VarnBonusGame>(b =>
        {
            b.bonusSlot = bonusSlot;
            b.summary = summary;
            b.summaryText = summaryText;
        });
    }

    /// <summary>A picture filling its parent but for a border of that width.</summary>
    private static Node Inset(Node parent, string name, float border, Color color)
    {
        var n = SceneKit.Stretch(parent, name);
        n.sizeDelta = new Vector2(-2 * border, -2 * border);
        SceneKit.Picture(n, color);
        return n;
    }
}
