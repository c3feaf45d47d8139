using System.Text;
using Reelkit.Definition;

namespace Reelkit.Tests.Definition.Mutants;

/// <summary>
/// A JSON document as a tree that mutations can change freely: objects keep duplicate keys and
/// scalars are raw JSON text, so a mutant can hold what no serializer would write.
/// </summary>
internal abstract class JsonTree
{
    public abstract JsonTree Clone();

    public abstract void Write(StringBuilder to, int indent);

    public override string ToString()
    {
        var sb = new StringBuilder();
        Write(sb, 0);
        return sb.ToString();
    }

    /// <summary>The tree of a parsed file.</summary>
    public static JsonTree From(JsonItem item) => item.kind switch
    {
        JsonKind.Object => new JsonObject(item.members.Select(m => (Quote(m.Key), From(m.Value))).ToList()),
        JsonKind.Array => new JsonArray(item.items.Select(From).ToList()),
        JsonKind.String => new JsonRaw(Quote(item.text!)),
        JsonKind.Number => new JsonRaw(item.text!),
        JsonKind.True => new JsonRaw("true"),
        JsonKind.False => new JsonRaw("false"),
        _ => new JsonRaw("null"),
    };

    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    protected static void NewLine(StringBuilder to, int indent) => to.Append('\n').Append(' ', indent * 2);
}

/// <summary>An object whose keys are raw JSON strings, quotes and escapes included.</summary>
internal sealed class JsonObject(List<(string key, JsonTree value)> members) : JsonTree
{
    public List<(string key, JsonTree value)> members { get; } = members;

    public override JsonTree Clone() => new JsonObject(members.Select(m => (m.key, m.value.Clone())).ToList());

    public override void Write(StringBuilder to, int indent)
    {
        to.Append('{');
        for (int i = 0; i < members.Count; i++)
        {
            NewLine(to, indent + 1);
            to.Append(members[i].key).Append(": ");
            members[i].value.Write(to, indent + 1);
            if (i < members.Count - 1) to.Append(',');
        }
        if (members.Count > 0) NewLine(to, indent);
        to.Append('}');
    }
}

internal sealed class JsonArray(List<JsonTree> items) : JsonTree
{
    public List<JsonTree> items { get; } = items;

    public override JsonTree Clone() => new JsonArray(items.Select(i => i.Clone()).ToList());

    public override void Write(StringBuilder to, int indent)
    {
        to.Append('[');
        for (int i = 0; i < items.Count; i++)
        {
            NewLine(to, indent + 1);
            items[i].Write(to, indent + 1);
            if (i < items.Count - 1) to.Append(',');
        }
        if (items.Count > 0) NewLine(to, indent);
        to.Append(']');
    }
}

/// <summary>A value written as it stands: a scalar, or anything a mutation made up.</summary>
internal sealed class JsonRaw(string text) : JsonTree
{
    public string text { get; } = text;

    public bool isNumber => text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-');

    public override JsonTree Clone() => this;

    public override void Write(StringBuilder to, int indent) => to.Append(text);
}
