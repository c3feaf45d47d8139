namespace Reelkit.Kernel;

/// <summary>
/// One chain table made ready for judging a cascade's paylines on a filled window: the first two
/// reels in one lookup, and for every state a line can end in, the win it names (symbol, chain
/// length, pay, whether it pays coins). A line is then a few lookups and one test, with no
/// decoding of states and no call per line that pays nothing.
/// </summary>
internal sealed class CascadeLines
{
    public CascadeLines(ChainRules chains, IReadOnlyList<SymbolKind> kinds)
    {
        int symbols = chains.symbols;
        next = chains.next;
        firstTwo = new ushort[symbols * symbols];
        for (int a = 0; a < symbols; a++)
            for (int b = 0; b < symbols; b++)
                firstTwo[a * symbols + b] = next[next[ChainRules.Start * symbols + a] * symbols + b];
        int states = next.Length / symbols;
        if ((long)states * symbols * symbols <= 1 << 16)
        {
            nextTwo = new ushort[states * symbols * symbols];
            for (int st = 0; st < states; st++)
                for (int a = 0; a < symbols; a++)
                    for (int b = 0; b < symbols; b++)
                        nextTwo[(st * symbols + a) * symbols + b] = next[next[st * symbols + a] * symbols + b];
        }
        winner = new sbyte[states];
        length = new byte[states];
        pay = new int[states];
        paysCoins = new bool[states];
        for (int st = 0; st < states; st++)
        {
            var (symbol, p) = chains.Judge(st);
            winner[st] = (sbyte)symbol;
            if (symbol < 0) continue;
            length[st] = (byte)chains.LengthOf(st);
            pay[st] = p;
            paysCoins[st] = kinds[symbol].payType == PayType.Normal;
        }
    }

    /// <summary>The state after a symbol: [state × symbols + symbol].</summary>
    public readonly ushort[] next;
    /// <summary>The state after the first two reels: [first × symbols + second].</summary>
    public readonly ushort[] firstTwo;
    /// <summary>Two reels in one step, [(state × symbols + first) × symbols + second]; null when the table would be large.</summary>
    public readonly ushort[]? nextTwo;
    /// <summary>The symbol a finished line in this state pays, or −1.</summary>
    public readonly sbyte[] winner;
    public readonly byte[] length;
    public readonly int[] pay;
    /// <summary>Whether that win pays coins (and so clears its cells).</summary>
    public readonly bool[] paysCoins;
}
