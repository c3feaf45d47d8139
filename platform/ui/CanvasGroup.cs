namespace Reelkit.Platform.UI;

/// <summary>
/// Opacity and interactivity for a whole subtree. Groups multiply up the tree until one that
/// sets <see cref="ignoreParentGroups"/>; any group in that chain with <see cref="blocksRaycasts"/>
/// or <see cref="interactable"/> off turns that off for the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    // Set by the draw-order pass: the nearest enabled group above.
    internal CanvasGroup? parentGroup;

    /// <summary>Multiplies the opacity of every graphic below, 0 to 1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: selectables below ignore pointer input and show their disabled colour.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            NotifySelectables();
        }
    }

    /// <summary>Off: raycasts pass through every graphic below, as if it were not there.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Stops the chain: groups above this one do not affect its subtree.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            NotifySelectables();
        }
    }

    /// <summary>The product of the alphas of this group and the groups above it that count.</summary>
    internal float effectiveAlpha
    {
        get
        {
            float a = 1f;
            for (var g = this; g is not null; g = g.parentGroup)
            {
                a *= g._alpha;
                if (g._ignoreParentGroups) break;
            }
            return a;
        }
    }

    internal bool isBlockingRaycasts
    {
        get
        {
            for (var g = this; g is not null; g = g.parentGroup)
            {
                if (!g._blocksRaycasts) return false;
                if (g._ignoreParentGroups) break;
            }
            return true;
        }
    }

    /// <summary>Whether the enabled groups on and above a node let its selectables take input.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (Node? n = node; n is not null; n = n.parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g._interactable) return false;
                if (g._ignoreParentGroups) return true;
            }
        }
        return true;
    }

    protected internal override void OnEnable()
    {
        world.ui.SetDrawOrderDirty();
        NotifySelectables();
    }

    protected internal override void OnDisable()
    {
        world.ui.SetDrawOrderDirty();
        NotifySelectables();
    }

    private void NotifySelectables()
    {
        if (!node.activeInHierarchy) return;
        var list = world.ui.selectableScratch;
        list.Clear();
        node.GetComponentsInChildren(list);
        foreach (var s in list) s.OnCanvasGroupChanged();
        list.Clear();
    }
}
