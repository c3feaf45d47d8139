using System.Numerics;
using System.Reflection;
using Reelkit;
using Reelkit.Definition;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Particles;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The shop window: backdrop, panel with the packs, mascot and the template of an item.</summary>
internal static class ShopWindowBuilder
{
    public static VarnShop Build(Node shopNode, Node molds, List<ShopItemData> packs, Func<string, Sprite?> sprites)
    {
        var backdrop = SceneKit.Picture(shopNode, new Color(0f, 0f, 0f, 0f), raycast: true);
        var window = SceneKit.Rect(shopNode, "Window", new Vector2(0, 1200), new Vector2(820, 560));
        SceneKit.Picture(window, ScenePalette.Panel, sprites("shopPanel"));
        SceneKit.Label(window, "Title", ("Coin Shop", "コインショップ"), 44, new Vector2(0, 235), new Vector2(700, 60));
        var itemsNode = SceneKit.Rect(window, "Items", new Vector2(0, -30), new Vector2(760, 400));
        var grid = itemsNode.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(370, 120);
            g.spacing = new Vector2(16, 16);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 2;
        });
        var mascot = SceneKit.Rect(shopNode, "Mascot", new Vector2(-520, 1200), new Vector2(220, 300));
        SceneKit.Picture(mascot, ScenePalette.Ink, sprites("mascot"));

        var mold = SceneKit.Rect(molds, "ShopItem", Vector2.Zero, new Vector2(370, 120));
        var bg = SceneKit.Picture(mold, new Color(1f, 1f, 1f, 0.12f));
        var iconNode = SceneKit.Rect(mold, "Icon", new Vector2(-135, 0), new Vector2(90, 90));
        var icon = SceneKit.Picture(iconNode, ScenePalette.Ink, sprites("coins"));
        var name = SceneKit.Label(mold, "Name", "", 28, new Vector2(30, 30), new Vector2(220, 36), TextAnchor.MiddleLeft);
        var hint = SceneKit.Label(mold, "Hint", "", 20, new Vector2(30, 0), new Vector2(220, 28), TextAnchor.MiddleLeft);
        var buy = SceneKit.Press(mold, "Buy", "", new Vector2(60, -36), new Vector2(160, 40), ScenePalette.ButtonColor, () => { }, 24);
        var cost = buy.node.Find("Label")!.GetComponent<Text>()!;
        var item = mold.AddComponent<VarnShopItem>(i =>
        {
            i.textName = name;
            i.textHint = hint;
            i.textCost = cost;
            i.icon = icon;
            i.button = buy;
            i.bg = bg;
        });

        var shop = shopNode.AddComponent<VarnShop>(s =>
        {
            s.layoutItems = grid;
            s.window = window;
            s.background = backdrop;
            s.mascot = mascot;
            s.items = packs;
            s.itemMold = item;
        });
        SceneKit.Press(window, "Close", "X", new Vector2(370, 240), new Vector2(60, 60), ScenePalette.ButtonColor, shop.Deactivate, 40);
        return shop;
    }
}
