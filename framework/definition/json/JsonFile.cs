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
            if (!reader.Read()) throw new MachineFileException(new MachineFileError(fileName, "$", 1, "the file is empty; a machine file holds one JSON object"));
            var root = ReadValue(ref reader, "$", lineStarts);
            if (reader.Read()) throw new MachineFileException(new MachineFileError(fileName, "$", Locate(lineStarts, reader.TokenStartIndex).line, "there is more after the end of the top-level value"));
            return root;
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            string what = e.Message.Split(" LineNumber:")[0].TrimEnd('.', ' ');
            throw new MachineFileException(new MachineFileError(fileName, "$", line, $"not valid JSON: {what} (column {(e.BytePositionInLine ?? 0) + 1})"));
        }
    }

    private static JsonItem ReadValue(ref Utf8JsonReader reader, string path, List<long> lineStarts)
    {
        var (line, column) = Locate(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new JsonItem(JsonKind.Object, path, line, column);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    obj.Add(name, ReadValue(ref reader, $"{path}.{name}", lineStarts));
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var arr = new JsonItem(JsonKind.Array, path, line, column);
                int i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    arr.Add(ReadValue(ref reader, $"{path}[{i++}]", lineStarts));
                return arr;
            }
            case JsonTokenType.String:
                return new JsonItem(JsonKind.String, path, line, column, reader.GetString());
            case JsonTokenType.Number:
                return new JsonItem(JsonKind.Number, path, line, column, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new JsonItem(JsonKind.True, path, line, column);
            case JsonTokenType.False:
                return new JsonItem(JsonKind.False, path, line, column);
            default:
                return new JsonItem(JsonKind.Null, path, line, column);
        }
    }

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
