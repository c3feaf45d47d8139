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
    /// <summary>Price used for ordering.</summary>
    public decimal cost;
    public int quantity;
    public VarnShopItem? actor;

    /// <summary>The name in the current language.</summary>
    public string currentName => Lang.isJP && nameJP.Length > 0 ? nameJP : name;

    /// <summary>The hint in the current language.</summary>
    public string currentHint => Lang.isJP && hintJP.Length > 0 ? hintJP : hint;

    /// <summary>Most expensive first by whole cost; packs of equal whole cost keep their order.</summary>
    public static List<ShopItemData> SortByCost(IEnumerable<ShopItemData> items) =>
        items.OrderByDescending(i => decimal.Truncate(i.cost)).ToList();
}
