using System.Text.Json;

namespace Varnia;

/// <summary>
/// The round record in the save (<c>game1_round</c>, a JSON text): written at the press with the stake
/// already debited (open), again when a bonus game of the round draws its outcome, and when the round
/// completes (done). An open record is a round to finish at the next start.
/// </summary>
/// <param name="number">The round's number over the save's life, from 1.</param>
/// <param name="stake">What the press debited: the round cost at <paramref name="bet"/> and <paramref name="lines"/> in <paramref name="mode"/>.</param>
/// <param name="mode">The machine's mode at the press: <c>default</c>, <c>freeSpin</c> or <c>bonus</c>.</param>
/// <param name="freeSpinsLeft">Free spins owed at the press, the one playing included.</param>
/// <param name="seriesSpins">In a free-spin series: the spins played in it, this one included; else 0.</param>
/// <param name="seriesTotal">The series' credits before this spin.</param>
/// <param name="stops">Each reel's drawn stop (the strip index its top cell shows), or null for a machine that does not draw at the press.</param>
/// <param name="bonusStops">The stops of each bonus game of the round that has begun, in order.</param>
/// <param name="balanceBefore">The balance before the debit.</param>
/// <param name="balanceAfterDebit">The balance the press left, which the save holds while the round is open.</param>
public sealed record SavedRound(int version, long number, bool done, DateTime time, int bet, int lines, int stake, string mode, int freeSpinsLeft, int bonusesLeft,
    int seriesSpins, long seriesTotal, int[]? stops, List<int[]> bonusStops, int balanceBefore, int balanceAfterDebit)
{
    public const int Version = 1;

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <exception cref="InvalidDataException">The text is not a round record of this version.</exception>
    public static SavedRound Parse(string json)
    {
        SavedRound? r;
        try
        {
            r = JsonSerializer.Deserialize<SavedRound>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not a round record ({e.Message})", e);
        }
        if (r is null) throw new InvalidDataException("it is empty");
        if (r.version != Version) throw new InvalidDataException($"its version is {r.version}, not {Version}");
        if (r.mode is null || r.bonusStops is null) throw new InvalidDataException("it lacks its mode or its bonus stops");
        return r;
    }
}
