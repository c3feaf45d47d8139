namespace Varnia;

/// <summary>
/// The largest round a balance pays for, no larger in bet or in lines than the round chosen: the
/// highest cost at most the balance, and between rounds of the same cost the one with more lines
/// (so as much of the screen stays in play as before).
/// </summary>
public readonly record struct AffordableRound(int betIndex, int bet, int lines, long cost)
{
    /// <summary>
    /// The round to lower to, or none when even one line at the smallest bet costs more than the
    /// balance, or when the chosen round is affordable or costs nothing already.
    /// </summary>
    public static AffordableRound? Largest(IReadOnlyList<int> bets, int bet, int lines, int costPerLine, long balance)
    {
        ArgumentNullException.ThrowIfNull(bets);
        if (costPerLine <= 0 || lines < 1 || balance <= 0 || (long)costPerLine * bet * lines <= balance) return null;
        AffordableRound? best = null;
        for (int i = 0; i < bets.Count; i++)
        {
            if (bets[i] > bet) continue;
            // The most lines this bet affords, up to the lines chosen.
            long perLine = (long)costPerLine * bets[i];
            int n = (int)Math.Min(lines, balance / perLine);
            if (n < 1) continue;
            var round = new AffordableRound(i, bets[i], n, perLine * n);
            if (best is not { } b || round.cost > b.cost || (round.cost == b.cost && round.lines > b.lines)) best = round;
        }
        return best;
    }
}
