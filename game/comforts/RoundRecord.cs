using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// One completed round as the history keeps and shows it: what it cost and won, its window (the
/// visible symbols row by row, by their English and their Japanese names, and as the pictures the
/// reels showed), the lines it won, the free-spin series and bonus games it was part of, and the
/// balance before and after.
/// </summary>
public sealed record RoundRecord(DateTime time, int bet, int lines, long cost, long coinsWon, int freeSpinsWon, int bonusesWon, string[] visibleSymbols, int reels)
{
    /// <summary>A cell's symbol picture and the tile behind it, either of which a symbol may lack.</summary>
    public readonly record struct Cell(Sprite? picture, Sprite? back);

    /// <summary>One win of the round: its line's order (null for a scatter), the symbol, the chain, the pay entry and the coins it brought.</summary>
    public sealed record Win(int? line, string symbol, int chains, int pay, long coins);

    /// <summary>One bonus game of the round: its window (the bonus machine's symbols) and what it paid.</summary>
    public sealed record BonusGame(string[] window, long paid)
    {
        /// <summary>The bonus machine's name; null in rounds saved before a game could have several.</summary>
        public string? machine { get; init; }
    }

    public string[] visibleSymbolsJP { get; init; } = visibleSymbols;

    /// <summary>The visible cells row by row, in the order of <see cref="visibleSymbols"/>.</summary>
    public Cell[] cells { get; init; } = Array.Empty<Cell>();

    /// <summary>The round's number over the save's life, from 1.</summary>
    public long number { get; init; }

    /// <summary>The window's symbols by their machine names (<c>Symbol.symbolName</c>), row by row: how it is saved.</summary>
    public string[] symbols { get; init; } = Array.Empty<string>();

    public Win[] wins { get; init; } = Array.Empty<Win>();

    /// <summary>For a free spin: which spin of its series it was (from 1), and the series' credits up to its end; 0 otherwise.</summary>
    public int seriesSpin { get; init; }
    public long seriesTotal { get; init; }

    public BonusGame[] bonusGames { get; init; } = Array.Empty<BonusGame>();

    public long balanceBefore { get; init; }
    public long balanceAfter { get; init; }

    /// <summary>The round was interrupted and finished at the next start.</summary>
    public bool wasResumed { get; init; }
}
