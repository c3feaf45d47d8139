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

        if (DescriptionOf(symbol, gen.setting) is string words) description = AddText(chain, texts, words);
        else
            foreach (var (c, amount) in PayingChains(symbol, slot.reels.Length))
            {
                var chainText = AddText(chain, texts, c.ToString(CultureInfo.InvariantCulture));
                payRows.Add((c, chainText, AddText(pay, texts, amount.ToString(CultureInfo.InvariantCulture))));
            }
        chain.node.SetActive(false);
        pay.node.SetActive(false);
    }

    /// <summary>The one text of a free-spin, bonus or custom symbol; none for a paying one.</summary>
    public static string? DescriptionOf(Symbol symbol, PayTableGen.Settting setting) => symbol.payType switch
    {
        PayType.FreesSpin => setting.textForFreeSpin,
        PayType.Bonus => setting.textForBonus,
        PayType.Custom => setting.textForCustom,
        _ => null,
    };

    /// <summary>A paying symbol's chains that pay, with their pays: only chains the machine can show, no longer than its reels.</summary>
    public static IEnumerable<(int chain, int pay)> PayingChains(Symbol symbol, int reels)
    {
        for (int c = 1; c <= reels && c <= symbol.pays.Length; c++)
            if (symbol.pays[c - 1] != 0) yield return (c, symbol.GetPayAmount(c));
    }

    private static Text AddText(Text template, Node parent, string value)
    {
        var text = Util.InstantiateAt(template, parent);
        text.text = value;
        return text;
    }
}
