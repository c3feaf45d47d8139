using System.Text.Json;
using Reelkit;

namespace Varnia;

/// <summary>
/// The history as the save keeps it: one JSON text of the last rounds, newest first, each with its
/// window by symbol names; read back into records with the pictures and names of today's symbols.
/// </summary>
public static class RoundRecall
{
    public const int Version = 1;

    private sealed record Saved(DateTime time, long number, int bet, int lines, long cost, long coinsWon, int freeSpinsWon, int bonusesWon,
        string[] window, int reels, RoundRecord.Win[] wins, int seriesSpin, long seriesTotal, RoundRecord.BonusGame[] bonusGames,
        long balanceBefore, long balanceAfter, bool wasResumed);

    private sealed record File(int version, Saved[] rounds);

    public static string Write(IEnumerable<RoundRecord> records) => JsonSerializer.Serialize(new File(Version, records.Select(r => new Saved(
        r.time, r.number, r.bet, r.lines, r.cost, r.coinsWon, r.freeSpinsWon, r.bonusesWon, r.symbols, r.reels, r.wins, r.seriesSpin, r.seriesTotal,
        r.bonusGames, r.balanceBefore, r.balanceAfter, r.wasResumed)).ToArray()));

    /// <summary>The records of a saved history; a symbol no longer in the machine shows as "-" without a picture.</summary>
    /// <exception cref="InvalidDataException">The text is not a history of this version.</exception>
    public static List<RoundRecord> Read(string json, Func<string, Symbol?> symbolOf)
    {
        File? file;
        try
        {
            file = JsonSerializer.Deserialize<File>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not a history ({e.Message})", e);
        }
        if (file?.rounds is null) throw new InvalidDataException("it holds no rounds");
        if (file.version != Version) throw new InvalidDataException($"its version is {file.version}, not {Version}");
        return file.rounds.Select(s => Record(s, symbolOf)).ToList();
    }

    /// <summary>A record of this window, with the names and pictures its symbols have today.</summary>
    public static RoundRecord WithWindow(RoundRecord r, Func<string, Symbol?> symbolOf)
    {
        var shown = r.symbols.Select(symbolOf).ToArray();
        return r with
        {
            visibleSymbols = Names(shown, Lang.ID.EN),
            visibleSymbolsJP = Names(shown, Lang.ID.JP),
            cells = shown.Select(s => new RoundRecord.Cell(s?.sprite, s?.backgroundSprite)).ToArray(),
        };
    }

    private static RoundRecord Record(Saved s, Func<string, Symbol?> symbolOf)
    {
        if (s.window is null) throw new InvalidDataException($"round {s.number} has no window");
        var r = new RoundRecord(s.time, s.bet, s.lines, s.cost, s.coinsWon, s.freeSpinsWon, s.bonusesWon, Array.Empty<string>(), s.reels)
        {
            number = s.number,
            symbols = s.window,
            wins = s.wins ?? Array.Empty<RoundRecord.Win>(),
            seriesSpin = s.seriesSpin,
            seriesTotal = s.seriesTotal,
            bonusGames = s.bonusGames ?? Array.Empty<RoundRecord.BonusGame>(),
            balanceBefore = s.balanceBefore,
            balanceAfter = s.balanceAfter,
            wasResumed = s.wasResumed,
        };
        return WithWindow(r, symbolOf);
    }

    private static string[] Names(Symbol?[] symbols, Lang.ID language) =>
        symbols.Select(s => s is null ? "-" : VarnSymbol.NameOf(s, language)).ToArray();
}
