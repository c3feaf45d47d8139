namespace Varnia;

/// <summary>One pack for sale and the widget that shows it once built.</summary>
public sealed class ShopItemData
{
    public string id = "";
    public string name = "";
    public string hint = "";
    /// <summary>Price in the buyer's currency, shown as it stands.</summary>
    public string localizedCost = "";
    /// <summary>Price used for ordering.</summary>
    public decimal cost;
    public int quantity;
    public VarnShopItem? actor;

    /// <summary>Most expensive first by whole cost; packs of equal whole cost keep their order.</summary>
    public static List<ShopItemData> SortByCost(IEnumerable<ShopItemData> items) =>
        items.OrderByDescending(i => decimal.Truncate(i.cost)).ToList();
}
