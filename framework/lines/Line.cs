using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit;

/// <summary>
/// One payline: a start row and row steps that pick one cell per reel. Owns the round's hit record.
/// </summary>
public partial class Line : Component, IComparable
{
    public int order;
    /// <summary>Start row on the first reel, among the visible rows (0 = top visible row).</summary>
    public int row;
    /// <summary>Row steps between consecutive reels, e.g. "1,1,-1,-1".</summary>
    public string _path = "0";
    public LoopMode pathLoopMode = LoopMode.Stay;
    public Image? image;
    public CanvasGroup? cg;
    public Text? textIndex;
    public LineManager? lineManager;
    /// <summary>One absolute row index per reel (hidden top rows included); null until computed.</summary>
    public int[]? paths;

    public HitInfo? hitInfo { get; private set; }

    public bool isLineEnabled { get; private set; }

    public Reelix? slot => lineManager?.slot;

    /// <summary>Where this line's colour lies on the manager's gradient: order / (lines + 1).</summary>
    public float gradientPosition => order / (float)((lineManager?.lines.Length ?? 0) + 1);

    public Color gradientColor => lineManager?.gradientColor.Evaluate(gradientPosition) ?? Color.white;

    public void Validate(LineManager lineManager)
    {
        this.lineManager = lineManager;
        SetPaths();
    }

    /// <summary>Turns the start row and the steps into one absolute row per reel.</summary>
    public void SetPaths(int? offset = null)
    {
        var machine = slot!;
        paths = ComputePaths(row, _path, pathLoopMode, machine.reels.Length, offset ?? machine.config.hiddenTopRows);
    }

    /// <summary>
    /// The row of each reel for a start row and a step list: the k-th step moves from reel k to
    /// k + 1; when the steps run out the loop mode decides; a list that does not parse runs straight.
    /// </summary>
    public static int[] ComputePaths(int row, string path, LoopMode loopMode, int reelCount, int offset)
    {
        var steps = Util.StringToInts(path) ?? new[] { 0 };
        int r = row, k = 0, dir = 1;
        var result = new int[reelCount];
        for (int i = 0; i < reelCount; i++)
        {
            result[i] = r + offset;
            r += steps[k] * dir;
            if (k + 1 < steps.Length) { k++; continue; }
            switch (loopMode)
            {
                case LoopMode.Continue:
                    break;
                case LoopMode.PingPong:
                    Array.Reverse(steps);
                    dir = -dir;
                    k = 0;
                    break;
                case LoopMode.Loop:
                    k = 0;
                    break;
                default:
                    steps = new[] { 0 };
                    k = 0;
                    break;
            }
        }
        return result;
    }

    /// <summary>The holders on the path, reel by reel, cut where the path leaves the visible rows.</summary>
    public SymbolHolder[]? GetHoldersOnPath()
    {
        if (paths is null) return null;
        var machine = slot!;
        var config = machine.config;
        var list = new List<SymbolHolder>();
        for (int i = 0; i < machine.reels.Length && i < paths.Length; i++)
        {
            if (machine.reels[i].IsAbsent()) break;
            int r = paths[i];
            if (!config.isRowValid(r)) break;
            if (r < machine.rows.Length && machine.rows[r].holders[i] is SymbolHolder h) list.Add(h);
        }
        return list.ToArray();
    }

    /// <summary>Simulation setup: paths without the hidden-row offset, enabled, a fresh record.</summary>
    public void OnGenInit()
    {
        SetPaths(0);
        isLineEnabled = true;
        hitInfo = new HitInfo(slot!, this, null);
    }

    public virtual void OnStartRound() => hitInfo = new HitInfo(slot!, this, null);

    /// <summary>The visible switch first, then the enable state.</summary>
    public void SwitchLine(bool enable, bool instant)
    {
        EffectSwitchLine(enable, instant);
        isLineEnabled = enable;
    }

    public virtual int CompareTo(object? other) => order - ((Line)other!).order;
}
