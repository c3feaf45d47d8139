using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// Shows the pictures of symbols that hold words (the wild's) in the current language: at a
/// language switch it gives each such symbol its picture for the language and redraws every cell
/// and pay-table entry that shows it. A symbol without a Japanese picture keeps its one picture.
/// </summary>
public sealed class LocalizedSymbolPictures : Component
{
    /// <summary>The machines whose symbols and cells it keeps; the pay table entries under <see cref="payTable"/>.</summary>
    public readonly List<Reelix> machines = new();
    public Node? payTable;

    private readonly Dictionary<Symbol, (Sprite? en, Sprite jp)> pictures = new();
    private Lang.ID? shown;

    /// <summary>Gives a symbol its Japanese picture; its present picture is the English one.</summary>
    public void Add(Symbol symbol, Sprite japanese)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        pictures[symbol] = (symbol.sprite, japanese ?? throw new ArgumentNullException(nameof(japanese)));
        shown = null;
    }

    public int count => pictures.Count;

    /// <summary>Adds the keeper to a node, with the Japanese picture of every symbol of the machines that has one by its sprite id.</summary>
    public static LocalizedSymbolPictures Attach(Node node, Func<string, Sprite?>? japanese, Node? payTable, params (Reelix machine, MachineDefinition definition)[] machines)
    {
        var keeper = node.AddComponent<LocalizedSymbolPictures>(k => k.payTable = payTable);
        foreach (var (machine, definition) in machines)
        {
            keeper.machines.Add(machine);
            if (japanese is null || machine.symbolManager is null) continue;
            foreach (var symbol in machine.symbolManager.symbols)
                if (definition.symbols.FirstOrDefault(d => d.name == symbol.symbolName)?.spriteId is string id && japanese(id) is { } picture)
                    keeper.Add(symbol, picture);
        }
        return keeper;
    }

    protected override void Update()
    {
        if (shown == Lang.current) return;
        shown = Lang.current;
        if (pictures.Count == 0) return;
        foreach (var (symbol, (en, jp)) in pictures) symbol.sprite = Lang.isJP ? jp : en;
        foreach (var machine in machines)
            foreach (var reel in machine.reels)
                foreach (var holder in reel.holders)
                    if (holder.image is { } image && holder.symbol is { } s && pictures.ContainsKey(s)) image.sprite = s.sprite;
        if (payTable is null) return;
        foreach (var item in payTable.GetComponentsInChildren<PayTableItem>(includeInactive: true))
            if (item.imageMain is { } image && item.symbol is { } s && pictures.ContainsKey(s)) image.sprite = s.sprite;
    }
}
