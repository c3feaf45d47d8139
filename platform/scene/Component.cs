using System.Collections;

namespace Reelkit.Platform;

/// <summary>
/// Behaviour attached to a node. Lifecycle, each called at most as said:
/// Awake once, when the node is first active in the hierarchy (at once if it already is);
/// OnEnable each time the component becomes active and enabled; Start once, at the start of the
/// first frame after that, before its first Update; Update once per frame while active and
/// enabled; OnDisable when it stops being active or enabled; OnDestroy once, when destroyed.
/// </summary>
public abstract class Component : SceneObject
{
    private Node? _node;
    private bool _enabled = true;
    private List<Routine>? routines;

    /// <summary>The node this component sits on. Components are made by <see cref="Node.AddComponent{T}()"/>.</summary>
    public Node node => _node ?? throw new InvalidOperationException("Component is not attached to a node; use Node.AddComponent.");

    public override World world => node.world;

    public string name => node.name;

    internal bool isAwake { get; private set; }
    internal bool isStarted { get; set; }
    internal bool isEnabledState { get; private set; }
    internal bool wantsStart { get; set; }

    /// <summary>Enabled components get Update and the enable/disable calls; disabling keeps the node active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || isDestroyed) return;
            _enabled = value;
            if (_node is null || !_node.activeInHierarchy || !isAwake) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>The node is active in the hierarchy and this component is enabled.</summary>
    public bool isActiveAndEnabled => isEnabledState;

    internal void Attach(Node n) => _node = n;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    // ---- lifecycle hooks ---------------------------------------------------------------------

    /// <summary>Runs once, when the node is first active in the hierarchy; on a clone, after its fields were copied.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the component becomes active and enabled, right after Awake the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once at the start of the first frame the component is active, before its first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs once per frame while active and enabled, in tree order, after every Start of the frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs when the component stops being active and enabled, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component or its node is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>The node's rect size may have changed (its own, or its parent's for stretched anchors).</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>The node's children were added, removed or reordered.</summary>
    protected internal virtual void OnTransformChildrenChanged() { }

    /// <summary>The node moved under another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    internal void EnsureAwake()
    {
        if (isAwake || isDestroyed) return;
        isAwake = true;
        world.Guard(this, static c => c.Awake(), "Awake");
    }

    internal void CallEnable()
    {
        if (isEnabledState || isDestroyed) return;
        isEnabledState = true;
        if (!isStarted) world.QueueStart(this);
        world.Guard(this, static c => c.OnEnable(), "OnEnable");
    }

    internal void CallDisable()
    {
        if (!isEnabledState) return;
        isEnabledState = false;
        world.Guard(this, static c => c.OnDisable(), "OnDisable");
    }

    internal void OnRectTransformDimensionsChangeInternal() { if (isAwake) world.Guard(this, static c => c.OnRectTransformDimensionsChange(), nameof(OnRectTransformDimensionsChange)); }
    internal void OnTransformChildrenChangedInternal() { if (isAwake) world.Guard(this, static c => c.OnTransformChildrenChanged(), nameof(OnTransformChildrenChanged)); }
    internal void OnTransformParentChangedInternal() { if (isAwake) world.Guard(this, static c => c.OnTransformParentChanged(), nameof(OnTransformParentChanged)); }

    // ---- routines ----------------------------------------------------------------------------

    /// <summary>
    /// Starts a cooperative routine. It runs now up to its first yield; then the frame loop resumes it.
    /// Yield null for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>, another
    /// IEnumerator (run to its end first) or a <see cref="Routine"/> (waited for). Routines stop when
    /// the node is deactivated or the component destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(this, body);
        if (isDestroyed || _node is null || !_node.activeInHierarchy)
        {
            r.Finish();
            return r;
        }
        (routines ??= new List<Routine>()).Add(r);
        world.routines.Add(r);
        r.Advance(world.time);
        return r;
    }

    /// <summary>Stops a routine of this component; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Finish();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        // Finish removes the routine from the list, so walk it from the end.
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Finish();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    // ---- shortcuts -----------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {_node?.ToString() ?? "(none)"}";
}
