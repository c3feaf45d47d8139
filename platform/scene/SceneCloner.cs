using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Reelkit.Platform;

/// <summary>
/// Copies a node subtree with its components, the way scene data is copied:
/// <list type="bullet">
/// <item>a component's public fields and its fields marked <see cref="SerializeFieldAttribute"/> are copied; other fields start at their constructor values;</item>
/// <item>a reference to a node or component inside the subtree points to its clone; one outside stays shared (sprites, symbols, the machine);</item>
/// <item>arrays and lists are copied with their elements treated the same way;</item>
/// <item>objects of classes marked [Serializable] (owned records) are copied by value, with the same rules for their fields;</item>
/// <item>anything else (assets, delegates, strings) is shared.</item>
/// </list>
/// The clone is built first and then woken: Awake of a component of the clone sees every reference already remapped.
/// </summary>
public static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fields = new();

    public static Node Clone(Node template, Node? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.isDestroyed) throw new ArgumentException($"Cannot clone destroyed node {template.name}.", nameof(template));
        var world = template.world;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // 1. Nodes and empty components, so every reference target exists before fields are copied.
        var root = CopyNodes(template, map);
        // 2. Field values, remapped.
        foreach (var (from, to) in EnumerateComponentPairs(template, root))
            CopyFields(from, to, map, world);

        // 3. Place the clone, then attach it, which wakes it up if it is active.
        var templateWorld = template.localToWorldMatrix;
        if (parent is not null && parent.world != world) throw new ArgumentException("The parent belongs to another world.", nameof(parent));
        root.AttachInitial(parent, wake: false);
        if (worldPositionStays) root.ApplyWorldMatrix(templateWorld);
        root.Wake();
        return root;
    }

    public static T Clone<T>(T template, Node? parent, bool worldPositionStays) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var templateNode = template.node;
        var clone = Clone(templateNode, parent, worldPositionStays);
        int index = IndexAmongSameType(templateNode, template);
        var same = new List<T>();
        clone.GetComponents(same);
        return same[index];
    }

    private static int IndexAmongSameType<T>(Node n, T c) where T : Component
    {
        var same = new List<T>();
        n.GetComponents(same);
        return same.IndexOf(c);
    }

    private static Node CopyNodes(Node src, Dictionary<object, object> map)
    {
        var dst = Node.CreateDetached(src);
        map[src] = dst;
        foreach (var c in src.components)
        {
            if (c.isDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be cloned."));
            copy.Attach(dst);
            copy.SetEnabledSilently(c.enabled);
            dst.AddDetachedComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.children)
        {
            if (child.isDestroyed) continue;
            var cc = CopyNodes(child, map);
            cc.AttachInitial(dst, wake: false);
        }
        return dst;
    }

    private static IEnumerable<(Component, Component)> EnumerateComponentPairs(Node a, Node b)
    {
        var ac = a.components.Where(c => !c.isDestroyed).ToList();
        for (int i = 0; i < ac.Count; i++) yield return (ac[i], b.components[i]);
        var achildren = a.children.Where(c => !c.isDestroyed).ToList();
        for (int i = 0; i < achildren.Count; i++)
            foreach (var pair in EnumerateComponentPairs(achildren[i], b.children[i])) yield return pair;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map, World world)
    {
        foreach (var f in ClonedFields(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map, world));
    }

    /// <summary>The fields that cloning copies, from the most derived class up to (not including) the engine's bases.</summary>
    internal static FieldInfo[] ClonedFields(Type t) => fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component) && k != typeof(SceneObject) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonClonedAttribute))) continue;
                if (f.IsDefined(typeof(CompilerGeneratedAttribute))) continue; // auto-property backing fields
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? Remap(object? value, Dictionary<object, object> map, World world)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case Delegate:
                return value;
            case SceneObject so:
                return map.TryGetValue(so, out var mapped) ? mapped : so;
        }

        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map, world), i);
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            map[value] = copy;
            foreach (var item in src) copy.Add(Remap(item, map, world));
            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            object copy = ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map, world);
            return copy;
        }

        return value;
    }
}
