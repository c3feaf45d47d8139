using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Reelkit.Tools.Machines;

/// <summary>
/// Puts strips into a machine file's text and leaves everything else as the designer wrote it,
/// comments included: an existing "strips" value is replaced, otherwise the member is added last.
/// </summary>
public static class StripWriter
{
    /// <summary>The start of the comment written above generated strips; a later run replaces that comment too.</summary>
    public const string CommentStart = "Strips made by `reelkit generate`";

    /// <summary>What every command that writes strips starts its comment with.</summary>
    public const string OwnCommentStart = "Strips made by `reelkit ";

    /// <summary>The text with the strips in it, under a comment that starts with <see cref="OwnCommentStart"/>.</summary>
    public static string Write(string text, IReadOnlyList<string[]> strips, string comment)
    {
        if (!comment.StartsWith(OwnCommentStart, StringComparison.Ordinal))
            throw new ArgumentException($"The comment must start with \"{OwnCommentStart}\".", nameof(comment));
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new FormatException("A machine file holds one JSON object.");
        int open = (int)reader.TokenStartIndex;
        int lastValueEnd = -1, lastMemberStart = -1;
        (int start, int end, int member)? strips0 = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            int member = (int)reader.TokenStartIndex;
            string name = reader.GetString()!;
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            int end = (int)reader.BytesConsumed;
            if (name == "strips") strips0 = (start, end, member);
            lastValueEnd = end;
            lastMemberStart = member;
        }

        string nl = text.Contains("\r\n") ? "\r\n" : "\n";
        if (strips0 is var (s, e, m))
        {
            string indent = IndentOf(bytes, m);
            // Our own comment on the line above names the old seed; it goes with the old strips.
            if (OwnCommentAbove(bytes, m) is int commentStart)
                return Splice(bytes, commentStart, e, $"// {comment}{nl}{indent}\"strips\": {Array(strips, indent, nl)}");
            return Splice(bytes, s, e, Array(strips, indent, nl));
        }
        if (lastValueEnd < 0)
        {
            string indent = "  ";
            return Splice(bytes, open + 1, open + 1, $"{nl}{indent}// {comment}{nl}{indent}\"strips\": {Array(strips, indent, nl)}{nl}");
        }
        string memberIndent = IndentOf(bytes, lastMemberStart);
        return Splice(bytes, lastValueEnd, lastValueEnd,
            $",{nl}{memberIndent}// {comment}{nl}{memberIndent}\"strips\": {Array(strips, memberIndent, nl)}");
    }

    /// <summary>The text with config.symbolsPerReel set to <paramref name="length"/>, everything else as written.</summary>
    public static string WriteStripLength(string text, int length)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 2 || reader.GetString() != "symbolsPerReel") continue;
            reader.Read();
            return Splice(bytes, (int)reader.TokenStartIndex, (int)reader.BytesConsumed, length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        throw new FormatException("The machine file has no config.symbolsPerReel to change.");
    }

    /// <summary>One reel per line, indented one step deeper than the member.</summary>
    private static string Array(IReadOnlyList<string[]> strips, string indent, string nl)
    {
        var sb = new StringBuilder("[").Append(nl);
        string step = indent.Length > 0 && indent[0] == '\t' ? "\t" : "  ";
        for (int r = 0; r < strips.Count; r++)
        {
            sb.Append(indent).Append(step).Append('[');
            sb.AppendJoin(", ", strips[r].Select(Quote));
            sb.Append(']');
            if (r < strips.Count - 1) sb.Append(',');
            sb.Append(nl);
        }
        return sb.Append(indent).Append(']').ToString();
    }

    private static string Quote(string name) => "\"" + JsonEncodedText.Encode(name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    /// <summary>The white space that opens the line on which the byte at <paramref name="at"/> stands.</summary>
    private static string IndentOf(byte[] bytes, int at)
    {
        int lineStart = at;
        while (lineStart > 0 && bytes[lineStart - 1] != '\n') lineStart--;
        int end = lineStart;
        while (end < at && (bytes[end] == ' ' || bytes[end] == '\t')) end++;
        return Encoding.UTF8.GetString(bytes, lineStart, end - lineStart);
    }

    /// <summary>Where the comment this writer left on the line above <paramref name="member"/> starts, if it is there.</summary>
    private static int? OwnCommentAbove(byte[] bytes, int member)
    {
        int lineStart = member;
        while (lineStart > 0 && bytes[lineStart - 1] != '\n') lineStart--;
        if (lineStart == 0) return null;
        int prevEnd = lineStart - 1;
        int prevStart = prevEnd;
        while (prevStart > 0 && bytes[prevStart - 1] != '\n') prevStart--;
        string previous = Encoding.UTF8.GetString(bytes, prevStart, prevEnd - prevStart).TrimEnd('\r');
        string trimmed = previous.TrimStart(' ', '\t');
        if (!trimmed.StartsWith("// " + OwnCommentStart, StringComparison.Ordinal)) return null;
        return prevStart + Encoding.UTF8.GetByteCount(previous[..^trimmed.Length]);
    }

    private static string Splice(byte[] bytes, int start, int end, string insert) =>
        Encoding.UTF8.GetString(bytes, 0, start) + insert + Encoding.UTF8.GetString(bytes, end, bytes.Length - end);
}
