using Reelkit.Platform;
using Reelkit.Platform.Animation;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// One kind of picture that can stand on a reel, with its pay list and matching rule. Symbols are
/// shared: strips, cells and hit records refer to the same objects, and two symbols are equal only
/// when they are the same object. The node's name is the symbol's name.
/// </summary>
public class Symbol : Component
{
    /// <summary>Animation copied into every cell that shows the symbol; may be absent.</summary>
    public Animator? animator;
    public Sprite? sprite;
    public Sprite? backgroundSprite;
    /// <summary>Rows the symbol covers; 0 and 1 both mean one row.</summary>
    public int rowSize;
    /// <summary>The pay list as the designer writes it: entry k pays a chain of k + 1.</summary>
    public string _pays = "0,0,0,0,0";
    public PayType payType = PayType.Normal;
    public MatchType matchType = MatchType.Normal;
    /// <summary>The feature a FreesSpin or Custom pay triggers (the game maps it to a mode or a bonus machine); null for other pays.</summary>
    public string? feature;
    /// <summary>Relative weight for random draws and strip generation.</summary>
    public float frequency = 50f;
    /// <summary>Copies strip generation puts on every reel at least.</summary>
    public int minCountPerReel;
    /// <summary>Parsed <see cref="_pays"/>; set by <see cref="Validate"/>.</summary>
    public int[] pays = Array.Empty<int>();
    /// <summary>Shortest paying chain (1-based), or −1 when nothing pays; set by <see cref="Validate"/>.</summary>
    public int minChains = -1;
    /// <summary>The simulator's statistics for this symbol; replaced at every simulation run.</summary>
    [NonCloned] public SymbolLog? log;
    /// <summary>While set the symbol matches nothing and its hits are skipped (a swap target this round).</summary>
    public bool ignoreThisRound;

    public bool isMRS => rowSize > 1;

    public string symbolName => node.name;

    /// <summary>
    /// Parses the pay list. A list that does not parse is treated as empty, so the symbol never
    /// pays, and one log line names the symbol.
    /// </summary>
    public void Validate()
    {
        var parsed = Util.StringToInts(_pays);
        if (parsed is null)
        {
            world.log.Write($"Symbol {symbolName}: pays \"{_pays}\" is not a list of whole numbers; the symbol pays nothing.");
            parsed = Array.Empty<int>();
        }
        pays = parsed;
        minChains = MinChainsOf(pays);
    }

    /// <summary>The shortest paying chain of a pay list (1-based): its first non-zero entry, or −1 when none.</summary>
    public static int MinChainsOf(int[] pays)
    {
        for (int i = 0; i < pays.Length; i++)
            if (pays[i] != 0) return i + 1;
        return -1;
    }

    /// <summary>Whether this symbol, standing in a chain, continues a chain of <paramref name="symbol"/>.</summary>
    public virtual bool CanMatch(Symbol symbol) =>
        !ignoreThisRound && CanMatch(matchType, symbol.matchType, ReferenceEquals(symbol, this));

    /// <summary>
    /// The matching rule by kinds alone, for code that works on symbol ids rather than symbols
    /// (the exact calculator): a candidate continues a chain unless either is a scatter, when both
    /// are the same symbol or either is a wild.
    /// </summary>
    public static bool CanMatch(MatchType candidate, MatchType chain, bool isSameSymbol) =>
        candidate != MatchType.Scatter && chain != MatchType.Scatter
        && (isSameSymbol || chain == MatchType.Wild || candidate == MatchType.Wild);

    /// <summary>The pay of a chain; chains longer than the list pay as the longest listed one.</summary>
    public virtual int GetPayAmount(int chains) => PayOf(pays, chains);

    /// <summary>The pay rule on a parsed pay list: entry chains − 1, the last entry for longer chains, 0 for none.</summary>
    public static int PayOf(int[] pays, int chains) =>
        pays.Length == 0 || chains < 1 ? 0 : pays[Math.Min(chains - 1, pays.Length - 1)];

    /// <summary>The last entry of the pay list (not the largest), or 0 when it is empty.</summary>
    public int GetMaxPay() => pays.Length == 0 ? 0 : pays[^1];

    public override string ToString() => node.name;
}
