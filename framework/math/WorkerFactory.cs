namespace Reelkit.Kernel;

/// <summary>Makes the fast simulator's workers for a machine: the plain engine or its mechanics' own, inside the game's rules when it has any.</summary>
internal static class WorkerFactory
{
    /// <summary>A maker of workers, called once on each worker's thread; the lookup tables are built here once, shared by them all.</summary>
    public static Func<ISpinWorker> For(MachineTable t, GameTables? game)
    {
        var machine = Engines(t);
        if (game is null || game.isPlain) return machine;
        game.Check();
        var features = t.customFeatures.ids;
        var tables = features.Select(game.CustomGameOf).Distinct().OfType<MachineTable>().ToArray();
        var makers = tables.Select(Engines).ToArray();
        // Each Custom symbol's game, as an index into the games (−1: pays nothing).
        var gameOfSymbol = t.symbols.Select(s => s.payType == PayType.Custom && game.CustomGameOf(s.feature ?? s.name) is { } g ? Array.IndexOf(tables, g) : -1).ToArray();
        bool isBySymbol = t.symbols.Select((s, i) => (s, i)).Where(x => x.s.payType == PayType.Custom).Select(x => gameOfSymbol[x.i]).Distinct().Count() > 1;
        return () => new GameWorker(machine(), makers.Select(m => m()).ToArray(), gameOfSymbol, isBySymbol, game.coinCreditMultiplier);
    }

    private static Func<ISpinWorker> Engines(MachineTable t)
    {
        var tables = t.mechanics.isPlain || MechanicEngine.ReadsSpinTables(t) ? new SpinTables(t) : null;
        return () => t.mechanics.isPlain ? new SpinEngine(tables!, default, 0) : MechanicEngine.For(t, tables);
    }
}
