using System.Globalization;
using System.Numerics;
using Reelkit.Platform;

namespace Reelkit;

/// <summary>Stateless helpers shared by the whole framework: parsing, node clearing and cloning, shuffles.</summary>
public static partial class Util
{
    /// <summary>
    /// Parses a comma-separated list of 32-bit integers ("0,0,100,500"). Trailing commas are
    /// dropped; every other piece must be a decimal integer with optional sign and surrounding
    /// white space. Any bad piece (empty, not a number, out of range) gives null, never a partial list.
    /// </summary>
    public static int[]? StringToInts(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        // Parsed from slices of the text: lines and symbols are validated every round, and a
        // split would make a string per piece each time.
        var rest = s.AsSpan().TrimEnd(',');
        if (rest.Length == 0) return null;
        var values = new int[rest.Count(',') + 1];
        for (int i = 0; i < values.Length; i++)
        {
            int comma = rest.IndexOf(',');
            var piece = comma < 0 ? rest : rest[..comma];
            if (!int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out values[i]))
                return null;
            rest = comma < 0 ? default : rest[(comma + 1)..];
        }
        return values;
    }

    /// <summary>Destroys every child of the component's node at once, last child first.</summary>
    public static void DestroyChildren(Component node)
    {
        var n = node.node;
        for (int i = n.childCount - 1; i >= 0; i--) n.GetChild(i).DestroyImmediate();
    }

    /// <summary>Destroys at once, last first, every child of the component's node that carries a component of kind T.</summary>
    public static void DestroyChildren<T>(Component node) where T : class
    {
        var n = node.node;
        for (int i = n.childCount - 1; i >= 0; i--)
        {
            var child = n.GetChild(i);
            if (child.GetComponent<T>() is not null) child.DestroyImmediate();
        }
    }

    /// <summary>
    /// Clones the template's node under parent keeping the template's local placement values; a
    /// given position then becomes the clone's local (or, with localPosition false, world) position.
    /// </summary>
    public static T InstantiateAt<T>(T template, Node parent, Vector3? position = null, bool localPosition = true) where T : Component
    {
        var clone = template.world.Instantiate(template, parent, worldPositionStays: false);
        if (position is Vector3 p)
        {
            if (localPosition) clone.node.localPosition = p;
            else clone.node.position = p;
        }
        return clone;
    }

    /// <summary>Clones the template under parent and puts it at the world position of target.</summary>
    public static T InstantiateAt<T>(T template, Node parent, Node target) where T : Component
    {
        var clone = InstantiateAt(template, parent);
        clone.node.position = target.position;
        return clone;
    }

    /// <summary>
    /// A uniformly random permutation of 0 … length − 1 (Fisher–Yates). Without a random source a
    /// fresh clock-seeded one is used; pass one to repeat a run.
    /// </summary>
    public static int[] GetRandomizedIndexes(int length, RandomSource? random = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        random ??= new RandomSource();
        var a = new int[length];
        for (int i = 0; i < length; i++) a[i] = i;
        for (int n = length; n >= 2; n--)
        {
            int k = random.Range(0, n);
            (a[n - 1], a[k]) = (a[k], a[n - 1]);
        }
        return a;
    }
}
