namespace Reelkit.Kernel;

/// <summary>
/// The hit check's chain rule as a state machine over symbol ids: a state is the paying symbol so
/// far, the chain length and whether the chain has broken. Reading a line reel by reel is one table
/// lookup per cell, and the last reel's lookup gives the win at once. This is the one chain rule:
/// every reading of a line, live, simulated or counted, walks these steps.
/// </summary>
public sealed class ChainRules
{
    /// <summary>The state before the first reel.</summary>
    public const int Start = 0;

    private readonly int symbolCount;
    private readonly int reels;

    /// <summary>The state after reading a symbol: [state × symbols + symbol].</summary>
    public readonly ushort[] next;
    /// <summary>The paying symbol after reading the last reel, or −1: [state × symbols + symbol].</summary>
    public readonly sbyte[] finalSymbol;
    /// <summary>The pay of that win: [state × symbols + symbol].</summary>
    public readonly int[] finalPay;

    private readonly SymbolRules rules;

    /// <summary>The steps for lines of up to <paramref name="reels"/> cells; <paramref name="name"/> names the machine in a refusal.</summary>
    public ChainRules(SymbolRules rules, int reels, string name)
    {
        this.rules = rules;
        symbolCount = rules.count;
        this.reels = reels;
        int states = 1 + symbolCount * (reels + 1) * 2;
        if (states > ushort.MaxValue) throw new InvalidOperationException($"{name}: too many symbols and reels for the chain table.");
        next = new ushort[states * symbolCount];
        finalSymbol = new sbyte[states * symbolCount];
        finalPay = new int[states * symbolCount];
        for (int state = 0; state < states; state++)
        {
            for (int s = 0; s < symbolCount; s++)
            {
                int k = state * symbolCount + s;
                int after = Step(state, s);
                next[k] = (ushort)after;
                var (symbol, pay) = Judge(after);
                finalSymbol[k] = (sbyte)symbol;
                finalPay[k] = pay;
            }
        }
    }

    public int symbols => symbolCount;

    private int Encode(int hit, int chain, bool broken) => 1 + ((hit * (reels + 1) + chain) << 1 | (broken ? 1 : 0));

    private (int hit, int chain, bool broken) Decode(int state)
    {
        int v = state - 1;
        int pair = v >> 1;
        return (pair / (reels + 1), pair % (reels + 1), (v & 1) != 0);
    }

    /// <summary>
    /// One cell: the first symbol sets the paying symbol; a symbol that cannot continue breaks the
    /// chain for good; a leading run of wilds takes the first other symbol as the paying one.
    /// </summary>
    private int Step(int state, int s)
    {
        if (state == Start)
            return rules.CanContinue(s, s) ? Encode(s, 1, false) : Encode(s, 0, true);
        var (hit, chain, broken) = Decode(state);
        if (broken) return state;
        if (!rules.CanContinue(s, hit) || chain >= reels) return Encode(hit, chain, true);
        if (rules.isWild[hit] && !rules.isWild[s]) hit = s;
        return Encode(hit, chain + 1, false);
    }

    /// <summary>The win of a finished line: its paying symbol and pay, or (−1, 0).</summary>
    public (int symbol, int pay) Judge(int state)
    {
        if (state == Start) return (-1, 0);
        var (hit, chain, _) = Decode(state);
        var kind = rules.kinds[hit];
        return kind.Wins(chain) ? (hit, kind.PayOf(chain)) : (-1, 0);
    }

    /// <summary>The state after reading a line's symbols from the first reel on.</summary>
    public int Read(ReadOnlySpan<byte> line)
    {
        int state = Start;
        foreach (byte s in line) state = next[state * symbolCount + s];
        return state;
    }

    /// <summary>
    /// What a line read so far: its paying symbol (−1 before the first reel) and the length of the
    /// chain from the first reel, whether or not it wins.
    /// </summary>
    public LineChain ChainOf(int state)
    {
        if (state == Start) return new LineChain(-1, 0);
        var (hit, chain, _) = Decode(state);
        return new LineChain(hit, chain);
    }

    /// <summary>The paying symbol a state has reached (−1 before the first reel).</summary>
    public int SymbolOf(int state) => state == Start ? -1 : Decode(state).hit;

    /// <summary>The chain length a state has reached (0 before the first reel).</summary>
    public int LengthOf(int state) => state == Start ? 0 : Decode(state).chain;

    /// <summary>A broken chain stays as it is whatever the later reels show.</summary>
    public bool IsBroken(int state) => state != Start && Decode(state).broken;

    public static bool CanContinue(MachineTable t, int candidate, int hit) => (t.continues[candidate] >> hit & 1) != 0;
}

/// <summary>A line's chain: its paying symbol (−1 on an empty line) and how many reels from the first it runs.</summary>
public readonly record struct LineChain(int symbol, int length)
{
    /// <summary>Whether the chain pays by its symbol's pays (the ways rule may still refuse it).</summary>
    public bool Wins(SymbolRules rules) => symbol >= 0 && rules.kinds[symbol].Wins(length);
}
