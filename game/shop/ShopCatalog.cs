/*
 * Turns a shop file's JSON into a sorted list of packs, stopping at the first bad entry with an
 * InvalidDataException. Load reads the text and hands it to Parse, which walks the items in file
 * order and passes each field to a small reader for its type. Those readers receive the item's
 * position as a prefix, so a message can point at a field such as items[2].name.en.
 */
using System.Text.Json;

namespace Varnia;

/// <summary>
/// Reads the shop's packs from a content file: { "items": [ { "id", "name", "hint", "localizedCost", "cost", "quantity" } ] }.
/// A name, hint or price text (localizedCost) is a text, or { "en": ..., "jp": ... } for both languages;
/// without a hint the pack shows the coins it gives.
/// </summary>
public static class ShopCatalog
{
    public static List<ShopItemData> Load(string path) =>
        Parse(ContentFile.Read(path, "shop"), path);

    /// <summary>Parses the file's text; errors name the file, the item and the field.</summary>
    public static List<ShopItemData> Parse(string text, string fileName)
    {
        var doc = ContentFile.Parse(text, fileName);
        // The packs take strings and numbers out of the document and keep no JsonElement, so they
        // stay usable after it is disposed.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws its own exception on anything
            // but an object. An empty array passes and gives an empty list.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{fileName}: expected an object with an \"items\" array.");
            var result = new List<ShopItemData>();
            // Ordinal comparison makes ids case-sensitive: "small" and "Small" can both be used.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in items.EnumerateArray())
            {
                string where = $"{fileName}: items[{index}]";
                if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object.");
                var (name, nameJP) = Words(e, "name", where, required: true);
                var (hint, hintJP) = Words(e, "hint", where, required: false);
                var (cost, costJP) = Words(e, "localizedCost", where, required: true);
                var item = new ShopItemData
                {
                    id = Str(e, "id", where, required: true),
                    name = name,
                    nameJP = nameJP,
                    hint = hint,
                    hintJP = hintJP,
                    localizedCost = cost,
                    localizedCostJP = costJP,
                    cost = Dec(e, "cost", where),
                    quantity = Int(e, "quantity", where),
                };
                if (!ids.Add(item.id)) throw new InvalidDataException($"{where}.id: \"{item.id}\" is used by an earlier item.");
                result.Add(item);
                index++;
            }
            // Sorting waits until the end, so the indexes in errors match the file. Costs 4.99 and
            // 4.20 both count as 4 and keep their file order, after a pack at 5.
            return ShopItemData.SortByCost(result);
        }
    }

    /// <summary>A text for both languages, or an object with "en" (required when the field is) and "jp".</summary>
    private static (string en, string jp) Words(JsonElement e, string field, string where, bool required)
    {
        // A missing field also takes this path, leaving Str to report it or return an empty text.
        // The empty Japanese text makes the pack fall back to the first one.
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Object) return (Str(e, field, where, required), "");
        return (Str(v, "en", $"{where}.{field}", required), Str(v, "jp", $"{where}.{field}", required: false));
    }

    private static string Str(JsonElement e, string field, string where, bool required)
    {
        // Only an absent field counts as left out; an explicit null is not a string and fails
        // below, even where the field is optional.
        if (!e.TryGetProperty(field, out var v))
            return required ? throw new InvalidDataException($"{where}.{field}: missing.") : "";
        if (v.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{where}.{field}: expected a text.");
        var s = v.GetString()!;
        if (required && s.Length == 0) throw new InvalidDataException($"{where}.{field}: must not be empty.");
        return s;
    }

    private static decimal Dec(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) throw new InvalidDataException($"{where}.{field}: missing.");
        // The kind check comes first since TryGetDecimal throws on a non-number; a quoted "4.99"
        // is therefore refused with the field's name. Zero is accepted.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDecimal(out var d)) throw new InvalidDataException($"{where}.{field}: expected a number.");
        if (d < 0) throw new InvalidDataException($"{where}.{field}: {d} is negative.");
        return d;
    }

    private static int Int(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) throw new InvalidDataException($"{where}.{field}: missing.");
        // TryGetInt32 returns false for a fraction such as 2.5 and for a value beyond int's range
        // such as 3000000000, so both get this message.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new InvalidDataException($"{where}.{field}: expected a whole number.");
        if (i <= 0) throw new InvalidDataException($"{where}.{field}: {i} must be above 0.");
        return i;
    }
}
