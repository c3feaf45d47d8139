/*
 * Reads the hold and win settings of a machine file into a HoldAndWinDefinition. Read first lets
 * the field handlers fill the object, with ReadValue adding the weighted coin values and Chance
 * checking the probability, and then tests what only shows once the fields are in: missing keys,
 * equal names and the sum of the weights. Checks that need the symbols or the window size are left
 * to HoldAndWinChecks.
 */
namespace Reelkit.Definition;

/// <summary>The "holdAndWin" object of a machine file's mechanics.</summary>
internal static class HoldAndWinReader
{
    public const int MaxRespinsLimit = 10_000;
    public const int MaxValues = 64;

    public static HoldAndWinDefinition Read(MachineFileReader r, JsonItem v)
    {
        var h = new HoldAndWinDefinition();
        r.Fields(v, new()
        {
            ["coin"] = x => h.coin = r.String(x) ?? h.coin,
            ["blank"] = x => h.blank = r.String(x) ?? h.blank,
            ["trigger"] = x => h.trigger = r.Int(x, h.trigger, 1),
            ["respins"] = x => h.respins = r.Int(x, h.respins, 1, MaxRespinsLimit),
            ["maxRespins"] = x => h.maxRespins = r.Int(x, h.maxRespins, 1, MaxRespinsLimit),
            ["coinChance"] = x => h.coinChance = Chance(r, x, h.coinChance),
            ["values"] = x => r.Each(x, item => ReadValue(r, item, h), MaxValues, "coin values"),
            ["grand"] = x => h.grand = r.Int(x, h.grand, 0),
        });
        // For anything but an object the defaults go back at once, without a message for each
        // missing key.
        if (v.kind != JsonKind.Object) return h;
        // Both names are still empty when neither could be read, so equality counts only for a
        // name with text.
        if (v["coin"] is null || v["blank"] is null) r.Error(v, "hold and win needs a \"coin\" and a \"blank\" symbol name");
        else if (h.coin == h.blank && h.coin.Length > 0) r.Error(v["blank"]!, $"the blank symbol must differ from the coin symbol \"{h.coin}\"");
        // Weights are summed as long because an int Sum throws on overflow: 2,000,000,000 and
        // 1,000,000,000 give 3,000,000,000, which is reported as above the int limit of
        // 2,147,483,647.
        if (v["values"] is not { } values) r.Error(v, "hold and win needs \"values\", a list of coin values with their weights");
        else if (values.kind == JsonKind.Array && values.items.Count == 0) r.Error(values, "a coin needs at least one value");
        else if (h.values.Sum(x => (long)x.weight) > int.MaxValue) r.Error(values, $"the weights add up to more than {int.MaxValue}");
        return h;
    }

    private static void ReadValue(MachineFileReader r, JsonItem v, HoldAndWinDefinition h)
    {
        // Zero lies below the minimum of 1 given for both numbers, so it marks one that was not
        // read; such a pair is left out of the draw.
        int value = 0, weight = 0;
        r.Fields(v, new()
        {
            ["value"] = x => value = r.Int(x, 0, 1),
            ["weight"] = x => weight = r.Int(x, 0, 1),
        });
        if (v.kind != JsonKind.Object) return;
        if (v["value"] is null || v["weight"] is null) r.Error(v, "a coin value needs a \"value\" and a \"weight\"");
        else if (value > 0 && weight > 0) h.values.Add((value, weight));
    }

    private static double Chance(MachineFileReader r, JsonItem v, double fallback)
    {
        // NaN must be caught here, since it compares false with both bounds below and would pass
        // as a chance.
        if (!v.TryGetDouble(out double x) || !double.IsFinite(x))
        {
            r.Error(v, $"expected a number, found {v.Describe()}");
            return fallback;
        }
        // Both ends are allowed; 1.2 is reported and the caller's current value, 0.05 by default,
        // stays.
        if (x is < 0 or > 1)
        {
            r.Error(v, $"a chance must be between 0 and 1, found {v.text}");
            return fallback;
        }
        return x;
    }
}
