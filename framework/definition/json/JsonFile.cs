/*
 * Parses machine-file text into a tree of JsonItems, each with its line, column and parent. Parse
 * encodes the text as UTF-8, notes where each line starts, and lets ReadValue walk the tokens
 * recursively with one forward-only reader. The reader reports byte offsets, so the line starts
 * must come from the same bytes, and columns count bytes too. Syntax errors, empty files and
 * broken surrogate pairs all leave as a MachineFileException.
 */
using System.Text;
using System.Text.Json;

namespace Reelkit.Definition;

/// <summary>Reads JSON with comments and trailing commas into <see cref="JsonItem"/>s that know their line.</summary>
public static class JsonFile
{
    /// <summary>Parses the text; a syntax error is reported with its line and column.</summary>
    public static JsonItem Parse(string text, string fileName)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            // IsBlank goes first because Read throws on input without a token, which would be
            // reported as invalid JSON instead of an empty file.
            if (IsBlank(bytes) || !reader.Read()) throw new MachineFileException(new MachineFileError(fileName, "$", 1, "the file is empty; a machine file holds one JSON object"));
            var root = ReadValue(ref reader, null, null, 0, lineStarts, fileName);
            // Reads once past the root; without this, text after the closing brace would go
            // unnoticed.
            if (reader.Read()) throw new MachineFileException(new MachineFileError(fileName, "$", Locate(lineStarts, reader.TokenStartIndex).line, "there is more after the end of the top-level value"));
            return root;
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            // The library ends its message with its own "LineNumber: …" position; that is cut off
            // so the place is not given twice.
            string what = e.Message.Split(" LineNumber:")[0].TrimEnd('.', ' ');
            throw new MachineFileException(new MachineFileError(fileName, "$", line, $"not valid JSON: {what} (column {(e.BytePositionInLine ?? 0) + 1})"));
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read reaches the following sibling or the closing bracket. The reader is a struct and
    /// goes by ref; a copy would not advance the caller's.
    /// </summary>
    private static JsonItem ReadValue(ref Utf8JsonReader reader, JsonItem? parent, string? name, int index, List<long> lineStarts, string fileName)
    {
        // Taken before any nested read, which moves TokenStartIndex on.
        var (line, column) = Locate(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new JsonItem(JsonKind.Object, parent, name, index, line, column);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    // A field name has no item of its own yet, so a fault in it is reported at the
                    // path of the object that holds it.
                    string member = Text(ref reader, parent, name, index, lineStarts, fileName);
                    reader.Read();
                    obj.Add(member, ReadValue(ref reader, obj, member, 0, lineStarts, fileName));
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var arr = new JsonItem(JsonKind.Array, parent, name, index, line, column);
                int i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    arr.Add(ReadValue(ref reader, arr, null, i++, lineStarts, fileName));
                return arr;
            }
            case JsonTokenType.String:
                return new JsonItem(JsonKind.String, parent, name, index, line, column, Text(ref reader, parent, name, index, lineStarts, fileName));
            case JsonTokenType.Number:
                // Keeps the digits as written, so 1.50 stays "1.50" in messages; conversion is
                // left to whoever reads the item.
                return new JsonItem(JsonKind.Number, parent, name, index, line, column, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new JsonItem(JsonKind.True, parent, name, index, line, column);
            case JsonTokenType.False:
                return new JsonItem(JsonKind.False, parent, name, index, line, column);
            default:
                return new JsonItem(JsonKind.Null, parent, name, index, line, column);
        }
    }

    /// <summary>
    /// A string, or a field name of the object at (parent, name, index); an escaped half of a UTF-16
    /// surrogate pair without the other half is no text, and the error says where it is.
    /// </summary>
    private static string Text(ref Utf8JsonReader reader, JsonItem? parent, string? name, int index, List<long> lineStarts, string fileName)
    {
        try
        {
            // GetString does the unescaping and throws InvalidOperationException when the result
            // is not valid UTF-16.
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            var (line, column) = Locate(lineStarts, reader.TokenStartIndex);
            // The raw bytes are shown with their escapes, since the unescaped text could not be
            // made.
            string raw = Encoding.UTF8.GetString(reader.ValueSpan);
            if (raw.Length > 40) raw = raw[..40] + "…";
            // This item is never added to the tree; it is made only to build the path, such as
            // $.symbols[2].name.
            string path = new JsonItem(JsonKind.Null, parent, name, index, line, column).path;
            throw new MachineFileException(new MachineFileError(fileName, path, line,
                $"the text \"{raw}\" holds half of a UTF-16 surrogate pair without the other half (column {column}); write the character itself or both halves"));
        }
    }

    /// <summary>Nothing but white space and comments: the JSON reader calls that no token at all, which is an empty file.</summary>
    private static bool IsBlank(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            // Any other character, or a slash that ends the file, is content; the parser then
            // judges it.
            if (b != (byte)'/' || i + 1 >= bytes.Length) return false;
            if (bytes[i + 1] == (byte)'/')
            {
                int end = Array.IndexOf(bytes, (byte)'\n', i);
                // A line comment may end the file without a newline, and nothing follows it.
                if (end < 0) return true;
                i = end;
            }
            else if (bytes[i + 1] == (byte)'*')
            {
                int end = bytes.AsSpan(i + 2).IndexOf("*/"u8);
                // An unclosed comment is not blank, so the parser gets to report it as a syntax
                // error.
                if (end < 0) return false;
                i += end + 3;
            }
            else
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Offsets in ascending order, as the binary search in Locate needs; "\r\n" works too, since
    /// the line starts after the '\n'.
    /// </summary>
    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static (int line, int column) Locate(List<long> lineStarts, long offset)
    {
        int at = lineStarts.BinarySearch(offset);
        if (at < 0) at = ~at - 1;
        return (at + 1, (int)(offset - lineStarts[at]) + 1);
    }
}
