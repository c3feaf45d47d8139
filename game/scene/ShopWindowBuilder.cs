using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The shop window: backdrop, panel with the packs on its right and the mascot on its left, a
/// notice line under the packs, and the template of an item. The window stands on the screen's
/// bottom edge, over the bottom bar, and reaches up to the top bar, which stays in view with the
/// balance; the packs fill what the mascot leaves.
/// </summary>
internal static class ShopWindowBuilder
{
    /// <summary>The reference screen less the top bar (96 units) and a margin of 6 at the bottom.</summary>
    public static readonly Vector2 WindowSize = new(1250, 612);
    private const float BottomMargin = 6f;
    public static readonly Vector2 ItemSize = new(420, 190);
    private const float ItemGap = 20f;
    public static readonly Vector2 MascotSize = new(290, 400);
    /// <summary>Centre of the packs in the window, right of the mascot's place.</summary>
    private static readonly Vector2 packsAt = new(150, -25);
    /// <summary>Where the mascot stands once it has landed, over the window's left part.</summary>
    private static readonly Vector2 mascotAt = new(-450, -40);
    /// <summary>The middle of the panel picture's title band (from 4 % to 20 % of its height from the top).</summary>
    private const float TitleY = 230f;

    public static readonly (string en, string jp) title = ("Coin Shop", "コインショップ");

    /// <summary>Builds the window and lists the packs; Buy shows the notice.</summary>
    public static VarnShop Build(Node shopNode, Node molds, List<ShopItemData> packs, Func<string, Sprite?> sprites)
    {
        var backdrop = SceneKit.Picture(shopNode, new Color(0f, 0f, 0f, 0f), raycast: true);
        // Window and mascot share one frame that shrinks to fit a small screen.
        var frame = SceneKit.Pin(SceneKit.Rect(shopNode, "Frame", Vector2.Zero, WindowSize), new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin));
        frame.AddComponent<FitToParent>(f => f.margin = BottomMargin);
        // The window slides by its local position, which counts from its parent's pivot: this one's is centred.
        var body = SceneKit.Rect(frame, "Body", Vector2.Zero, WindowSize);
        var window = SceneKit.Rect(body, "Window", new Vector2(0, 1200), WindowSize);
        SceneKit.Picture(window, ScenePalette.PanelOpaque, sprites("shopPanel"));
        SceneKit.Label(window, "Title", title, 50, new Vector2(0, TitleY), new Vector2(800, 74));
        var itemsNode = SceneKit.Rect(window, "Items", packsAt, new Vector2(ItemSize.X * 2 + ItemGap, ItemSize.Y * 2 + ItemGap));
        var grid = itemsNode.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = ItemSize;
            g.spacing = new Vector2(ItemGap, ItemGap);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 2;
        });
        var noticeText = SceneKit.Label(window, "Notice", ShopNotice.message, 24, packsAt + new Vector2(0, -ItemSize.Y - ItemGap - 22), new Vector2(860, 40));
        noticeText.color = ScenePalette.Gold;
        var notice = noticeText.node.AddComponent<ShopNotice>(n => n.text = noticeText);
        noticeText.node.SetActive(false);

        // The mascot slides on its own (the window's opening moves it from above to its place's
        // centre), so it hangs from a place of its own beside the packs, not from the window.
        var mascotPlace = SceneKit.Rect(body, "MascotPlace", mascotAt, MascotSize);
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
        SceneKit.Press(window, "Close", "X", new Vector2(WindowSize.X * 0.5f - 70, TitleY), new Vector2(64, 64), ScenePalette.ButtonColor, shop.Deactivate, 40);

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
        var iconNode = SceneKit.Rect(mold, "Icon", new Vector2(-135, 0), new Vector2(130, 130));
        var icon = SceneKit.Picture(iconNode, ScenePalette.Ink, sprites("coins"));
        var name = SceneKit.Fit(SceneKit.Label(mold, "Name", "", 32, new Vector2(65, 52), new Vector2(260, 46), TextAnchor.MiddleLeft), 18);
        var hint = SceneKit.Fit(SceneKit.Label(mold, "Hint", "", 23, new Vector2(65, 12), new Vector2(260, 34), TextAnchor.MiddleLeft), 14);
        var buy = SceneKit.Press(mold, "Buy", "", new Vector2(65, -48), new Vector2(220, 56), ScenePalette.ButtonColor, () => { }, 30);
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
