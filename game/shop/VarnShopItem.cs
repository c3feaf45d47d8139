/*
 * Ties one ShopItemData to its texts and Buy button: ApplyData must come first, then Refresh
 * writes the pack's words and price.
 */
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The widget of one pack in the shop window.</summary>
public sealed class VarnShopItem : Component
{
    public Text? textName;
    public Text? textHint;
    public Text? textCost;
    public Image? icon;
    public ShopItemData? data;
    public Button? button;
    public Image? bg;
    public Color colorValid = new(1f, 1f, 1f, 1f);
    public Color colorInvalid = new(0.6f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Links pack and widget both ways, so the window's builder can reach the widget through
    /// data.actor. Call it once per widget, as each call adds another click listener.
    /// </summary>
    public void ApplyData(ShopItemData data, VarnShop shop)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(shop);
        this.data = data;
        data.actor = this;
        var b = button ?? throw new InvalidOperationException($"VarnShopItem on {node.name} has no button.");
        b.onClick.AddListener(() => shop.Buy(data));
    }

    /// <summary>
    /// Writes the English words; canAfford only picks the price's colour.
    /// </summary>
    public void Refresh(bool canAfford)
    {
        var d = data ?? throw new InvalidOperationException($"VarnShopItem on {node.name} shows no pack yet.");
        if (textName is not null) textName.text = d.name;
        if (textHint is not null) textHint.text = d.hint;
        if (textCost is null) return;
        textCost.text = d.localizedCost;
        textCost.color = canAfford ? colorValid : colorInvalid;
    }
}
