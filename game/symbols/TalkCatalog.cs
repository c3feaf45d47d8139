/*
 * Turns the talk file's JSON into a dictionary from symbol name to its lines and optional screen
 * names. Load reads the text and Parse visits each property of the root object, calling Lines and
 * Name once per language. Anything left out becomes an empty list or null, while a value of the
 * wrong kind or a blank text throws InvalidDataException naming its place.
 */
using System.Text.Json;

namespace Varnia;

/// <summary>
/// The symbols' talk lines from a content file: { "Symbol": { "en": [...], "jp": [...] } }, and
/// optionally what the symbol is called on screen: "name": { "en": ..., "jp": ... } (either may be left out).
/// </summary>
public static class TalkCatalog
{
    /// <summary>A name left out is null: the symbol's own name stands in for it.</summary>
    public sealed record Talks(List<string> en, List<string> jp, string? nameEN = null, string? nameJP = null);

    public static Dictionary<string, Talks> Load(string path) =>
        Parse(ContentFile.Read(path, "talk"), path);

    public static Dictionary<string, Talks> Parse(string text, string fileName)
    {
        var doc = ContentFile.Parse(text, fileName);
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{fileName}: expected an object of symbol names.");
            // Symbol names are compared by exact characters, so case matters.
            var result = new Dictionary<string, Talks>(StringComparer.Ordinal);
            foreach (var symbol in doc.RootElement.EnumerateObject())
            {
                string where = $"{fileName}: {symbol.Name}";
                if (symbol.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object with \"en\" and \"jp\" lists.");
                // Assigning through the indexer lets a symbol that appears twice keep its last
                // entry instead of throwing.
                result[symbol.Name] = new Talks(Lines(symbol.Value, "en", where), Lines(symbol.Value, "jp", where),
                    Name(symbol.Value, "en", where), Name(symbol.Value, "jp", where));
            }
            return result;
        }
    }

    /// <summary>
    /// Each language stands alone: a name object holding only "jp" gives null for English and the
    /// text for Japanese.
    /// </summary>
    private static string? Name(JsonElement e, string language, string where)
    {
        if (!e.TryGetProperty("name", out var names)) return null;
        if (names.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}.name: expected an object with \"en\" and \"jp\" texts.");
        if (!names.TryGetProperty(language, out var name)) return null;
        // The kind test must come first, because GetString throws on a number or an object.
        if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
            throw new InvalidDataException($"{where}.name.{language}: expected a text that is not empty.");
        return name.GetString();
    }

    /// <summary>
    /// A missing list gives an empty one, the state in which VarnSymbol.GetRandomTalk answers with
    /// SilentTalk.
    /// </summary>
    private static List<string> Lines(JsonElement e, string language, string where)
    {
        var lines = new List<string>();
        if (!e.TryGetProperty(language, out var list)) return lines;
        if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}.{language}: expected a list of texts.");
        int i = 0;
        foreach (var line in list.EnumerateArray())
        {
            // One blank line rejects the whole file; the index in the message counts from 0.
            if (line.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(line.GetString()))
                throw new InvalidDataException($"{where}.{language}[{i}]: expected a text that is not empty.");
            lines.Add(line.GetString()!);
            i++;
        }
        return lines;
    }
}
