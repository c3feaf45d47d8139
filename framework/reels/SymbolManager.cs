using System.Globalization;
using Reelkit.Platform;

namespace Reelkit;

/// <summary>
/// The machine's set of symbol kinds: collected from the symbol nodes under this node, weighted for
/// random draws, looked up by name; and the strip snapshots that modes and layout restore.
/// The symbol nodes are templates only, so this node hides itself at creation.
/// </summary>
public class SymbolManager : Component
{
    public enum SortMode { None = 0, ByName = 1, ByPay = 2 }

    public SortMode sortMode = SortMode.None;
    public Reelix? slot;
    public Symbol[] symbols = Array.Empty<Symbol>();
    /// <summary>Running sums of the symbols' frequencies.</summary>
    public float[] weights = Array.Empty<float>();

    private Reelix machine => slot ?? throw new InvalidOperationException($"{nameof(SymbolManager)} on {node.name} is not bound to a machine yet.");

    protected override void Awake() => node.SetActive(false);

    /// <summary>Binds to the machine, collects the active symbol nodes in tree order, parses their pays and weighs them.</summary>
    public void Validate(Reelix slot)
    {
        this.slot = slot;
        // The manager hides its own node because the symbols are templates; that hiding does not
        // count, but a symbol node switched off below it leaves the set.
        var found = new List<Symbol>();
        foreach (var s in node.GetComponentsInChildren<Symbol>(includeInactive: true))
            if (IsShownBelowManager(s.node)) found.Add(s);
        symbols = found.ToArray();
        foreach (var s in symbols) s.Validate();
        SetWeights();
    }

    private bool IsShownBelowManager(Node n)
    {
        for (var at = n; at is not null && at != node; at = at.parent)
            if (!at.activeSelf) return false;
        return true;
    }

    public void SetWeights()
    {
        weights = new float[symbols.Length];
        float sum = 0;
        for (int i = 0; i < symbols.Length; i++)
        {
            sum += symbols[i].frequency;
            weights[i] = sum;
        }
    }

    /// <summary>
    /// A symbol drawn with probability frequency / total. With excludeMRS multi-row symbols are
    /// skipped and their share falls to the next single-row symbol (or the default symbol).
    /// </summary>
    public Symbol? GetRandomSymbol(bool excludeMRS = false)
    {
        if (weights.Length == 0) return defaultSymbol;
        float r = world.random.Range(0f, weights[^1]);
        for (int i = 0; i < symbols.Length; i++)
        {
            if (excludeMRS && symbols[i].rowSize >= 2) continue;
            if (r < weights[i]) return symbols[i];
        }
        return defaultSymbol;
    }

    private Symbol? defaultSymbol => slot?.skin?.defaultSymbol;

    public void OnStartRound()
    {
        foreach (var s in symbols) s.ignoreThisRound = false;
    }

    /// <summary>The first symbol whose name is exactly this (ordinal, case-sensitive), or null.</summary>
    public Symbol? GetSymbol(string symbolName)
    {
        foreach (var s in symbols)
            if (string.Equals(s.node.name, symbolName, StringComparison.Ordinal)) return s;
        return null;
    }

    public SymbolMap GetSymbolMap()
    {
        var map = new SymbolMap();
        foreach (var reel in machine.reels) map.symbols.Add(new List<Symbol?>(reel.symbols));
        return map;
    }

    public void ApplySymbolMap(SymbolMap map, SymbolSwapper swap) => ApplySymbolMap(map, new List<SymbolSwapper> { swap });

    /// <summary>
    /// Rewrites every strip from the map (or from itself without one), applies the swaps in order
    /// (so they chain), fills gaps with the default symbol and flags every swap target for this round.
    /// </summary>
    public void ApplySymbolMap(SymbolMap? map = null, IReadOnlyList<SymbolSwapper>? swaps = null)
    {
        var reels = machine.reels;
        for (int i = 0; i < reels.Length; i++)
        {
            var strip = reels[i].symbols;
            List<Symbol?>? source = map is null ? null : i < map.symbols.Count ? map.symbols[i] : null;
            for (int j = 0; j < strip.Length; j++)
            {
                Symbol? s = map is null ? strip[j] : source is not null && j < source.Count ? source[j] : null;
                if (swaps is not null)
                    foreach (var swap in swaps)
                        if (s is not null && ReferenceEquals(s, swap.from)) s = swap.to;
                strip[j] = s ?? defaultSymbol;
            }
            reels[i].RefreshHolders();
        }
        if (swaps is null) return;
        foreach (var swap in swaps)
            if (swap.to is not null) swap.to.ignoreThisRound = true;
    }

    /// <summary>Editing aid: re-collects, sorts by the sort mode and moves the nodes into that order.</summary>
    public void Sort()
    {
        if (slot is not null) Validate(slot);
        if (sortMode == SortMode.None) return;
        var sorted = symbols.ToArray();
        if (sortMode == SortMode.ByName)
            Array.Sort(sorted, (a, b) => string.Compare(a.node.name, b.node.name, CultureInfo.CurrentCulture, CompareOptions.None));
        else
            Array.Sort(sorted, (a, b) => b.GetMaxPay().CompareTo(a.GetMaxPay()));
        symbols = sorted;
        foreach (var s in symbols) s.node.SetAsLastSibling();
        SetWeights();
    }
}
