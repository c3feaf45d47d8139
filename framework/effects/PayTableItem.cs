using System.Globalization;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// One symbol's entry in the pay table: its picture, and for a paying symbol a chain-length and a
/// pay text per paying chain, or one descriptive text for a free-spin, bonus or custom symbol.
/// </summary>
public class PayTableItem : Component
{
    public Reelix? slot;
    public Image? imageMain;
    /// <summary>Template of the chain-length texts and of the descriptive text.</summary>
    public Text? textChain;
    /// <summary>Template of the pay texts.</summary>
    public Text? textPayout;
    /// <summary>Arranges the cloned texts in the order they are made.</summary>
    public LayoutGroup? layout;
    /// <summary>The symbol shown; set by <see cref="Init"/>.</summary>
    public Symbol? symbol;
    /// <summary>The texts made for each paying chain, so a screen can restyle them or show them in its own units.</summary>
    public readonly List<(int chain, Text chainText, Text payText)> payRows = new();
    /// <summary>The descriptive text of a free-spin, bonus or custom symbol.</summary>
    public Text? description;

    public void Init(Symbol symbol, Reelix slot, PayTableGen gen)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        ArgumentNullException.ThrowIfNull(gen);
        this.slot = slot ?? throw new ArgumentNullException(nameof(slot));
        var chain = textChain ?? throw new InvalidOperationException($"{nameof(PayTableItem)} on {node.name} has no {nameof(textChain)} template.");
        var pay = textPayout ?? throw new InvalidOperationException($"{nameof(PayTableItem)} on {node.name} has no {nameof(textPayout)} template.");
        var texts = layout?.node ?? throw new InvalidOperationException($"{nameof(PayTableItem)} on {node.name} has no {nameof(layout)}.");
        this.symbol = symbol;
        if (imageMain is not null) imageMain.sprite = symbol.sprite;

        var setting = gen.setting;
        switch (symbol.payType)
        {
            case PayType.FreesSpin: description = AddText(chain, texts, setting.textForFreeSpin); break;
            case PayType.Bonus: description = AddText(chain, texts, setting.textForBonus); break;
            case PayType.Custom: description = AddText(chain, texts, setting.textForCustom); break;
            default:
                // Only chains the machine can show: no longer than its reels.
                for (int c = 1; c <= slot.reels.Length && c <= symbol.pays.Length; c++)
                {
                    if (symbol.pays[c - 1] == 0) continue;
                    var chainText = AddText(chain, texts, c.ToString(CultureInfo.InvariantCulture));
                    payRows.Add((c, chainText, AddText(pay, texts, symbol.GetPayAmount(c).ToString(CultureInfo.InvariantCulture))));
                }
                break;
        }
        chain.node.SetActive(false);
        pay.node.SetActive(false);
    }

    private static Text AddText(Text template, Node parent, string value)
    {
        var text = Util.InstantiateAt(template, parent);
        text.text = value;
        return text;
    }
}
