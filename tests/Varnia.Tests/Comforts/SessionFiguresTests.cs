/*
 * Plays rounds in a headless game and checks the session's round count, net position and clock,
 * then how they are formatted and placed on screen. The net is checked twice: against the amounts
 * the machine's callbacks report during rounds, and against the change in balance once other
 * income is taken off. Formatting is tested directly through the static Format, without building a
 * game.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public class SessionFiguresTests
{
    [Fact]
    public void TheNetPositionIsTheRoundsCreditsMinusTheirCosts()
    {
        var g = new Game();
        var figures = g.ui.node.GetComponent<SessionFigures>()!;
        Assert.True(g.RunUntilIdle());
        int start = g.info.balance = 1000;
        long traced = 0;
        bool inRound = false;
        // Opens the counting window as a spin starts, and onRoundComplete closes it. The stake
        // arrives inside it as a negative amount, so the sum is already net of costs, while the
        // 500 coins added between rounds stay out.
        g.slot.callbacks.onSlotStateChange.AddListener(() => inRound |= g.slot.state == Reelix.State.SpinStarting);
        g.slot.callbacks.onRoundComplete.AddListener(() => inRound = false);
        g.slot.callbacks.onAddBalance.AddListener(c => { if (inRound) traced += c.amount; });

        g.OneLine();
        g.Next("Mike", "Mike", "Mike", "Tama", "Kuro");
        g.PlayRound();
        g.Next("Yarn", "Yarn", "Yarn", "Tama", "Kuro"); // the bonus game pays into the main balance
        g.PlayRound();
        g.info.AddBalance(500, null); // an advert's or the shop's coins are not play
        g.PlayRound();
        Assert.True(g.RunUntilIdle());

        int levelUps = g.varn.data.lv - 1;
        Assert.Equal(3, figures.roundsPlayed);
        Assert.Equal(traced, figures.net);
        // Same net from the other side: the balance change less the 500 gift and the level-up
        // rewards. Levels start at 1, so lv - 1 rewards were paid.
        Assert.Equal(g.info.balance - start - 500 - levelUps * Varn.LevelUpReward, figures.net);
        Assert.True(figures.net > 0, "the two wins outweigh three costs");
        g.world.Step();
        var text = g.ui.node.parent!.Find("Stage/Session/Figures")!.GetComponent<Text>()!;
        Assert.Equal(SessionFigures.Format(Lang.ID.EN, 3, figures.net, figures.elapsedSeconds), text.text);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1000, true)]
    public void OnATallWindowTheFiguresGoOnOneLineAboveTheMachine(int width, int height, bool strip)
    {
        var g = new Game();
        g.world.screen.SetSize(width, height);
        g.world.Step(2);
        var box = g.ui.node.parent!.Find("Stage/Session")!;
        var text = box.Find("Figures")!.GetComponent<Text>()!.text;
        // The side box puts its three figures on separate lines, so a text without a line break is
        // the strip.
        Assert.Equal(strip, !text.Contains('\n'));
        Assert.Equal(strip ? new System.Numerics.Vector2(0.5f, 1f) : System.Numerics.Vector2.Zero, box.anchorMin);
        Assert.StartsWith("Rounds 0", text);
    }

    /// <summary>
    /// Part seconds are dropped (65.9 reads 01:05) and hours appear only when reached (3725 = 1 h 2
    /// min 5 s). A gain carries a plus sign, zero does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0, "Rounds 0\nNet 0\nTime 00:00")]
    [InlineData(12, -40, 65.9, "Rounds 12\nNet -40\nTime 01:05")]
    [InlineData(1234, 25000, 3725.0, "Rounds 1234\nNet +25,000\nTime 1:02:05")]
    public void FiguresReadAsTheyShouldInEnglish(int rounds, long net, double seconds, string expected) =>
        Assert.Equal(expected, SessionFigures.Format(Lang.ID.EN, rounds, net, seconds));

    [Fact]
    public void TheTimeCountsFromTheGamesOpening()
    {
        var g = new Game();
        var figures = g.ui.node.GetComponent<SessionFigures>()!;
        g.world.RunFor(90f);
        // The range allows for time advancing in whole steps.
        Assert.InRange(figures.elapsedSeconds, 89.9, 90.2);
        Assert.Equal("ラウンド 0\n収支 0\n時間 01:30", SessionFigures.Format(Lang.ID.JP, 0, 0, figures.elapsedSeconds));
    }
}
