using System.Numerics;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The stage and the main machine on its background, which the layout centres and scales to fit
/// the stage, the room between the bars. They are not put under the stage: every level above the
/// cells costs each of them a matrix per drawn frame.
/// </summary>
internal static class CabinetBuilder
{
    public sealed record Cabinet(Node stage, Node slotBack, Image backgroundSlot, Node machineHolder, Reelix slot);

    public static Cabinet Build(World world, Node root, GameContent content, GameSceneOptions options)
    {
        var stage = SceneKit.Stretch(root, "Stage");
        var slotBack = SceneKit.Rect(root, "SlotBackground", Vector2.Zero, new Vector2(820, 500));
        var backgroundSlot = SceneKit.Picture(slotBack, ScenePalette.Ink, options.sprites?.Invoke("slotBackground"));
        var machineHolder = SceneKit.Rect(root, "Machine", Vector2.Zero, new Vector2(800, 480));
        var slot = MachineBuilder.Build(world, machineHolder, content.main, options.sprites, content.AddTalkingSymbol);
        return new Cabinet(stage, slotBack, backgroundSlot, machineHolder, slot);
    }
}
