using System.Collections;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit;

/// <summary>
/// One column of the machine: a strip of symbols and the column of cells that shows a window of
/// it. Spinning accumulates a distance y; each time y passes one pitch the bottom cell is recycled
/// to the top with the next strip entry, so the strip scrolls downward.
/// </summary>
public partial class Reel : Component
{
    /// <summary>A forced stop: land a symbol (or a strip index when no symbol is set) in a visible row.</summary>
    public sealed class Manipulation
    {
        public int rowOffset;
        public int index;
        public Symbol? symbol;

        public Manipulation(int rowOffset, int index, Symbol? symbol)
        {
            this.rowOffset = rowOffset;
            this.index = index;
            this.symbol = symbol;
        }

        public override string ToString() => symbol is not null ? $"symbol {symbol.node.name} in row {rowOffset}" : $"strip index {index} in row {rowOffset}";
    }

    public int index;
    public Reelix? slot;
    public Symbol?[] symbols = Array.Empty<Symbol?>();
    public List<SymbolHolder> holders = new();

    [NonCloned] public int lastSymbol = -1;
    [NonCloned] public Manipulation? manipulation;
    [NonCloned] public bool isSpinning;
    [NonCloned] public bool spinHolders;
    [NonCloned] public bool isSearchingForSymbol;
    [NonCloned] public float y;
    [NonCloned] public float nextY;
    [NonCloned] public float speed;
    [NonCloned] public Tween? tweenAccel;
    /// <summary>With <see cref="SlotConfig.ReelConfig.drawStopAtStart"/>: the strip index the top cell shows at rest, drawn at the press (or as the reel started); −1 when none is pending.</summary>
    [NonCloned] public int drawnStop = -1;
    /// <summary>From the moment the stop motion begins: the strip index the top cell shows once the reel rests; −1 while it spins on its own.</summary>
    [NonCloned] public int landingStop = -1;

    private Routine? searchRoutine;
    private int searchAdvances;

    private Reelix machine => slot ?? throw new InvalidOperationException($"Reel {node.name} is not bound to a machine yet.");

    private SlotConfig config => machine.config;

    /// <summary>The pitch: the rows grid's cell height, symbol height plus vertical spacing.</summary>
    public float spacing => machine.layout.pitch;

    /// <summary>The strip index the next recycled cell will show.</summary>
    public int nextSymbol
    {
        get
        {
            if (config.reel.invertSymbolDirection)
            {
                int n = lastSymbol - 1;
                return n < 0 ? config.symbolsPerReel - 1 : n;
            }
            int next = lastSymbol + 1;
            return next >= symbols.Length ? 0 : next;
        }
    }

    // ---- validation ------------------------------------------------------------------------------

    public void Validate(Reelix slot)
    {
        this.slot = slot;
        var fallback = slot.skin?.defaultSymbol;
        for (int i = 0; i < symbols.Length; i++) symbols[i] ??= fallback;

        int p = config.reel.initialReelPosition, length = symbols.Length;
        if (p < 0 && length > 0) lastSymbol = world.random.Range(0, length);
        else if (p > 0 && length > 0) lastSymbol = p % length - 1;

        ValidateMultiRow();
        for (int k = holders.Count - 1; k >= 0; k--) holders[k].SetNextItem();
        if (holders.Count > 0) lastSymbol = holders[0].symbolIndex;
        RefreshRows();
        for (int k = holders.Count - 1; k >= 0; k--) RefreshMultiRowImage(k);
    }

    // ---- spinning --------------------------------------------------------------------------------

    public void Spin()
    {
        machine.callbacks.onReelStart.Invoke(new ReelInfo(this));
        y = 0;
        nextY = 0;
        speed = 0;
        landingStop = -1;
        var mode = machine.currentMode;
        tweenAccel = world.tweens.To(() => speed, v => speed = v, mode.reelMaxSpeed, mode.reelAccelerateTime)
            .SetEase(mode.reelAccelerateEase)
            .SetTarget(this);
        // Drawn by now (the machine draws every reel's stop at the press), so when and how the reel is
        // stopped can never change where it rests; a reel spun on its own draws here.
        if (config.reel.drawStopAtStart)
        {
            if (drawnStop < 0) drawnStop = world.random.Range(0, symbols.Length);
        }
        else if (config.reel.randomizeIndexWhenSpinning) tweenAccel.OnComplete(JumpToRandomIndex);
        isSpinning = true;
        spinHolders = true;
    }

    private void JumpToRandomIndex() => JumpTo(world.random.Range(0, symbols.Length));

    /// <summary>Every cell, bottom to top, takes the strip entries that follow <paramref name="last"/>.</summary>
    private void JumpTo(int last)
    {
        lastSymbol = last;
        for (int k = holders.Count - 1; k >= 0; k--) holders[k].SetNextItem();
    }

    /// <summary>The strip index <paramref name="steps"/> recyclings after <paramref name="from"/> (before it when negative).</summary>
    private int Stepped(int from, int steps) => GetNormalizedIndex(from + (config.reel.invertSymbolDirection ? -steps : steps));

    protected override void Update() => Step(world.time.deltaTime);

    private void Step(float seconds)
    {
        if (!isSpinning) return;
        if (spinHolders) y += speed * seconds;
        float pitch = spacing;
        if (pitch > 0)
            while (y >= nextY + pitch) Advance();
        RefreshHolderPositions();
    }

    private void Advance()
    {
        nextY += spacing;
        if (holders.Count == 0) return;
        var bottom = holders[^1];
        holders.RemoveAt(holders.Count - 1);
        holders.Insert(0, bottom);
        bottom.SetNextItem();
        RefreshMultiRowImage(0);
        if (isSearchingForSymbol) searchAdvances++;
    }

    // ---- stopping --------------------------------------------------------------------------------

    public void SetManipulation(Symbol? desiredSymbol, int desiredIndex = 0, int rowOffset = 0) =>
        manipulation = new Manipulation(rowOffset, desiredIndex, desiredSymbol);

    public void ClearManipulation() => manipulation = null;

    public void StopAt(Symbol desiredSymbol, int rowOffset = 0)
    {
        SetManipulation(desiredSymbol, 0, rowOffset);
        Stop();
    }

    public void StopAt(int desiredSymbolIndex, int rowOffset = 0)
    {
        SetManipulation(null, desiredSymbolIndex, rowOffset);
        Stop();
    }

    /// <summary>Rows the reel still travels once its stop motion begins.</summary>
    public int GetStopDistance()
    {
        int limit = manipulation is not null ? config.hiddenTopRows : machine.rows.Length;
        return Math.Clamp(machine.currentMode.reelStopDistance + 1, 0, Math.Max(limit, 0));
    }

    public void Stop()
    {
        if (manipulation is null)
        {
            _Stop(smoothenDistance: true);
            return;
        }
        StopRoutine(searchRoutine);
        searchAdvances = 0;
        isSearchingForSymbol = true;
        searchRoutine = StartRoutine(Search());
    }

    // Hiding the machine ends the search routine but not the search: shown again, it goes on
    // looking with the turns it has already made.
    protected override void OnEnable()
    {
        if (isSearchingForSymbol && searchRoutine is not { isRunning: true }) searchRoutine = StartRoutine(Search());
    }

    /// <summary>
    /// Waits at full speed until the wanted entry is d cells above the target row. A target that
    /// is not on the strip would never come, so after one full turn the reel stops as usual.
    /// </summary>
    private IEnumerator Search()
    {
        while (true)
        {
            if (IsTargetInPlace())
            {
                _Stop(smoothenDistance: false);
                yield break;
            }
            if (searchAdvances > symbols.Length)
            {
                world.log.Write($"Reel {index} of {machine.node.name}: {manipulation} is not on the strip; stopping without it.");
                _Stop(smoothenDistance: true);
                yield break;
            }
            yield return null;
        }
    }

    private bool IsTargetInPlace()
    {
        var m = manipulation!;
        if (holders.Count == 0) return false;
        int d = GetStopDistance();
        int k = Math.Clamp(config.hiddenTopRows + m.rowOffset - d, 0, holders.Count - 1);
        var cell = holders[k];
        return m.symbol is not null ? ReferenceEquals(cell.symbol, m.symbol) : cell.symbolIndex == m.index;
    }

    private void _Stop(bool smoothenDistance = true)
    {
        isSearchingForSymbol = false;
        searchRoutine = null;
        tweenAccel?.Kill();
        tweenAccel = null;
        speed = 0;
        int d = GetStopDistance();
        float pitch = spacing;
        float r = pitch > 0 ? y % pitch : 0;
        if (smoothenDistance && r > pitch * 0.5f) d++;
        float target = (y - r) + pitch * d;
        int advances = pitch > 0 ? (int)MathF.Round((target - nextY) / pitch) : 0;
        if (manipulation is null && drawnStop >= 0)
        {
            // The cells jump so that, after the advances still to come, the top cell shows the drawn index.
            JumpTo(Stepped(drawnStop, -(holders.Count + advances)));
        }
        drawnStop = -1;
        landingStop = Stepped(lastSymbol, advances);
        var mode = machine.currentMode;
        world.tweens.To(() => y, v => y = v, target, mode.reelStopTime)
            .SetEase(mode.reelStopEase)
            .SetTarget(this)
            .OnComplete(EndOfStop);
        spinHolders = false;
        machine.callbacks.onReelStop.Invoke(new ReelInfo(this));
    }

    private void EndOfStop()
    {
        Step(0f);
        isSpinning = false;
        RefreshRows();
    }

    // ---- strip queries -----------------------------------------------------------------------

    /// <summary>The index wrapped into the strip, never negative.</summary>
    public int GetNormalizedIndex(int index)
    {
        int length = symbols.Length;
        if (length == 0) return 0;
        int m = index % length;
        return m < 0 ? m + length : m;
    }

    public void SwapSymbolAt(int index, Symbol symbol)
    {
        symbols[GetNormalizedIndex(index)] = symbol;
        RefreshHolders();
    }

    /// <summary>The strip index this reel shows in the first visible row, or −1 when every row is hidden.</summary>
    public int GetTopSymbolIndex()
    {
        foreach (var row in machine.rows)
        {
            if (row.isHiddenRow) continue;
            var h = index < row.holders.Length ? row.holders[index] : null;
            return h is null ? -1 : h.symbolIndex;
        }
        return -1;
    }

    /// <summary>
    /// The strip index the top visible cell shows once the reel rests with its top cell (a hidden row
    /// where the machine has them) on <paramref name="stop"/>, as a drawn stop is given.
    /// </summary>
    public int VisibleTopOf(int stop) => Stepped(stop, -machine.config.hiddenTopRows);

    /// <summary>The symbol visible row <paramref name="row"/> will show once the reel rests; null until its stop motion has begun.</summary>
    public Symbol? LandingSymbolAt(int row) => landingStop < 0 ? null : symbols[Stepped(landingStop, -(machine.config.hiddenTopRows + row))];

    public int GetVisibleSymbolIndexAt(int indexOfRow) => GetTopSymbolIndex() - indexOfRow;
}
