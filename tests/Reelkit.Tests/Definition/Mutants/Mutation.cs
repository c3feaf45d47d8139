/*
 * Makes one edit to a JSON tree from three values: a kind and two numbers, which CsCheck can draw.
 * ApplyTo lists the nodes in document order, takes one by the first number and edits it through
 * its parent, while the second number chooses the replacement text, key, depth or size. Most edits
 * change the given tree in place, but the root itself may be swapped, so callers must go on with
 * the returned tree. Nothing else is random, so the same three values on the same tree repeat the
 * same edit.
 */
using System.Globalization;
using System.Text;
using CsCheck;

namespace Reelkit.Tests.Definition.Mutants;

internal enum MutationKind { Drop, Duplicate, Retype, Number, OddText, Rename, Nest, Grow }

/// <summary>
/// One change to a machine file's tree: <see cref="target"/> picks the value (in document order,
/// modulo their count) and <see cref="pick"/> what to put there.
/// </summary>
internal readonly record struct Mutation(MutationKind kind, int target, int pick)
{
    /// <summary>
    /// Both numbers start at 0 because they are reduced with %, and a negative one would give a
    /// negative index.
    /// </summary>
    public static readonly Gen<Mutation> Any =
        Gen.Select(Gen.Enum<MutationKind>(), Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], (k, t, p) => new Mutation(k, t, p));

    private static readonly string[] otherKinds = { "\"text\"", "0", "-1", "true", "null", "{}", "[]", "[1, 2, 3]", "{\"name\": \"X\"}", "[\"A\", \"B\"]", "[[]]" };

    /// <summary>
    /// Kept as text, since 1e400 is beyond a double and 99999999999999999999 beyond a 64-bit
    /// integer.
    /// </summary>
    private static readonly string[] numbers =
    {
        "-1", "0", "1", "2", "3", "100", "101", "255", "256", "257", "1000", "1001", "65536", "100000",
        "-2147483648", "2147483647", "2147483648", "-2147483649", "99999999999999999999",
        "1e308", "-1e308", "1e400", "-1e400", "1e-400", "0.5", "-0.5", "-0", "3.4028235e38", "3.5e38", "-3.5e38", "1E5",
    };

    private static readonly string[] texts =
    {
        "\"\"", "\" \"", "\"\\ud800\"", "\"x\\udc00y\"", "\"\\ud83d\"", "\"\\udfff\\ud800\"", "\"\\u0000\"", "\"\\u0007\\u001f\\n\\t\"",
        "\"\\u202e\\u200b\"", "\"\U0001F600\"", "\"" + new string('x', 100_000) + "\"", "\"" + string.Concat(Enumerable.Repeat("0,", 50_000)) + "0\"",
        "\"A\"", "\"Cherry\"", "\"a.b[0]\"", "\"#ffcc00\"", "\"#ggg\"", "\"0,0,0\"", "\"-1,-2,-3\"", "\"99999999999,1\"", "\"1,,2\"", "\",\"",
        "\"0\"", "\"-1\"", "\"2147483647,2147483647\"", "\"Scatter\"", "\"Wild\"", "\"Custom\"", "\"FreesSpin\"", "\"OutBack\"", "\"NaN\"", "\"Infinity\"",
    };

    // Written as they stand, quotes included, so an escape reaches the reader as an escape.
    private static readonly string[] keys = { "\"zzz\"", "\"\"", "\" name\"", "\"name\"", "\"pays\"", "\"rows\"", "\"reels\"", "\"ways\"", "\"lines\"", "\"\\ud800\"", "\"a.b\"", "\"[0]\"" };

    private static readonly int[] depths = { 2, 20, 63, 64, 65, 1000, 100_000 };

    private static readonly int[] sizes = { 101, 257, 1001, 5_000, 50_000 };

    /// <summary>
    /// A rough limit in characters. ApplyTo takes at least two copies, so a 3,000,000-character
    /// item still grows to about 6,000,000.
    /// </summary>
    private const int MaxGrownText = 4_000_000;

    /// <summary>Applies the change to the tree and returns the new root (the root itself may be replaced).</summary>
    public JsonTree ApplyTo(JsonTree root)
    {
        var all = new List<(JsonTree node, JsonTree? parent, int index)>();
        Walk(root, null, 0, all);
        // The root is in the list, so the count is at least 1. Target 7 among 5 nodes takes entry
        // 2.
        var (node, parent, index) = all[target % all.Count];
        switch (kind)
        {
            // The root has no parent, so dropping or duplicating it leaves the tree as it was.
            case MutationKind.Drop:
                if (parent is JsonObject o) o.members.RemoveAt(index);
                else if (parent is JsonArray a) a.items.RemoveAt(index);
                return root;
            // The copy is a clone, so that a later change to one twin does not show up in the
            // other. In an object the key then stands twice.
            case MutationKind.Duplicate:
                if (parent is JsonObject od) od.members.Insert(index + 1, (od.members[index].key, node.Clone()));
                else if (parent is JsonArray ad) ad.items.Insert(index + 1, node.Clone());
                return root;
            // Only object members have a key. The new one may equal a sibling's, which also yields
            // a duplicate.
            case MutationKind.Rename:
                if (parent is JsonObject or) or.members[index] = (Pick(keys), node);
                return root;
            case MutationKind.Grow:
                if (node is JsonArray { items.Count: > 0 } g)
                {
                    // Past a few megabytes every file is refused for its size alone; bigger would only cost the test.
                    // The longest item sets the size: an earlier change may have made any of them huge.
                    int itemLength = g.items.Max(i => i.ToString().Length) + 4;
                    // With a longest item of 96 characters the limit is 4,000,000 / 100 = 40,000,
                    // so a pick of 50,000 is cut to that. An array longer than the size loses its
                    // tail.
                    int size = Math.Min(Pick(sizes), Math.Max(2, MaxGrownText / itemLength));
                    var copies = new List<JsonTree>(size);
                    for (int i = 0; i < size; i++) copies.Add(g.items[i % g.items.Count].Clone());
                    return Replace(root, parent, index, new JsonArray(copies));
                }
                return root;
            default:
                // Nest takes depth and shape from the same number: 0 gives two objects, 7 gives
                // two arrays. Seven depths is odd, so each depth occurs in both shapes.
                return Replace(root, parent, index, new JsonRaw(kind switch
                {
                    MutationKind.Retype => Pick(otherKinds),
                    MutationKind.Number => Pick(numbers),
                    MutationKind.OddText => Pick(texts),
                    _ => Nested(Pick(depths), isObject: pick % 2 == 0),
                }));
        }
    }

    private T Pick<T>(T[] from) => from[pick % from.Length];

    /// <summary>
    /// Depth 2 gives {"a": {"a": 1}} or [[1]]. Loops rather than recursion keep a depth of 100,000
    /// off the call stack.
    /// </summary>
    private static string Nested(int depth, bool isObject)
    {
        var sb = new StringBuilder(depth * 8);
        for (int i = 0; i < depth; i++) sb.Append(isObject ? "{\"a\": " : "[");
        sb.Append('1');
        for (int i = 0; i < depth; i++) sb.Append(isObject ? '}' : ']');
        return sb.ToString();
    }

    /// <summary>
    /// A member keeps its key. Without a parent the node is the root, and the replacement becomes
    /// the new root.
    /// </summary>
    private static JsonTree Replace(JsonTree root, JsonTree? parent, int index, JsonTree with)
    {
        if (parent is JsonObject o) o.members[index] = (o.members[index].key, with);
        else if (parent is JsonArray a) a.items[index] = with;
        else return with;
        return root;
    }

    /// <summary>
    /// Parents come before their children: {"a": [1, 2], "b": 3} lists the object, the array, 1, 2,
    /// 3.
    /// </summary>
    private static void Walk(JsonTree node, JsonTree? parent, int index, List<(JsonTree, JsonTree?, int)> into)
    {
        into.Add((node, parent, index));
        if (node is JsonObject o)
            for (int i = 0; i < o.members.Count; i++) Walk(o.members[i].value, o, i, into);
        else if (node is JsonArray a)
            for (int i = 0; i < a.items.Count; i++) Walk(a.items[i], a, i, into);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{kind} at {target} with {pick}");
}
