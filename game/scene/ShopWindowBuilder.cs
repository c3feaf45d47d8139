using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The shop window: backdrop, panel with the packs on its right and the mascot on its left, a
/// notice line under the packs, and the template of an item.
/// </summary>
internal static class ShopWindowBuilder
{
    public static readonly Vector2 WindowSize = new(900, 560);
    public static readonly Vector2 ItemSize = new(300, 120);
    public static readonly Vector2 MascotSize = new(220, 300);
    /// <summary>Centre of the packs in the window, right of the mascot's place.</summary>
    private static readonly Vector2 PacksAt = new(125, 10);
    /// <summary>Where the mascot stands once it has landed, over the window's left part.</summary>
    private static readonly Vector2 MascotAt = new(-320, -20);

    public static readonly (string en, string jp) title = ("Coin Shop", "コインショップ");

    /// <summary>Builds the window and lists the packs; Buy shows the notice.</summary>
    public static VarnShop Build(Node shopNode, Node molds, List<ShopItemData> packs, Func<string, Sprite?> sprites)
    {
        var backdrop = SceneKit.Picture(shopNode, new Color(0f, 0f, 0f, 0f), raycast: true);
        // Window and mascot share one frame that shrinks to fit a small screen.
        var frame = SceneKit.Rect(shopNode, "Frame", Vector2.Zero, WindowSize);
        frame.AddComponent<FitToParent>(f => f.margin = 8f);
        var window = SceneKit.Rect(frame, "Window", new Vector2(0, 1200), WindowSize);
        SceneKit.Picture(window, ScenePalette.PanelOpaque, sprites("shopPanel"));
        SceneKit.Label(window, "Title", title, 44, new Vector2(0, 235), new Vector2(700, 60));
        var itemsNode = SceneKit.Rect(window, "Items", PacksAt, new Vector2(ItemSize.X * 2 + 16, ItemSize.Y * 2 + 16));
        var grid = itemsNode.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = ItemSize;
            g.spacing = new Vector2(16, 16);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 2;
        });
        var noticeText = SceneKit.Label(window, "Notice", ShopNotice.message, 22, PacksAt + new Vector2(0, -185), new Vector2(640, 36));
        noticeText.color = ScenePalette.Gold;
        var notice = noticeText.node.AddComponent<ShopNotice>(n => n.text = noticeText);
        noticeText.node.SetActive(false);

        // The mascot slides on its own (the window's opening moves it from above to its place's
        // centre), so it hangs from a place of its own beside the packs, not from the window.
        var mascotPlace = SceneKit.Rect(frame, "MascotPlace", MascotAt, MascotSize);
        var mascot = SceneKit.Rect(mascotPlace, "Mascot", new Vector2(0, 1200), MascotSize);
        SceneKit.Picture(mascot, ScenePalette.Ink, sprites("mascot"));

        var item = ItemMold(molds, sprites);
        var shop = shopNode.AddComponent<VarnShop>(s =>
        {
            s.layoutItems = grid;
            s.window = window;
            s.background = backdrop;
            s.mascot = mascot;
            s.items = packs;
            s.itemMold = item;
        });
        SceneKit.Press(window, "Close", "X", new Vector2(410, 240), new Vector2(60, 60), ScenePalette.ButtonColor, shop.Deactivate, 40);

        shop.Refresh();
        foreach (var pack in packs)
        {
            var widget = pack.actor!;
            widget.button!.onClick.AddListener(notice.Show);
            // The widget writes the English words; these keep them in the current language.
            LocalizeWith(widget.textName!, () => pack.currentName);
            LocalizeWith(widget.textHint!, () => pack.currentHint);
            LocalizeWith(widget.textCost!, () => pack.currentCost);
        }
        return shop;
    }

    private static VarnShopItem ItemMold(Node molds, Func<string, Sprite?> sprites)
    {
        var mold = SceneKit.Rect(molds, "ShopItem", Vector2.Zero, ItemSize);
        var bg = SceneKit.Picture(mold, new Color(1f, 1f, 1f, 0.12f));
        var iconNode = SceneKit.Rect(mold, "Icon", new Vector2(-100, 0), new Vector2(84, 84));
        var icon = SceneKit.Picture(iconNode, ScenePalette.Ink, sprites("coins"));
        var name = SceneKit.Label(mold, "Name", "", 26, new Vector2(45, 32), new Vector2(200, 34), TextAnchor.MiddleLeft);
        var hint = SceneKit.Label(mold, "Hint", "", 19, new Vector2(45, 4), new Vector2(200, 26), TextAnchor.MiddleLeft);
        var buy = SceneKit.Press(mold, "Buy", "", new Vector2(45, -34), new Vector2(160, 40), ScenePalette.ButtonColor, () => { }, 24);
        var cost = buy.node.Find("Label")!.GetComponent<Text>()!;
        return mold.AddComponent<VarnShopItem>(i =>
        {
            i.textName = name;
            i.textHint = hint;
            i.textCost = cost;
            i.icon = icon;
            i.button = buy;
            i.bg = bg;
        });
    }

    private static void LocalizeWith(Text t, Func<string> words) =>
        t.node.AddComponent<LocalizedText>(l =>
        {
            l.target = t;
            l.format = words;
        });
}
