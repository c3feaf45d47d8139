using System.Numerics;

namespace Reelkit.Platform;

/// <summary>
/// A scene node: a place in the tree with a rect transform and a list of components.
/// The sibling index is the draw order: later siblings draw over earlier ones.
/// </summary>
/// <remarks>
/// Placement follows the usual rect-transform model. <see cref="anchoredPosition"/> is the stored
/// position of the pivot relative to the anchor reference point inside the parent's rect, so a
/// parent that changes size carries its anchored children along. <see cref="localPosition"/> is the
/// same placement measured from the parent's pivot. Y points up.
/// </remarks>
public sealed partial class Node : SceneObject
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private float localZ;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;
    private Quaternion _localRotation = Quaternion.Identity;

    private readonly World _world;

    internal Node(World world, string name)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        this.name = name;
    }

    public override World world => _world;

    public string name { get; set; }

    /// <summary>A free label for finding nodes by role (for example "MainCamera").</summary>
    public string tag { get; set; } = "";

    public Node? parent => _parent;

    public IReadOnlyList<Node> children => _children;

    public int childCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    public IReadOnlyList<Component> components => _components;

    // ---- activity -------------------------------------------------------------------------

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy { get; private set; } = true;

    /// <summary>
    /// Shows or hides the node. Components of nodes that become active in the hierarchy get
    /// Awake (the first time) and OnEnable; those that stop being active get OnDisable.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        world.ui.OnHierarchyChanged(this);
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (_parent is null || _parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        if (now) Activate(); else Deactivate();
    }

    private void Activate()
    {
        activeInHierarchy = true;
        // Components first, then children: a parent is enabled before its subtree.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.isDestroyed) continue;
            c.EnsureAwake();
            if (!activeInHierarchy) return; // an Awake switched us off again
            if (c.enabled) c.CallEnable();
            if (!activeInHierarchy) return;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._activeSelf && !child.activeInHierarchy && !child.isDestroyed) child.Activate();
            if (!activeInHierarchy) return;
        }
    }

    private void Deactivate()
    {
        activeInHierarchy = false;
        // Children first: a subtree is disabled before its parent.
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            if (i >= _children.Count) continue;
            var child = _children[i];
            if (child.activeInHierarchy) child.Deactivate();
        }
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            if (i >= _components.Count) continue;
            var c = _components[i];
            if (c.isEnabledState) c.CallDisable();
            c.StopAllRoutines();
        }
    }

    // ---- hierarchy ------------------------------------------------------------------------

    /// <summary>
    /// Moves the node under a new parent (or to the world's roots when null), as the last child.
    /// With worldPositionStays the world position, rotation and scale are kept; without it the
    /// local placement values are kept.
    /// </summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent || isDestroyed) return;
        if (newParent is not null)
        {
            if (newParent.world != world) throw new ArgumentException("A node can only move within its own world.", nameof(newParent));
            if (newParent == this || newParent.IsChildOf(this)) throw new ArgumentException($"{nameof(SetParent)} would make {name} its own ancestor.", nameof(newParent));
        }

        Matrix4x4 world0 = worldPositionStays ? localToWorldMatrix : default;
        var oldParent = _parent;
        DetachFromParent();
        _parent = newParent;
        if (newParent is null) world.AddRoot(this); else newParent._children.Add(this);

        if (worldPositionStays) ApplyWorldMatrix(world0);

        NotifyParentChanged();
        oldParent?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
        RefreshActiveInHierarchy();
        world.ui.OnHierarchyChanged(this);
        NotifyRectChanged();
    }

    internal void DetachFromParent()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else world.RemoveRoot(this);
    }

    /// <summary>Places the node so that its world matrix becomes the given one, under its current parent.</summary>
    internal void ApplyWorldMatrix(Matrix4x4 worldMatrix)
    {
        var parentInverse = _parent?.worldToLocalMatrix ?? Matrix4x4.Identity;
        var local = worldMatrix * parentInverse;
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            _localScale = s;
            SetRotationInternal(r);
        }
        else
        {
            t = local.Translation;
        }
        localPosition = t;
    }

    /// <summary>Hooks a new node into the tree. Without wake it stays asleep (inactive) until <see cref="Wake"/>.</summary>
    internal void AttachInitial(Node? parentNode, bool wake = true)
    {
        _parent = parentNode;
        if (parentNode is null) world.AddRoot(this); else parentNode._children.Add(this);
        activeInHierarchy = wake && _activeSelf && (parentNode is null || parentNode.activeInHierarchy);
    }

    /// <summary>Brings a freshly cloned subtree to life: activity, Awake and OnEnable as if it had just been shown.</summary>
    internal void Wake()
    {
        RefreshActiveInHierarchy();
        world.ui.OnHierarchyChanged(this);
        _parent?.NotifyChildrenChanged();
    }

    /// <summary>A node not yet in the tree with the template's name, activity and placement values.</summary>
    internal static Node CreateDetached(Node template)
    {
        var n = new Node(template.world, template.name)
        {
            tag = template.tag,
            _activeSelf = template._activeSelf,
            activeInHierarchy = false,
            _anchorMin = template._anchorMin,
            _anchorMax = template._anchorMax,
            _pivot = template._pivot,
            _anchoredPosition = template._anchoredPosition,
            localZ = template.localZ,
            _sizeDelta = template._sizeDelta,
            _localScale = template._localScale,
            _localEulerAngles = template._localEulerAngles,
            _localRotation = template._localRotation,
        };
        return n;
    }

    internal void AddDetachedComponent(Component c) => _components.Add(c);

    /// <summary>True when this node is below the given node (not equal to it).</summary>
    public bool IsChildOf(Node other)
    {
        for (var p = _parent; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>This node's index among its siblings (its draw order).</summary>
    public int GetSiblingIndex() => siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = siblings;
        int from = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (from == index) return;
        list.RemoveAt(from);
        list.Insert(index, this);
        _parent?.NotifyChildrenChanged();
        world.ui.OnHierarchyChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private List<Node> siblings => _parent is null ? world.rootList : _parent._children;

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button"), or null.</summary>
    public Node? Find(string path)
    {
        // Walked over slices of the path: presentation code finds nodes every round, and a split
        // would make a string per step.
        Node current = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            Node? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Creates an empty child node (active, at the local origin).</summary>
    public Node CreateChild(string childName) => world.CreateNode(childName, this);

    // ---- components -----------------------------------------------------------------------

    /// <summary>Adds a component. Awake runs now when the node is active in the hierarchy, else at its first activation.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and sets it up with <paramref name="init"/> before its Awake, as scene data would be.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        if (isDestroyed) throw new InvalidOperationException($"{nameof(AddComponent)} on destroyed node {name}.");
        var c = new T();
        c.Attach(this);
        init?.Invoke(c);
        AddAttached(c);
        return c;
    }

    internal void AddAttached(Component c)
    {
        _components.Add(c);
        if (activeInHierarchy)
        {
            c.EnsureAwake();
            if (activeInHierarchy && c.enabled && !c.isDestroyed) c.CallEnable();
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].isDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of kind T on this node or below, in tree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Every component of kind T on this node and below in tree order (a node, then its children
    /// in sibling order). Inactive nodes and their subtrees are skipped unless asked for.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++)
            _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of kind T on this node or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n is not null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- notifications --------------------------------------------------------------------

    private void NotifyChildrenChanged()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].OnTransformChildrenChangedInternal();
    }

    private void NotifyParentChanged()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].OnTransformParentChangedInternal();
    }

    /// <summary>The rect's size may have changed: tell this node's components and every descendant whose size follows its parent.</summary>
    private void NotifyRectChanged()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].OnRectTransformDimensionsChangeInternal();
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._anchorMin != c._anchorMax) c.NotifyRectChanged();
        }
        world.ui.OnRectChanged(this);
    }

    public override string ToString() => isDestroyed ? $"{name} (destroyed)" : name;
}
