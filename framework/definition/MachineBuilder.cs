using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Definition;

/// <summary>
/// Builds a machine's scene from a <see cref="MachineDefinition"/>: the skin's templates, the
/// symbols, the window with its reel and row grids, the lines, and then the reels and rows
/// themselves through the layout. Machine files, tools, the game and tests all build machines here.
/// </summary>
public static class MachineBuilder
{
    /// <summary>
    /// Builds the machine under parent. Sprites are looked up by id (null leaves a symbol without a
    /// picture). With autoActivate in the definition's configuration the machine activates at the end.
    /// A game whose symbols carry more than the file says adds its own kind of symbol through addSymbol.
    /// </summary>
    public static Reelix Build(World world, Node? parent, MachineDefinition d, Func<string, Sprite?>? sprites = null,
        Func<Node, SymbolDefinition, Symbol>? addSymbol = null)
    {
        var machineNode = world.CreateNode(d.name, parent);
        machineNode.anchorMin = machineNode.anchorMax = machineNode.pivot = new Vector2(0.5f, 0.5f);
        bool autoActivate = d.config.autoActivate;
        var slot = machineNode.AddComponent<Reelix>(r =>
        {
            r.config = d.config;
            r.config.autoActivate = false; // activated once the scene below it exists
            r.debug = d.debug;
            r.effects = d.effects;
        });

        slot.skin = BuildSkin(world, machineNode);
        var symbols = BuildSymbols(world, machineNode, d, sprites, addSymbol);
        slot.symbolManager = symbols.manager;
        slot.skin.defaultSymbol = d.defaultSymbol is null ? symbols.byName.Values.FirstOrDefault() : symbols.byName[d.defaultSymbol];

        slot.effects.symbolHitEffects = d.symbolHitEffects.Select(e =>
        {
            e.effect.ifSymbolMatches = e.symbol is null ? null : symbols.byName[e.symbol];
            return e.effect;
        }).ToList();
        slot.modes.defaultMode = ResolveMode(d.defaultMode, symbols.byName);
        slot.modes.freeSpinMode = ResolveMode(d.freeSpinMode, symbols.byName);
        slot.modes.bonusMode = ResolveMode(d.bonusMode, symbols.byName);
        if (d.mechanics.holdAndWin is { } holdAndWin) slot.mechanics.Add(new HoldAndWinMechanic(holdAndWin));
        if (d.mechanics.cascade is { } cascade) slot.mechanics.Add(new CascadeMechanic(new Kernel.CascadeRules(cascade)));

        var mainScreen = world.CreateNode("MainScreen", machineNode);
        mainScreen.anchorMin = mainScreen.anchorMax = mainScreen.pivot = new Vector2(0.5f, 0.5f);
        mainScreen.AddComponent<RectMask2D>();
        slot.mainScreen = mainScreen;
        slot.layoutReel = CreateGrid(world, "Reels", mainScreen, GridConstraint.FixedRowCount);
        slot.layoutRow = CreateGrid(world, "Rows", mainScreen, GridConstraint.FixedColumnCount);

        var linesNode = world.CreateNode("Lines", machineNode);
        linesNode.anchorMin = linesNode.anchorMax = linesNode.pivot = new Vector2(0.5f, 0.5f);
        slot.lineManager = linesNode.AddComponent<LineManager>();
        if (d.lineColors.Count > 0) slot.lineManager.gradientColor = GradientOf(d.lineColors);

        slot.layout.sizeSymbol = d.sizeSymbol;
        slot.layout.spacingSymbol = d.spacingSymbol;
        var (left, right, top, bottom) = d.paddingMainScreen;
        slot.layout.paddingMainScreen = new RectOffset(left, right, top, bottom);

        // Lines need the reels to compute their paths, so they follow the first layout.
        slot.layout.Refresh(rebuild: true);
        if (d.ways)
        {
            slot.lineManager.CreateLinesForWayGame();
        }
        else
        {
            for (int i = 0; i < d.lines.Count; i++) AddLine(world, slot, d.lines[i], i);
        }
        FillStrips(world, slot, d, symbols.byName);
        if (d.mechanics.expandingWilds is { } expanding)
            slot.mechanics.Add(new ExpandingWildsMechanic(
                Kernel.ExpandingWilds.Compile(expanding, d.symbols.Select(s => s.name).ToArray(), d.symbols.Select(s => s.matchType).ToArray(), d.name),
                d.symbols.Select(s => symbols.byName[s.name]).ToArray()));

        if (d.mechanics.multipliers is { } multipliers) slot.mechanics.Add(new MultiplierMechanic(multipliers));
        if (d.mechanics.stickyWilds is { } sticky) slot.mechanics.Add(new StickyWilds(slot, sticky));
        if (d.mechanics.anticipation is { } anticipation) slot.mechanics.Add(new Anticipation(slot, anticipation));

        slot.config.autoActivate = autoActivate;
        if (autoActivate) slot.Activate();
        return slot;
    }

    private static SkinManager BuildSkin(World world, Node machineNode)
    {
        var skinNode = world.CreateNode("Skin", machineNode);
        var skin = skinNode.AddComponent<SkinManager>();

        // A reel's rect is its first cell; cells hang from its centre a pitch apart.
        var cell = world.CreateNode("Cell", skinNode);
        cell.anchorMin = cell.anchorMax = new Vector2(0.5f, 0.5f);
        var holder = cell.AddComponent<SymbolHolder>();
        holder.image = cell.AddComponent<Image>();
        holder.image.preserveAspect = false;
        skin.symbolHolder = holder;

        skin.row = world.CreateNode("Row", skinNode).AddComponent<Row>();
        skin.reel = world.CreateNode("Reel", skinNode).AddComponent<Reel>();

        var border = world.CreateNode("Border", skinNode);
        border.anchorMin = Vector2.Zero;
        border.anchorMax = Vector2.One;
        border.sizeDelta = new Vector2(8, 8);
        var borderImage = border.AddComponent<Image>();
        borderImage.color = new Color(1f, 0.85f, 0.3f, 1f);
        borderImage.raycastTarget = false;
        skin.symbolBorder = borderImage;

        // The mesh is laid out from the rect's corner below and left of the pivot; a rect of no
        // size puts the points on the pivot itself, which DrawPath sets on the row layout's origin.
        // Anchored at the centre like the machine, a trail stays with it when its parent resizes.
        var trail = world.CreateNode("Trail", skinNode);
        trail.anchorMin = trail.anchorMax = new Vector2(0.5f, 0.5f);
        trail.pivot = new Vector2(0, 1);
        trail.sizeDelta = Vector2.Zero;
        var trailGraphic = trail.AddComponent<SGLineRenderer>();
        trailGraphic.LineThickness = 14;
        trailGraphic.raycastTarget = false;
        skin.lineTrail = trailGraphic;

        var lineNode = world.CreateNode("Line", skinNode);
        var line = lineNode.AddComponent<Line>();
        line.image = world.CreateNode("Icon", lineNode).AddComponent<Image>();
        line.cg = lineNode.AddComponent<CanvasGroup>();
        skin.line = line;

        skin.paytableItem = BuildPayTableItem(world, skinNode);
        return skin;
    }

    /// <summary>A pay table entry: the picture on the left, and chain and pay texts in two columns beside it.</summary>
    private static PayTableItem BuildPayTableItem(World world, Node skinNode)
    {
        var itemNode = world.CreateNode("PayTableItem", skinNode);
        itemNode.sizeDelta = new Vector2(320, 150);
        var item = itemNode.AddComponent<PayTableItem>();

        var picture = world.CreateNode("Picture", itemNode);
        picture.anchorMin = picture.anchorMax = picture.pivot = new Vector2(0, 0.5f);
        picture.sizeDelta = new Vector2(120, 120);
        item.imageMain = picture.AddComponent<Image>();
        item.imageMain.preserveAspect = true;

        var texts = world.CreateNode("Texts", itemNode);
        texts.anchorMin = new Vector2(0, 0);
        texts.anchorMax = new Vector2(1, 1);
        // The anchors stretch over the 320 by 150 item, so this leaves an area of 170 by 130. Two
        // columns of 80 take 160 of the width, and five rows of 26 fill the height. Change these
        // numbers together with the cell size.
        texts.sizeDelta = new Vector2(-150, -20);
        texts.anchoredPosition = new Vector2(70, 0);
        var grid = texts.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(80, 26);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        item.layout = grid;

        // Both text templates are children of the item and not of the grid, so the grid does not
        // arrange the templates themselves.
        item.textChain = PayTableText(world, itemNode, "ChainText", TextAnchor.MiddleRight);
        item.textPayout = PayTableText(world, itemNode, "PayText", TextAnchor.MiddleLeft);
        return item;
    }

    private static Text PayTableText(World world, Node parent, string name, TextAnchor alignment)
    {
        var text = world.CreateNode(name, parent).AddComponent<Text>();
        // Same size as the grid's cells in BuildPayTableItem; keep the two equal.
        text.node.sizeDelta = new Vector2(80, 26);
        text.fontSize = 22;
        text.alignment = alignment;
        text.raycastTarget = false;
        return text;
    }

    private static (SymbolManager manager, Dictionary<string, Symbol> byName) BuildSymbols(
        World world, Node machineNode, MachineDefinition d, Func<string, Sprite?>? sprites, Func<Node, SymbolDefinition, Symbol>? addSymbol)
    {
        var managerNode = world.CreateNode("Symbols", machineNode);
        var manager = managerNode.AddComponent<SymbolManager>();
        var byName = new Dictionary<string, Symbol>(StringComparer.Ordinal);
        foreach (var sd in d.symbols)
        {
            var symbolNode = world.CreateNode(sd.name, managerNode);
            var s = addSymbol is null ? symbolNode.AddComponent<Symbol>() : addSymbol(symbolNode, sd);
            s._pays = sd.pays;
            s.payType = sd.payType;
            s.matchType = sd.matchType;
            s.frequency = sd.frequency;
            s.minCountPerReel = sd.minCountPerReel;
            s.rowSize = sd.rowSize;
            s.feature = sd.featureId;
            if (sd.spriteId is not null && sprites is not null) s.sprite = sprites(sd.spriteId);
            byName[sd.name] = s;
        }
        return (manager, byName);
    }

    /// <summary>
    /// Fills in the swaps of the definition's own mode object and returns that object. The list
    /// keeps the order of the definition, since swaps are applied in order.
    /// </summary>
    private static SlotMode ResolveMode(SlotModeDefinition d, Dictionary<string, Symbol> byName)
    {
        var mode = d.mode;
        mode.symbolSwaps = d.swaps.Select(s => new SymbolSwapper(byName[s.from], byName[s.to])).ToList();
        return mode;
    }

    private static GridLayoutGroup CreateGrid(World world, string name, Node parent, GridConstraint constraint)
    {
        var n = world.CreateNode(name, parent);
        n.anchorMin = n.anchorMax = new Vector2(0, 1);
        n.pivot = new Vector2(0, 1);
        var grid = n.AddComponent<GridLayoutGroup>();
        grid.constraint = constraint;
        grid.constraintCount = 1;
        return grid;
    }

    /// <summary>
    /// Needs the skin's line template and the line manager to be in place already.
    /// </summary>
    private static void AddLine(World world, Reelix slot, LineDefinition d, int position)
    {
        var template = slot.skin!.line!;
        var line = Util.InstantiateAt(template, slot.lineManager!.node);
        line.node.name = $"Line {position + 1}";
        line.order = d.order ?? position;
        line.row = d.row;
        line._path = d.path;
        line.pathLoopMode = d.loopMode;
    }

    /// <summary>Explicit strips by name; a reel without one gets a strip drawn from the symbols' weights.</summary>
    private static void FillStrips(World world, Reelix slot, MachineDefinition d, Dictionary<string, Symbol> byName)
    {
        slot.symbolManager!.Validate(slot);
        for (int r = 0; r < slot.reels.Length; r++)
        {
            var strip = slot.reels[r].symbols;
            // Three cases end in a random symbol: no list for this reel, a null list, and
            // positions past the end of a short list. With 3 names for a strip of 20, entries 0 to
            // 2 are looked up and 3 to 19 are drawn. Names beyond the strip's length are ignored.
            var names = r < d.strips.Count ? d.strips[r] : null;
            for (int i = 0; i < strip.Length; i++)
                strip[i] = names is not null && i < names.Length ? byName[names[i]] : slot.symbolManager.GetRandomSymbol();
            // Validation at activation settles multi-row blocks; until then the cells show the new entries.
            slot.reels[r].RefreshHolders();
        }
    }

    private static Gradient GradientOf(List<(float position, Color color)> keys)
    {
        var g = new Gradient();
        // The key takes the colour first, while the tuple holds the position first. Opacity has
        // its own keys, both 1, so the gradient is opaque from end to end.
        g.SetKeys(keys.Select(k => new GradientColorKey(k.color, k.position)).ToArray(),
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1) });
        return g;
    }
}
