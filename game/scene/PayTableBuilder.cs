using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The pay table view over the reels, generated from the main machine's symbols.</summary>
internal static class PayTableBuilder
{
    public static void Build(Node payTable, Reelix slot, Func<VarnUI> ui)
    {
        // Closes at a tap anywhere on it; the collider catches the tap without drawing.
        var payItems = SceneKit.Rect(payTable, "Items", Vector2.Zero, new Vector2(1100, 600));
        SceneKit.Picture(payItems, ScenePalette.Panel);
        var payGrid = payItems.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(320, 150);
            g.spacing = new Vector2(20, 10);
            g.padding = new RectOffset(30, 30, 20, 20);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 3;
        });
        var payCatcher = SceneKit.Stretch(payTable, "Close");
        payCatcher.AddComponent<UICollider>();
        payCatcher.AddComponent<Button>().onClick.AddListener(() => ui().TogglePayTable());

        // Before the machine activates: generating validates the machine, and a validation after
        // activation, with the hidden rows switched off, would lose those rows.
        payTable.AddComponent<PayTableGen>(p =>
        {
            p.slot = slot;
            p.targetParent = payGrid.node;
        }).Generate();
        payTable.SetActive(false);
    }
}
