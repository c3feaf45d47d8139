namespace Reelkit.Kernel;

/// <summary>
/// A spin's tally as the window judge tells its wins: every winning line or ways chain counted by
/// symbol and length, every winning scatter by its count, each tallied at its symbol's pay.
/// </summary>
internal struct JudgedWins(RoundBook book, MachineTable t) : IWindowSink
{
    public SpinTally tally = book.NewTally();

    public void Line(int line, LineChain chain, bool wins)
    {
        if (!wins) return;
        var kind = t.symbols[chain.symbol];
        tally.Win(chain.symbol, chain.length, kind.payType, kind.PayOf(chain.length), 1);
    }

    public void Scatter(int symbol, int count, bool wins)
    {
        if (!wins) return;
        book.scatterWins[book.ScatterIndexOf(symbol) * book.scatterStride + count]++;
        var kind = t.symbols[symbol];
        tally.Add(kind.payType, kind.PayOf(count), 1);
    }
}
