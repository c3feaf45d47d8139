namespace Varnia;

/// <summary>One completed round as the history shows it; the visible symbols row by row, by their English and their Japanese names.</summary>
public sealed record RoundRecord(DateTime time, int bet, int lines, long cost, long coinsWon, int freeSpinsWon, int bonusesWon, string[] visibleSymbols, int reels)
{
    public string[] visibleSymbolsJP { get; init; } = visibleSymbols;
}
