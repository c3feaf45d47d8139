namespace Reelkit.Kernel;

/// <summary>
/// One series of hold-and-win respins on a window of symbol ids. <see cref="Start"/> holds the
/// window's coins, each with a value drawn for it; every <see cref="Respin"/> redraws the cells not
/// held, holds the coins that land and, when any did, sets the respins left back to the full count.
/// Reusable: a simulator keeps one and starts it again for every series.
/// </summary>
public sealed class HoldAndWinSeries
{
    private readonly int[] held;

    public HoldAndWinSeries(HoldAndWinRules rules, int cells)
    {
        this.rules = rules ?? throw new ArgumentNullException(nameof(rules));
        held = new int[cells];
    }

    public HoldAndWinRules rules { get; }
    /// <summary>The value each cell holds, 0 for a cell without a coin.</summary>
    public ReadOnlySpan<int> values => held;
    public int coins { get; private set; }
    public int respinsLeft { get; private set; }
    public int respinsPlayed { get; private set; }
    /// <summary>The held coins' values added up.</summary>
    public long collected { get; private set; }
    public bool isFull => coins == held.Length;
    public bool isOver => isFull || respinsLeft == 0 || respinsPlayed >= rules.maxRespins;
    /// <summary>What the series pays, in stakes: the coins' values, and the grand prize on a full screen.</summary>
    public long pay => collected + (isFull ? rules.grand : 0);

    /// <summary>Starts a series when the window holds enough coins; false, and nothing held, when it does not.</summary>
    public bool Start<TRandom>(ReadOnlySpan<byte> window, ref TRandom random) where TRandom : IRandomDraws
    {
        CheckSize(window.Length);
        coins = 0;
        collected = 0;
        respinsPlayed = 0;
        respinsLeft = rules.respins;
        Array.Clear(held);
        if (!rules.Triggers(window)) return false;
        for (int c = 0; c < held.Length; c++)
            if (window[c] == rules.coin) Hold(c, ref random);
        return true;
    }

    /// <summary>One respin: every cell not held shows a fresh draw. Returns how many coins landed.</summary>
    public int Respin<TRandom>(Span<byte> window, ref TRandom random) where TRandom : IRandomDraws
    {
        CheckSize(window.Length);
        if (isOver) throw new InvalidOperationException("The series is over; start another.");
        respinsPlayed++;
        respinsLeft--;
        int landed = 0;
        for (int c = 0; c < held.Length; c++)
        {
            if (held[c] != 0) continue;
            window[c] = rules.DrawCell(ref random);
            if (window[c] != rules.coin) continue;
            Hold(c, ref random);
            landed++;
        }
        if (landed > 0) respinsLeft = rules.respins;
        return landed;
    }

    /// <summary>Plays every respin of a started series; returns its pay in stakes.</summary>
    public long PlayOut<TRandom>(Span<byte> window, ref TRandom random) where TRandom : IRandomDraws
    {
        while (!isOver) Respin(window, ref random);
        return pay;
    }

    private void Hold<TRandom>(int cell, ref TRandom random) where TRandom : IRandomDraws
    {
        int value = rules.DrawValue(ref random);
        held[cell] = value;
        coins++;
        collected += value;
    }

    private void CheckSize(int cells)
    {
        if (cells != held.Length) throw new ArgumentException($"The series plays a window of {held.Length} cells, not {cells}.");
    }
}
