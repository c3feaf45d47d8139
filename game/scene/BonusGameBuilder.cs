using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The bonus game's overlay: the screen dimmed, and a framed panel with a title, a line on how it
/// pays and the bonus machine on a dark reel backdrop.
/// </summary>
internal static class BonusGameBuilder
{
    public static readonly Vector2 PanelSize = new(700, 420);

    public static readonly (string en, string jp) title = ("Bonus Game", "ボーナスゲーム");
    public static readonly (string en, string jp) explanation = ("Every win pays its multiple of your round cost", "当たりの倍率×コストがもらえます");

    public static VarnBonusGame Build(World world, Node bonusNode, MachineDefinition definition, Func<string, Sprite?>? sprites,
        Func<Node, SymbolDefinition, Symbol> addSymbol)
    {
        SceneKit.Picture(bonusNode, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var frame = SceneKit.Rect(bonusNode, "Frame", new Vector2(0, 20), PanelSize);
        SceneKit.Picture(frame, ScenePalette.Border);
        var panel = SceneKit.Stretch(frame, "Panel");
        panel.sizeDelta = new Vector2(-10, -10);
        SceneKit.Picture(panel, ScenePalette.PanelOpaque);
        var heading = SceneKit.Label(panel, "Title", title, 46, new Vector2(0, 152), new Vector2(640, 60));
        heading.color = ScenePalette.Gold;
        SceneKit.Label(panel, "Explanation", explanation, 22, new Vector2(0, 102), new Vector2(640, 30));

        var stage = SceneKit.Rect(panel, "Stage", new Vector2(0, -60), new Vector2(640, 240));
        var reelBack = SceneKit.Rect(stage, "ReelBack", Vector2.Zero, Vector2.Zero);
        SceneKit.Picture(reelBack, ScenePalette.ReelBack);
        var bonusSlot = MachineBuilder.Build(world, stage, definition, sprites, addSymbol);
        bonusSlot.node.SetActive(false);
        reelBack.sizeDelta = bonusSlot.mainScreen!.sizeDelta + new Vector2(12, 12);
        return bonusNode.AddComponent<VarnBonusGame>(b => b.bonusSlot = bonusSlot);
    }
}
