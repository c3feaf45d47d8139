namespace Varnia;

/// <summary>One completed round as the history shows it.</summary>
public sealed record RoundRecord(DateTime time, int bet, int lines, long cost, long coinsWon, int freeSpinsWon, int bonusesWon, string[] visibleSymbols, int reels);
