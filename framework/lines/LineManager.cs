using Reelkit.Platform;

namespace Reelkit;

/// <summary>
/// The machine's paylines: collected from the line nodes below, sorted by order, switched on and
/// off with a cursor that counts the active lines, and the colour gradient every line takes its colour from.
/// </summary>
public class LineManager : Component
{
    public Reelix? slot;
    public Line[] lines = Array.Empty<Line>();
    public Gradient gradientColor = new();
    // Editing aids; the running machine never reads them.
    public bool drawGizmo = true;
    public bool autoNameScenenode = true;
    public bool autoSetTextNumber = true;
    public bool incrementTextNumber = true;
    public Color gizmoColor = new(0, 1, 0.5f, 1);

    /// <summary>Chains accepted this round by the ways check; membership is by list identity.</summary>
    [NonCloned] public HashSet<List<SymbolHolder>> allHitHolders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Switch cursor: i + 1 after switching line i on, i after switching it off.</summary>
    public int currentIndex { get; set; }

    public int activeLines => currentIndex;

    public void Validate(Reelix slot)
    {
        this.slot = slot;
        // Lines shown within the machine, so a machine validated while its node is hidden finds them too.
        var found = slot.CollectShown<Line>(this, static (_, _) => false);
        Array.Sort(found, (a, b) => a.CompareTo(b));
        lines = found;
        foreach (var line in lines) line.Validate(this);
    }

    public void OnRefreshLayout()
    {
        foreach (var line in lines) line.SetPaths();
    }

    public void OnStartRound()
    {
        foreach (var line in lines) line.OnStartRound();
    }

    private bool isBusy
    {
        get
        {
            var s = slot!;
            return (s.state != Reelix.State.NotStarted && s.state != Reelix.State.Idle) || s.isLocked;
        }
    }

    /// <summary>Switches one line; refused (false) out of range or, without force, while the machine is busy.</summary>
    public bool SwitchLine(int index, bool enable, bool instant, bool force)
    {
        if (index < 0 || index >= lines.Length) return false;
        if (!force && isBusy) return false;
        var machine = slot!;
        if (machine.debug.alwaysMaxLines) enable = true;
        if (index == 0 && machine.config.firstLineAlwaysActive)
        {
            if (lines[0].isLineEnabled) return false;
            enable = true;
        }
        var line = lines[index];
        line.SwitchLine(enable, instant);
        currentIndex = enable ? index + 1 : index;
        machine.callbacks.onLineSwitch.Invoke(new LineInfo(line));
        return true;
    }

    public bool EnableNextLine() => SwitchLine(currentIndex, true, false, false);

    public bool DisableCurrentLine() => SwitchLine(currentIndex - 1, false, false, false);

    public void SwitchAllLines(bool enable, bool instant, bool force)
    {
        if (enable)
        {
            for (int i = 0; i < lines.Length; i++) SwitchLine(i, true, instant, force);
            currentIndex = lines.Length;
        }
        else
        {
            for (int i = lines.Length - 1; i >= 0; i--) SwitchLine(i, false, instant, force);
            currentIndex = slot!.config.firstLineAlwaysActive ? 1 : 0;
        }
    }

    public void EnableAllLines() => SwitchAllLines(true, false, false);

    public void DisableAllLines() => SwitchAllLines(false, false, false);

    /// <summary>Shows a state on every line without changing it; with none each line shows its own.</summary>
    public void EffectSwitchAllLines(bool? enable, bool instant)
    {
        foreach (var line in lines) line.EffectSwitchLine(enable, instant);
    }

    /// <summary>
    /// Replaces every line by one line per path through the visible grid (rows to the power of
    /// reels): start row s, and the other reels' rows as the base-rows digits of the path number.
    /// Refused with a log line on fewer than 2 reels or no rows. The new lines are bound at the next validation.
    /// </summary>
    public bool CreateLinesForWayGame()
    {
        var machine = slot ?? node.GetComponentInParent<Reelix>() ?? throw new InvalidOperationException($"{nameof(LineManager)} on {node.name} belongs to no machine.");
        int rows = machine.config.rows, reels = machine.config.reelLength;
        if (reels < 2 || rows < 1)
        {
            world.log.Write($"Ways lines need at least 2 reels and 1 row; {machine.node.name} has {reels} reels and {rows} rows.");
            return false;
        }
        Util.DestroyChildren(this);
        int paths = (int)Math.Pow(rows, reels - 1);
        var table = new int[paths, reels - 1];
        for (int i = 0; i < paths; i++)
            for (int p = 0; p < reels - 1; p++)
                table[i, p] = (int)(i / Math.Pow(rows, p)) % rows;

        var template = machine.skin!.line!;
        var steps = new string[reels - 1];
        for (int s = 0; s < rows; s++)
        {
            for (int i = 0; i < paths; i++)
            {
                var line = Util.InstantiateAt(template, node);
                line.row = s;
                line.order = s * paths + i;
                for (int p = 0; p < reels - 1; p++)
                    steps[p] = (table[i, p] - (p == 0 ? s : table[i, p - 1])).ToString(System.Globalization.CultureInfo.InvariantCulture);
                line._path = string.Join(",", steps);
                line.node.name = $"Way {line.order}";
                line.image?.node.SetActive(false);
                line.textIndex?.node.SetActive(false);
            }
        }
        return true;
    }
}
