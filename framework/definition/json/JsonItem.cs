using System.Globalization;

namespace Reelkit.Definition;

public enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A parsed JSON value that remembers where it stood in its file (line, column and path), so
/// every message about it can point the designer at the exact place.
/// </summary>
public sealed class JsonItem
{
    private readonly List<KeyValuePair<string, JsonItem>>? _members;
    private readonly List<JsonItem>? _items;
    // Where the item hangs: its parent and its name there, or its index in a list. The path is made
    // from them when a message needs it, so a big file does not carry one string per value.
    private readonly JsonItem? parent;
    private readonly string? name;
    private readonly int index;

    internal JsonItem(JsonKind kind, JsonItem? parent, string? name, int index, int line, int column, string? text = null)
    {
        this.kind = kind;
        this.parent = parent;
        this.name = name;
        this.index = index;
        this.line = line;
        this.column = column;
        this.text = text;
        if (kind == JsonKind.Object) _members = new();
        if (kind == JsonKind.Array) _items = new();
    }

    public JsonKind kind { get; }

    /// <summary>JSON path of the value, such as <c>$.symbols[2].pays</c>.</summary>
    public string path => parent is null ? "$"
        : name is null ? $"{parent.path}[{index.ToString(CultureInfo.InvariantCulture)}]"
        : $"{parent.path}.{name}";

    /// <summary>1-based line of the value's first character.</summary>
    public int line { get; }

    public int column { get; }

    /// <summary>The string's value, or the number's text as written.</summary>
    public string? text { get; }

    public IReadOnlyList<KeyValuePair<string, JsonItem>> members => _members ?? (IReadOnlyList<KeyValuePair<string, JsonItem>>)Array.Empty<KeyValuePair<string, JsonItem>>();

    public IReadOnlyList<JsonItem> items => _items ?? (IReadOnlyList<JsonItem>)Array.Empty<JsonItem>();

    internal void Add(string name, JsonItem value) => _members!.Add(new(name, value));

    internal void Add(JsonItem value) => _items!.Add(value);

    public JsonItem? this[string name]
    {
        get
        {
            if (_members is null) return null;
            foreach (var m in _members)
                if (m.Key == name) return m.Value;
            return null;
        }
    }

    public bool TryGetDouble(out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && kind == JsonKind.Number;

    public string Describe() => kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => $"the text \"{text}\"",
        JsonKind.Number => $"the number {text}",
        JsonKind.True => "true",
        JsonKind.False => "false",
        _ => "null",
    };
}
