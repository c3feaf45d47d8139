/*
 * Rewrites symbol frequencies inside the JSON text without serialising it again, so comments and
 * layout survive. Write scans the UTF-8 bytes once, collects edits as byte ranges, and then joins
 * the untouched stretches with the new values.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Reelkit.Tools.Machines;

/// <summary>
/// Sets the symbols' "frequency" values in a machine file's text and leaves everything else as
/// written: an existing value is replaced, a symbol without one gets it first in its object.
/// </summary>
public static class WeightWriter
{
    public static string Write(string text, IReadOnlyDictionary<string, float> weights)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Positions count bytes of the unchanged text, not characters, so edits are applied only
        // after the scan and cut from the byte array.
        var edits = new List<(int start, int end, string insert)>();
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("A machine file holds one JSON object.");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isSymbols = reader.ValueTextEquals("symbols");
            reader.Read();
            if (!isSymbols || reader.TokenType != JsonTokenType.StartArray)
            {
                // Steps over a whole nested object or array, so a "symbols" member deeper down is
                // not mistaken for the top-level one.
                reader.Skip();
                continue;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
            {
                int open = (int)reader.TokenStartIndex;
                string? name = null;
                (int start, int end)? frequency = null;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string member = reader.GetString()!;
                    reader.Read();
                    if (member == "name" && reader.TokenType == JsonTokenType.String) name = reader.GetString();
                    if (member == "frequency") frequency = ((int)reader.TokenStartIndex, (int)reader.TokenStartIndex + (int)reader.ValueSpan.Length);
                    reader.Skip();
                }
                // A symbol without a name or without a weight keeps its text.
                if (name is null || !weights.TryGetValue(name, out float w)) continue;
                // The invariant culture keeps the decimal point: 1.5 gives "1.5" and 2 gives "2".
                string value = w.ToString("0.##", CultureInfo.InvariantCulture);
                // The trailing comma fits because the object holds at least its name: {"name":
                // "A"} becomes { "frequency": 2,"name": "A"}.
                edits.Add(frequency is var (s, e) ? (s, e, value) : (open + 1, open + 1, $" \"frequency\": {value},"));
            }
            break;
        }
        var result = new StringBuilder(text.Length + 64);
        int at = 0;
        // Ascending order matters, since each step copies from the end of the last edit up to the
        // next start.
        foreach (var (start, end, insert) in edits.OrderBy(x => x.start))
        {
            result.Append(Encoding.UTF8.GetString(bytes, at, start - at)).Append(insert);
            at = end;
        }
        return result.Append(Encoding.UTF8.GetString(bytes, at, bytes.Length - at)).ToString();
    }
}
