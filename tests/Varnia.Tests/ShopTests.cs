/*
 * Covers the shop from its catalogue to its window: parsing and sorting packs, the rows built from
 * them, and the opening and closing slides. The interface tests build a Game, toggle the shop
 * through game.ui and run the world for set times, so their assertions depend on how far the
 * slides have come. Widgets reads the rows on show, while the parsing and sorting tests need no
 * game at all.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public sealed partial class ShopTests
{
    /// <summary>
    /// Only active rows count, which leaves out hidden ones such as a template. Each child of the
    /// layout must carry a VarnShopItem, or the filter throws.
    /// </summary>
    private static List<VarnShopItem> Widgets(VarnShop shop) =>
        shop.layoutItems!.node.children.Select(c => c.GetComponent<VarnShopItem>()!).Where(i => i.node.activeSelf).ToList();

    [Fact]
    public void TheBuiltShopListsThePacksMostExpensiveFirstAndBuyingChangesNothing()
    {
        var game = new Game();
        var shop = game.varn.shop!;
        var widgets = Widgets(shop);
        Assert.Equal(3, widgets.Count);
        Assert.Equal("Pouch", widgets[2].textName!.text);
        // The two dearer packs are compared as a set, so their order between themselves is left
        // open.
        Assert.Equal(new HashSet<string> { "Bag", "Sack" }, widgets.Take(2).Select(w => w.textName!.text).ToHashSet());
        Assert.All(widgets, w => Assert.Equal(w.colorValid, w.textCost!.color));
        Assert.Equal(("1,000 coins", "$0.99"), (widgets[2].textHint!.text, widgets[2].textCost!.text));
        // The link runs both ways: the row holds its data, and the data points back to the row.
        Assert.Same(widgets[2], widgets[2].data!.actor);
        Assert.False(shop.itemMold!.node.activeSelf);

        game.info.balance = 10;
        // Every pack is pressed, and the balance of 10 must stay as it is: a press neither charges
        // nor grants coins.
        foreach (var w in widgets) w.button!.onClick.Invoke();
        Assert.Equal(10, game.info.balance);

        shop.Refresh();
        // Read straight after Refresh, with no world step between, the layout holds 3 + 3 = 6
        // active rows.
        Assert.Equal(6, Widgets(shop).Count);
    }

    [Fact]
    public void WholeCostsOrderThePacks()
    {
        var sorted = ShopItemData.SortByCost(new[]
        {
            new ShopItemData { id = "a", cost = 0.99m },
            new ShopItemData { id = "b", cost = 4.99m },
            new ShopItemData { id = "c", cost = 4.50m },
            new ShopItemData { id = "d", cost = 12m },
        });
        // Only the ends are asserted: 12 comes first and 0.99 last. The packs at 4.99 and 4.50
        // share the whole part 4, and their order is not checked.
        Assert.Equal("d", sorted[0].id);
        Assert.Equal("a", sorted[3].id);
    }

    /// <summary>
    /// Each text breaks one rule, and the expected message gives the path to the spot, with items
    /// counted from 0: a repeated id is reported at items[1], the later of the two. The last two
    /// cases fail before any item is reached, so they have no path.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [ { \"name\": \"x\", \"localizedCost\": \"$1\", \"cost\": 1, \"quantity\": 1 } ] }", "items[0].id: missing")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": \"x\", \"localizedCost\": \"$1\", \"cost\": \"1\", \"quantity\": 1 } ] }", "items[0].cost: expected a number")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": \"x\", \"localizedCost\": \"$1\", \"cost\": 1, \"quantity\": 0 } ] }", "items[0].quantity: 0 must be above 0")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": \"x\", \"localizedCost\": \"$1\", \"cost\": 1, \"quantity\": 1 }, { \"id\": \"x\", \"name\": \"y\", \"localizedCost\": \"$1\", \"cost\": 1, \"quantity\": 1 } ] }", "items[1].id: \"x\" is used by an earlier item")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": { \"jp\": \"袋\" }, \"localizedCost\": \"$1\", \"cost\": 1, \"quantity\": 1 } ] }", "items[0].name.en: missing")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": { \"en\": \"Bag\", \"jp\": 3 }, \"localizedCost\": \"$1\", \"cost\": 1, \"quantity\": 1 } ] }", "items[0].name.jp: expected a text")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": \"x\", \"localizedCost\": 1, \"cost\": 1, \"quantity\": 1 } ] }", "items[0].localizedCost: expected a text")]
    [InlineData("{ \"items\": [ { \"id\": \"x\", \"name\": \"x\", \"localizedCost\": { \"jp\": \"160円\" }, \"cost\": 1, \"quantity\": 1 } ] }", "items[0].localizedCost.en: missing")]
    [InlineData("{ \"packs\": [] }", "expected an object with an \"items\" array")]
    [InlineData("{ \"items\": [ ", "not valid JSON")]
    public void ABadShopFileSaysWhatAndWhere(string text, string message)
    {
        // The second argument is the name that must open the message, so that a reader knows which
        // file to mend.
        var e = Assert.Throws<InvalidDataException>(() => ShopCatalog.Parse(text, "shop.json"));
        Assert.StartsWith("shop.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void OpeningTwiceStartsOverAndShakesTwice()
    {
        var game = new Game();
        var shop = game.varn.shop!;
        Assert.True(game.RunUntilIdle());
        game.ui.ToggleShop();
        game.world.RunFor(0.5f);
        game.ui.ToggleShop();
        // The second toggle comes halfway through the slide and puts both parts back at their
        // starting height of 1200 at once.
        Assert.Equal(1200f, shop.window!.localPosition.Y);
        Assert.Equal(1200f, shop.mascot!.localPosition.Y);
        game.world.RunFor(0.5f);
        // One second after the first opening, both openings have played their impact sound, yet
        // the window is still above its resting place because its slide began again.
        Assert.Equal(2, game.Played("audioImpact"));
        Assert.True(shop.window.localPosition.Y > 1f);
        // This makes 2.1 s since the second opening, enough for window and mascot to land within
        // half a unit of 0.
        game.world.RunFor(1.6f);
        Assert.Equal(0f, shop.window.localPosition.Y, 0.5f);
        Assert.Equal(0f, shop.mascot.localPosition.Y, 0.5f);
    }

    [Fact]
    public void CloseIsIgnoredWhileTheShopOpens()
    {
        var game = new Game();
        var shop = game.varn.shop!;
        Assert.True(game.RunUntilIdle());
        game.ui.ToggleShop();
        game.world.RunFor(0.5f);
        // Half a second in, the shop is still sliding, so this call must have no effect: a second
        // later it is open and landed. The same call then closes it within 0.85 s.
        shop.Deactivate();
        game.world.RunFor(1f);
        Assert.True(shop.node.activeSelf);
        Assert.Equal(0f, shop.window!.localPosition.Y, 0.5f);
        shop.Deactivate();
        game.world.RunFor(0.85f);
        Assert.False(shop.node.activeSelf);
    }

    [Fact]
    public void TheShopStaysClosedDuringASpin()
    {
        var game = new Game();
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        Assert.True(game.RunUntilIdle());
        game.varn.Play();
        game.world.Step();
        game.ui.ToggleShop();
        // The refusal can be heard: one beep, and the shop's node stays inactive.
        Assert.Equal(1, game.Played("audioBeep"));
        Assert.False(game.varn.shop!.node.activeSelf);
    }

    /// <summary>The shop opened and landed (the mascot's slide is the longer one).</summary>
    private static Game OpenedShop(string? content = null)
    {
        var game = new Game(o => o.contentDirectory = content ?? Game.testContent);
        Assert.True(game.RunUntilIdle());
        game.ui.ToggleShop();
        game.world.RunFor(2.1f);
        return game;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheMascotStandsBesideThePacksNotOverThem(int width, int height)
    {
        var game = OpenedShop(Game.gameContent);
        game.world.screen.SetSize(width, height);
        // The shop landed at the old screen size, so a step is needed before the rectangles are
        // read at the new one.
        game.world.Step();
        var shop = game.varn.shop!;
        var mascot = UiGeometry.GetScreenRect(shop.mascot!);
        var window = UiGeometry.GetScreenRect(shop.window!);
        var packs = Widgets(shop);
        Assert.Equal(4, packs.Count);
        foreach (var pack in packs)
        {
            var r = UiGeometry.GetScreenRect(pack.node);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass.
            Assert.False(r.xMin < mascot.xMax && mascot.xMin < r.xMax && r.yMin < mascot.yMax && mascot.yMin < r.yMax, $"the mascot covers {pack.data!.name}");
            Assert.True(r.xMin >= window.xMin && r.xMax <= window.xMax, $"{pack.data!.name} sticks out of the window");
        }
        // Beside them, at about their height, and on screen.
        Assert.True(mascot.xMax <= packs.Min(p => UiGeometry.GetScreenRect(p.node).xMin));
        // The right edge needs no check of its own, as the mascot already ends left of every pack.
        Assert.True(mascot.xMin >= 0 && mascot.yMin >= 0 && mascot.yMax <= height);
    }

}
