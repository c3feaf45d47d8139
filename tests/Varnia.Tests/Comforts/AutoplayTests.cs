/*
 * Exercises autoplay through the same buttons a player presses, then checks why it stopped, how
 * many rounds it played and what the status line says. Begin opens the panel, picks the choices
 * and presses Start; the world is then stepped until the control stops or reaches a given round.
 * Tests that need a certain result set the balance and the next symbols before Begin, because play
 * may start as soon as it returns. The reason, the count and the running flag are read from the
 * AutoplayControl component, the wording from AutoplayStatus.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;
using Stop = Varnia.AutoplayControl.StopReason;

namespace Varnia.Tests.Comforts;

public class AutoplayTests
{
    private static AutoplayControl Control(Game g) => g.ui.node.GetComponent<AutoplayControl>()!;

    /// <summary>
    /// Finds the button from the parent of the UI node and fires its click event directly, so no
    /// pointer position is involved. A path that does not exist fails the test with a null
    /// reference.
    /// </summary>
    private static void Click(Game g, string path) =>
        g.ui.node.parent!.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>Opens the panel with the Auto button, picks the choices by their buttons and presses Start.</summary>
    private static AutoplayControl Begin(Game g, int rounds = 0, int loss = 0, int win = 0, bool stopOnFeature = true)
    {
        // rounds, loss and win are positions of buttons in the panel, not amounts: rounds 0 is 10
        // rounds, 1 is 25 and 4 is until stopped, while loss 1 and win 1 both stand for 100.
        Assert.True(g.RunUntilIdle());
        Click(g, "Bottom/Controls/Autoplay");
        Assert.True(g.ui.node.parent!.Find("Autoplay")!.activeSelf);
        Click(g, $"Autoplay/Window/Rounds{rounds}");
        Click(g, $"Autoplay/Window/Loss{loss}");
        Click(g, $"Autoplay/Window/Win{win}");
        // Feature is a toggle that is on when the panel opens, so it is clicked only to turn it
        // off. Were its initial state to change, the tests that stop on a feature would be
        // inverted.
        if (!stopOnFeature) Click(g, "Autoplay/Window/Feature");
        Click(g, "Autoplay/Window/Start");
        Assert.False(g.ui.node.parent!.Find("Autoplay")!.activeSelf);
        return Control(g);
    }

    private static AutoplayStatus Status(Game g) => g.ui.node.parent!.Find("Bottom")!.GetComponent<AutoplayStatus>()!;

    /// <summary>The status line as drawn, after a frame to catch up.</summary>
    private static string StatusText(Game g)
    {
        // The line is refreshed by a frame, so each call also moves the game on by one step. A
        // hidden line reads as empty, whatever text it last held.
        g.world.Step();
        var status = Status(g);
        return status.isShown ? status.words!.target!.text : "";
    }

    /// <summary>
    /// The timeout is in world seconds, not real ones. It also passes at once if autoplay is not
    /// running, so callers check the stop reason afterwards.
    /// </summary>
    private static void RunUntilStopped(Game g, float timeout = 600f) =>
        Assert.True(g.world.RunUntil(() => !Control(g).isRunning, timeout), $"autoplay never stopped: {Control(g).roundsPlayed} rounds, balance {g.info.balance}, cost {g.info.roundCost}, state {g.slot.state}, locked {g.slot.isLocked}");

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 25)]
    public void ItPlaysTheChosenNumberOfRounds(int choice, int rounds)
    {
        var g = new Game();
        g.info.balance = 100000;
        var auto = Begin(g, rounds: choice);
        // Looks at the countdown partway: with 10 rounds chosen the line must say 7 of 10 left,
        // with 25 it must say 22 of 25.
        Assert.True(g.world.RunUntil(() => auto.roundsPlayed == 3, 120f));
        Assert.Equal($"Autoplay: {rounds - 3} of {rounds} rounds left", StatusText(g));
        RunUntilStopped(g);
        Assert.Equal((Stop.Rounds, rounds, rounds), (auto.lastStop, auto.roundsPlayed, g.info.roundsCompleted));
        Assert.Equal($"Autoplay finished: {rounds} rounds played", StatusText(g));
        Assert.True(g.RunUntilIdle());
        // Three more seconds give a surplus round time to start; the completed count must not
        // move, while the closing message is still shown.
        g.world.RunFor(3f);
        Assert.Equal(rounds, g.info.roundsCompleted);
        Assert.True(Status(g).isShown);
        // By now the message has had its full display and fade time on top of the three seconds,
        // so it must be gone.
        g.world.RunFor(Status(g).reasonTime + Status(g).fadeTime);
        Assert.Equal("", StatusText(g));
    }

    [Theory]
    [InlineData(0, false)]  // the next round's cost brings the loss to the limit exactly
    [InlineData(1, true)]   // ... and one past it
    public void ItStopsBeforeARoundWouldTakeTheLossPastTheLimit(int pastLimit, bool stops)
    {
        var g = new Game();
        g.info.balance = 100000;
        var auto = Begin(g, rounds: 4, loss: 1); // until stopped, at a loss of 100
        bool set = false;
        g.slot.callbacks.onRoundComplete.AddListener(() =>
        {
            // Acts once, at the completion where two rounds have been played; the flag keeps a
            // later completion from moving the balance again.
            if (auto.roundsPlayed != 2 || set) return;
            set = true;
            // Leaves the loss one round cost short of 100, plus pastLimit. With a round cost of
            // 30, the balance becomes 99930 and the next round would bring the loss to exactly
            // 100, which is allowed; with pastLimit 1 it is 99929, the loss would be 101 and
            // autoplay must stop first.
            g.info.balance = 100000 - (100 - g.info.roundCost) - pastLimit;
        });
        // && binds tighter than ||, so the wait ends either when the balance is set and the
        // machine is busy, or when autoplay has stopped. Both outcomes can thus be reached without
        // a timeout.
        Assert.True(g.world.RunUntil(() => set && g.slot.state != Reelix.State.NotStarted && g.slot.isIdle == false || !auto.isRunning, 120f));
        g.world.Step(3);
        Assert.Equal(stops ? (Stop.LossLimit, 2, false) : (Stop.None, 3, true), (auto.lastStop, auto.roundsPlayed, auto.isRunning));
    }

    [Theory]
    [InlineData("Mike", true)]   // 5 × 20 coins, credited twice: 200 > 100
    [InlineData("Tama", false)]  // 5 × 5 coins twice: 50
    public void ARoundThatWinsOverTheLimitStopsIt(string symbol, bool stops)
    {
        var g = new Game();
        g.info.balance = 100000;
        g.OneLine();
        // Fixes the first round alone, which is why the stopping case expects exactly one round
        // played.
        g.Next(symbol, symbol, symbol, symbol, symbol);
        var auto = Begin(g, rounds: 0, win: 1); // 10 rounds, at a win over 100
        RunUntilStopped(g);
        // A win of 50 stays under the limit, so play goes on to the tenth round and ends for the
        // ordinary reason.
        Assert.Equal(stops ? (Stop.WinLimit, 1) : (Stop.Rounds, 10), (auto.lastStop, auto.roundsPlayed));
        Assert.Equal(stops ? "Autoplay stopped: a round won more than 100" : "Autoplay finished: 10 rounds played", StatusText(g));
    }

    [Theory]
    [InlineData("Paw", true)]   // free spins
    [InlineData("Yarn", true)]  // the bonus game
    [InlineData("Paw", false)]
    public void FreeSpinsOrTheBonusStopItWhenChosen(string symbol, bool stopOnFeature)
    {
        var g = new Game();
        g.info.balance = 100000;
        g.Next(symbol, symbol, symbol, "Tama", "Kuro");
        var auto = Begin(g, rounds: 0, stopOnFeature: stopOnFeature);
        RunUntilStopped(g);
        // The same Paw hit appears with the choice on and off, so the difference between 1 and 10
        // rounds comes from the toggle alone.
        Assert.Equal(stopOnFeature ? (Stop.Feature, 1) : (Stop.Rounds, 10), (auto.lastStop, auto.roundsPlayed));
        if (stopOnFeature) Assert.Equal("Autoplay stopped: free spins or the bonus began", StatusText(g));
    }

    [Fact]
    public void APressOfAutoStopsItAndAnotherOpensThePanel()
    {
        var g = new Game();
        g.info.balance = 100000;
        var auto = Begin(g, rounds: 4);
        var caption = g.ui.node.parent!.Find("Bottom/Controls/Autoplay/Label")!.GetComponent<Text>()!;
        Assert.Equal("Stop", caption.text);
        Assert.True(g.world.RunUntil(() => auto.roundsPlayed == 3, 120f));
        Assert.Equal("Autoplay: 3 rounds played, until stopped", StatusText(g));
        // While autoplay runs, the button stops it and leaves the panel closed; only the next
        // press, at the end, opens the panel.
        Click(g, "Bottom/Controls/Autoplay");
        Assert.Equal((Stop.Player, false), (auto.lastStop, g.ui.node.parent!.Find("Autoplay")!.activeSelf));
        Assert.Equal("Auto", caption.text);
        Assert.Equal("Autoplay stopped", StatusText(g));
        Assert.True(g.RunUntilIdle());
        g.world.RunFor(10f);
        // The round in progress at the press is allowed to finish, and ten further seconds add
        // none.
        Assert.Equal(3, g.info.roundsCompleted);
        Click(g, "Bottom/Controls/Autoplay");
        Assert.True(g.ui.node.parent!.Find("Autoplay")!.activeSelf);
    }

    [Fact]
    public void ARefusedPressStopsItAndTheAdvertPromptOpens()
    {
        var g = new Game(o => o.allowDebt = false);
        Assert.True(g.RunUntilIdle());
        // One coin short is the highest balance that cannot pay for the round. It is set after the
        // game is idle, and with debt disallowed the very first press is refused, so no round is
        // counted.
        g.info.balance = g.info.roundCost - 1;
        var auto = Begin(g, rounds: 4);
        RunUntilStopped(g);
        Assert.Equal((Stop.Refused, 0, 0), (auto.lastStop, auto.roundsPlayed, g.info.roundsCompleted));
        Assert.Equal("Autoplay stopped: the round could not be played", StatusText(g));
        Assert.True(g.varn.watchAdPrompt!.node.activeSelf);
    }

    [Fact]
    public void ItWaitsWhileTheShopIsOpen()
    {
        var g = new Game();
        g.info.balance = 100000;
        var auto = Begin(g, rounds: 1);
        Assert.True(g.world.RunUntil(() => auto.roundsPlayed == 2, 30f));
        g.varn.shop!.Activate(); // opened by the player between two presses
        // Twenty seconds is long enough for further rounds had autoplay not been held. The count
        // stays at 2 while isRunning remains true: the shop pauses autoplay and does not stop it,
        // so closing it is enough for round three to follow.
        g.world.RunFor(20f);
        Assert.Equal(2, auto.roundsPlayed);
        Assert.True(auto.isRunning);
        g.varn.shop.Deactivate();
        Assert.True(g.world.RunUntil(() => auto.roundsPlayed == 3, 30f));
    }
}
