namespace Reelkit;

/// <summary>A snapshot of every reel's strip, reel by reel, holding the shared symbol objects.</summary>
public sealed class SymbolMap
{
    public List<List<Symbol?>> symbols = new();
}
