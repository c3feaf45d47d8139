using Reelkit.Platform;

namespace Reelkit;

/// <summary>
/// Builds the pay table view under <see cref="targetParent"/>: one item per symbol of the machine,
/// each cloned from the skin's pay-table item template. Called by editing tools and by screens
/// that rebuild the table; the running machine never calls it.
/// </summary>
public class PayTableGen : Component
{
    public const string MissingParentMessage = "Target parent transform must be specified.";

    /// <summary>Texts shown for symbols that pay something other than coins.</summary>
    [Serializable]
    public class Settting
    {
        public string textForFreeSpin = "Free Spin";
        public string textForBonus = "Bonus";
        public string textForCustom = "Custom";
    }

    public Reelix? slot;
    public Node? targetParent;
    public Settting setting = new();

    /// <summary>Rebuilds the whole table from the machine's current symbols, replacing the items of an earlier run.</summary>
    public void Generate()
    {
        if (targetParent.IsAbsent())
        {
            world.log.Write(MissingParentMessage);
            return;
        }
        var machine = slot ?? throw new InvalidOperationException($"{nameof(PayTableGen)} on {node.name} has no machine in {nameof(slot)}.");
        var template = machine.skin?.paytableItem
            ?? throw new InvalidOperationException($"{nameof(PayTableGen)} on {node.name}: the skin of {machine.node.name} has no {nameof(SkinManager.paytableItem)} template.");
        // Validation parses every symbol's pays, so the table shows what the machine pays now.
        machine.Validate();

        var parent = targetParent!;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (child.GetComponent<PayTableItem>() is not null) child.DestroyImmediate();
        }
        foreach (var symbol in machine.symbolManager!.symbols)
            Util.InstantiateAt(template, parent).Init(symbol, machine, this);
    }
}
