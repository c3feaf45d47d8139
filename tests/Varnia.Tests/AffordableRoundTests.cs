namespace Varnia.Tests;

public class AffordableRoundTests
{
    private static readonly int[] gameBets = { 1, 2, 3, 5, 10, 20, 50, 100 };

    [Theory]
    // bet, lines, cost per line, balance -> the round lowered to ("bet x lines"), or "none"
    [InlineData(100, 20, 1, 1000, "50x20")] // 100 x 10 costs the same: the lines stay
    [InlineData(1, 20, 1, 10, "1x10")]      // fewer lines are the only way down
    [InlineData(5, 20, 1, 55, "5x11")]      // 55 exactly, above 3 x 18 = 54 and 2 x 20 = 40
    [InlineData(10, 5, 2, 65, "10x3")]      // at 2 a line 10 x 3 costs 60, more than 5 x 5 (50); no bet above the chosen one
    [InlineData(100, 20, 1, 0, "none")]     // nothing to pay with
    [InlineData(1, 1, 1, 0, "none")]
    [InlineData(1, 20, 1, 20, "none")]      // the chosen round is affordable already
    [InlineData(1, 20, 0, 0, "none")]       // free rounds are never refused
    public void TheLargestRoundTheBalancePaysKeepsAsManyLinesAsItCan(int bet, int lines, int costPerLine, long balance, string expected)
    {
        var round = AffordableRound.Largest(gameBets, bet, lines, costPerLine, balance);
        Assert.Equal(expected, round is { } r ? $"{r.bet}x{r.lines}" : "none");
        if (round is { } found)
        {
            Assert.Equal((long)found.bet * found.lines * costPerLine, found.cost);
            Assert.InRange(found.cost, 1, balance);
            Assert.Equal(found.bet, gameBets[found.betIndex]);
        }
    }

    [Fact]
    public void NoSmallerBetOnTheListMeansNoLowering()
    {
        Assert.Null(AffordableRound.Largest(new[] { 10, 100 }, 100, 1, 1, 9));
        Assert.Equal(10, AffordableRound.Largest(new[] { 10, 100 }, 100, 1, 1, 99)!.Value.bet);
    }
}
