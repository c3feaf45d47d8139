namespace Reelkit.Kernel;

/// <summary>
/// The fast simulator's worker for a hold-and-win machine: every spin's window is drawn from the
/// mode's strips (a uniform stop per reel) and judged by the window judge; when it holds enough
/// coins the series plays out on the same window and its pay, in stakes of a paid spin, is added
/// to the spin's coins. A series is logged as a win of the coin symbol, by the coins it held.
/// </summary>
internal sealed class HoldAndWinEngine : ISpinWorker
{
    private readonly MachineTable t;
    private readonly HoldAndWinRules rules;
    private readonly HoldAndWinSeries series;
    private readonly byte[] window;
    private readonly ChainLedger? ledger;
    private readonly long stake;
    private readonly RoundBook book;
    private FastDraws draws;

    public HoldAndWinEngine(MachineTable t)
    {
        this.t = t;
        rules = t.mechanics.holdAndWin ?? throw new ArgumentException($"{t.name} does not play hold and win.", nameof(t));
        window = new byte[t.reels * t.rows];
        series = new HoldAndWinSeries(rules, window.Length);
        ledger = t.isWays ? new ChainLedger() : null;
        stake = t.defaultMode.costPerSpin;
        book = new RoundBook(t, 0);
    }

    public SimulationCounters counters => book.counters;

    public void BeginChunk(FastRandom stream)
    {
        book.BeginChunk();
        draws = new FastDraws(stream);
    }

    public void Play(long spins)
    {
        for (long i = 0; i < spins; i++) Spin(book.NextMode());
    }

    public void CloseRound() => book.CloseRound();

    public void Flush() => book.Flush();

    private void Spin(int m)
    {
        var mode = t.modes[m];
        book.Charge(mode.costPerSpin);
        int rows = t.rows;
        for (int r = 0; r < t.reels; r++)
            mode.windowStrips[r].AsSpan(draws.Below(t.stripLength), rows).CopyTo(window.AsSpan(r * rows, rows));

        ledger?.Clear();
        var judged = new JudgedWins(book, t);
        t.judge.Judge(window, t.lineRows, t.isWays, ledger, ref judged);
        if (series.Start(window, ref draws))
        {
            long pay = series.PlayOut(window, ref draws) * stake;
            judged.tally.Add(PayType.Normal, pay, 1);
            book.Log(rules.coin, series.coins, pay, 1, isCoins: true);
        }
        book.Settle(m, judged.tally);
    }
}
