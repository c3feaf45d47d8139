using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// One completed round as the history shows it; the visible symbols row by row, by their English
/// and their Japanese names, and as the pictures the reels showed.
/// </summary>
public sealed record RoundRecord(DateTime time, int bet, int lines, long cost, long coinsWon, int freeSpinsWon, int bonusesWon, string[] visibleSymbols, int reels)
{
    /// <summary>A cell's symbol picture and the tile behind it, either of which a symbol may lack.</summary>
    public readonly record struct Cell(Sprite? picture, Sprite? back);

    public string[] visibleSymbolsJP { get; init; } = visibleSymbols;

    /// <summary>The visible cells row by row, in the order of <see cref="visibleSymbols"/>.</summary>
    public Cell[] cells { get; init; } = Array.Empty<Cell>();
}
