using Reelkit;

namespace Varnia;

/// <summary>One pack for sale and the widget that shows it once built.</summary>
public sealed class ShopItemData
{
    public string id = "";
    public string name = "";
    public string hint = "";
    /// <summary>Japanese name and hint; empty shows the English ones.</summary>
    public string nameJP = "";
    public string hintJP = "";
    /// <summary>Price in the buyer's currency, shown as it stands.</summary>
    public string localizedCost = "";
    /// <summary>The price a Japanese buyer sees (in yen, say); empty shows <see cref="localizedCost"/>.</summary>
    public string localizedCostJP = "";
    /// <summary>Price used for ordering.</summary>
    public decimal cost;
    public int quantity;
    public VarnShopItem? actor;

    /// <summary>The name in the current language.</summary>
    public string currentName => Lang.isJP && nameJP.Length > 0 ? nameJP : name;

    /// <summary>The hint in the current language; without one, the coins the pack gives.</summary>
    public string currentHint => Lang.isJP && hintJP.Length > 0 ? hintJP : hint.Length > 0 ? hint : Lang.Get(Terms.Coins(quantity).en, Terms.Coins(quantity).jp);

    /// <summary>The price in the current language.</summary>
    public string currentCost => Lang.isJP && localizedCostJP.Length > 0 ? localizedCostJP : localizedCost;

    /// <summary>Most expensive first by whole cost; packs of equal whole cost keep their order.</summary>
    public static List<ShopItemData> SortByCost(IEnumerable<ShopItemData> items) =>
        items.OrderByDescending(i => decimal.Truncate(i.cost)).ToList();
}
