using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

[Collection("Lang")]
public sealed class ShopTests : IDisposable
{
    public void Dispose() => Lang.current = Lang.ID.EN;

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
        Assert.Equal(new HashSet<string> { "Bag", "Sack" }, widgets.Take(2).Select(w => w.textName!.text).ToHashSet());
        Assert.All(widgets, w => Assert.Equal(w.colorValid, w.textCost!.color));
        Assert.Equal(("1,000 coins", "$0.99"), (widgets[2].textHint!.text, widgets[2].textCost!.text));
        Assert.Same(widgets[2], widgets[2].data!.actor);
        Assert.False(shop.itemMold!.node.activeSelf);

        game.info.balance = 10;
        foreach (var w in widgets) w.button!.onClick.Invoke();
        Assert.Equal(10, game.info.balance);

        shop.Refresh();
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
        Assert.Equal("d", sorted[0].id);
        Assert.Equal("a", sorted[3].id);
    }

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
        Assert.Equal(1200f, shop.window!.localPosition.Y);
        Assert.Equal(1200f, shop.mascot!.localPosition.Y);
        game.world.RunFor(0.5f);
        Assert.Equal(2, game.Played("audioImpact"));
        Assert.True(shop.window.localPosition.Y > 1f);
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
        game.world.Step();
        var shop = game.varn.shop!;
        var mascot = UiGeometry.GetScreenRect(shop.mascot!);
        var window = UiGeometry.GetScreenRect(shop.window!);
        var packs = Widgets(shop);
        Assert.Equal(4, packs.Count);
        foreach (var pack in packs)
        {
            var r = UiGeometry.GetScreenRect(pack.node);
            Assert.False(r.xMin < mascot.xMax && mascot.xMin < r.xMax && r.yMin < mascot.yMax && mascot.yMin < r.yMax, $"the mascot covers {pack.data!.name}");
            Assert.True(r.xMin >= window.xMin && r.xMax <= window.xMax, $"{pack.data!.name} sticks out of the window");
        }
        // Beside them, at about their height, and on screen.
        Assert.True(mascot.xMax <= packs.Min(p => UiGeometry.GetScreenRect(p.node).xMin));
        Assert.True(mascot.xMin >= 0 && mascot.yMin >= 0 && mascot.yMax <= height);
    }

    [Fact]
    public void BuyShowsTheNoticeInTheCurrentLanguageAndChangesNoBalance()
    {
        var game = OpenedShop();
        var shop = game.varn.shop!;
        var notice = shop.window!.GetComponentsInChildren<ShopNotice>(includeInactive: true).Single();
        Assert.False(notice.isShown);
        game.info.balance = 500;
        Widgets(shop)[0].button!.onClick.Invoke();
        game.world.Step();
        Assert.True(notice.isShown);
        Assert.Equal("Purchases are not available in this edition.", notice.text!.text);
        Lang.current = Lang.ID.JP;
        game.world.Step();
        Assert.Equal("この版ではコインを購入できません。", notice.text.text);
        Assert.Equal(500, game.info.balance);

        game.world.RunFor(notice.showTime + notice.fadeTime + 0.1f);
        Assert.False(notice.isShown);
        Assert.Equal(500, game.info.balance);
    }

    [Fact]
    public void TheShopSpeaksBothLanguagesAndOldPackFilesStillRead()
    {
        var game = OpenedShop(Game.gameContent);
        var shop = game.varn.shop!;
        string Title() => shop.window!.Find("Title")!.GetComponent<Text>()!.text;
        Assert.Equal("Coin Shop", Title());
        // The packs give no hint: each shows the coins it gives, and its price without a "$".
        (string, string, string) Shown(VarnShopItem w) => (w.textName!.text, w.textHint!.text, w.textCost!.text);
        Assert.Equal(("Cat's Treasure", "40,000 coins", "19.99 USD"), Shown(Widgets(shop)[0]));
        Assert.All(Widgets(shop), w => Assert.Equal(w.data!.quantity.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins", w.textHint!.text));
        Lang.current = Lang.ID.JP;
        game.world.Step();
        Assert.Equal("コインショップ", Title());
        Assert.Equal(("猫のお宝", "40,000コイン", "3,000円"), Shown(Widgets(shop)[0]));
        Assert.All(Widgets(shop), w => Assert.DoesNotContain("$", w.textCost!.text));

        // The test packs give names, hints and prices as plain texts: the same in both languages.
        var plain = OpenedShop();
        Assert.Equal(("Pouch", "1,000 coins", "$0.99"), Shown(Widgets(plain.varn.shop!)[2]));
    }
}
