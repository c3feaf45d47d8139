namespace Reelkit;

/// <summary>While its mode is on, strip positions holding <see cref="from"/> hold <see cref="to"/>.</summary>
[Serializable]
public sealed class SymbolSwapper
{
    public Symbol? from;
    public Symbol? to;

    public SymbolSwapper() { }

    public SymbolSwapper(Symbol from, Symbol to)
    {
        this.from = from;
        this.to = to;
    }
}
