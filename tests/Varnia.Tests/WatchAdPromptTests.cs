/*
 * Checks the prompt that opens when the balance cannot pay for a round, and the coins it gives.
 * OutOfCoins and RefusedAt bring a game to that point by pressing PLAY, the first with an empty
 * balance and debt forbidden, the second with the real game's content. A scripted advert service
 * sets how long a load takes, whether it fails and what it rewards, so simulated time decides
 * whether a video is ready when ShowAd is called. Without one, ShowAd gives 100 coins instead.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Ads;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class WatchAdPromptTests
{
    /// <summary>
    /// The store is empty, so the balance is 0 and the press is refused. The step afterwards gets
    /// the prompt under way, and its opening is still running on return.
    /// </summary>
    private static Game OutOfCoins(ScriptedAdvertService ads)
    {
        var game = new Game(o => o.allowDebt = false, ads: ads);
        Assert.True(game.RunUntilIdle());
        game.varn.Play();
        game.world.Step();
        return game;
    }

    private static WatchAdPrompt Prompt(Game game) => game.varn.watchAdPrompt!;

    private static List<string> FloatingAmounts(Game game) =>
        game.ui.GetComponentsInChildren<VarnEffectMoney>().Where(m => !m.node.isDestroyed).Select(m => m.textAmount!.text).ToList();

    [Fact]
    public void WithNoVideoTheWatchButtonClosesThePromptAndGives100()
    {
        var game = OutOfCoins(new ScriptedAdvertService(0.2, loadFailureMessage: "no fill"));
        Assert.Equal(1, game.Played("audioBeep"));
        Assert.True(Prompt(game).node.activeSelf);
        // Long enough for the opening to end and for the load, which takes 0.2 seconds, to fail.
        game.world.RunFor(1.1f);
        Assert.Contains("Rewarded video ad failed to load: no fill", game.log.lines);

        Prompt(game).ShowAd();
        // The coins are there as soon as the call returns. The closing animation comes after and
        // ends with the window 1200 units below its place.
        Assert.Equal(100, game.info.balance);
        Assert.Contains("100", FloatingAmounts(game));
        game.world.RunFor(0.85f);
        Assert.False(Prompt(game).node.activeSelf);
        Assert.Equal(-1200f, Prompt(game).window!.localPosition.Y, 0.5f);
    }

    [Fact]
    public void TheSdkIsStartedWithTheConfiguredIdsAndTheFirstRequestComesWithThePrompt()
    {
        var ads = new ScriptedAdvertService(0.2);
        var game = new Game(ads: ads);
        game.world.Step(2);
        Assert.Equal("test-app", ads.applicationId);
        // Starting the game initialises the service with its application id but asks for no video.
        // That request waits until the prompt is opened.
        Assert.Equal(0, ads.loadRequestCount);
        Prompt(game).Activate();
        game.world.Step(2);
        Assert.Equal(1, ads.loadRequestCount);
        Assert.Equal("test-unit", ads.lastAdUnitId);
        Assert.DoesNotContain(game.log.lines, l => l.Contains("test-app") || l.Contains("test-unit"));
    }

    [Fact]
    public void WatchingDuringTheOpeningCreditsButLeavesThePromptOpen()
    {
        // The load takes 5 seconds, so no video is ready when the button is pressed half a second
        // into the opening.
        var game = OutOfCoins(new ScriptedAdvertService(5));
        game.world.RunFor(0.5f);
        Prompt(game).ShowAd();
        Assert.Equal(100, game.info.balance);
        game.world.RunFor(1.5f);
        // Two seconds in, the prompt has finished opening and stays: a press during the opening
        // gives the coins without closing it.
        Assert.True(Prompt(game).node.activeSelf);
        Assert.Equal(0f, Prompt(game).window!.localPosition.Y, 0.5f);
    }

    [Fact]
    public void AWatchedVideoCreditsTheWholePartOfItsRewardAndAsksForTheNext()
    {
        var ads = new ScriptedAdvertService(0.2) { rewardAmount = 50.9, rewardType = "coins", showSeconds = 1 };
        var game = OutOfCoins(ads);
        game.world.RunFor(1.2f);
        Assert.True(ads.isLoaded);
        Prompt(game).ShowAd();
        Assert.Equal(1, ads.showCount);
        // Showing the video pays nothing yet. The 50 coins of the 50.9 arrive with the reward
        // event, once the second of showing is over.
        Assert.Equal(0, game.info.balance);
        Assert.True(game.world.RunUntil(() => game.info.balance != 0, 5f));
        Assert.Equal(50, game.info.balance);
        Assert.Contains("HandleRewardedVideoRewarded event received for 50.9 coins", game.log.lines);
        Assert.Equal(3, ads.loadRequestCount); // first frame, after the show, after the reward
    }

    /// <summary>
    /// These amounts have no whole positive part: 0.9 cuts down to 0, and NaN and the infinity must
    /// not reach the conversion to coins as if they were ordinary numbers.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.9)]
    [InlineData(-25.0)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void ARewardOfLessThanOneCoinCreditsNothingAndSaysSo(double amount)
    {
        var game = OutOfCoins(new ScriptedAdvertService(0.2));
        game.info.balance = 40;
        int changes = 0;
        // Counts balance changes as well, since a credit of 0 coins would leave the balance at 40
        // and go unnoticed.
        game.slot.callbacks.onAddBalance.AddListener(_ => changes++);
        Prompt(game).HandleRewardedVideoRewarded(null, new Reward(amount, "coins"));
        Assert.Equal((40, 0), (game.info.balance, changes));
        string text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"HandleRewardedVideoRewarded event received for {text} coins", game.log.lines);
        Assert.Contains($"Rewarded video reward not credited: {text} coins is not a whole coin or more.", game.log.lines);
    }

    [Fact]
    public void AHugeRewardFillsTheBalanceToTheTop()
    {
        var game = OutOfCoins(new ScriptedAdvertService(0.2));
        game.info.balance = 10;
        // The amount is far beyond the int range, so the balance must stop at the largest int.
        Prompt(game).HandleRewardedVideoRewarded(null, new Reward(1e12, "coins"));
        Assert.Equal(int.MaxValue, game.info.balance);
    }

    [Fact]
    public void PlayPressedAgainWhileThePromptClosesReopensIt()
    {
        var game = OutOfCoins(new ScriptedAdvertService(0.2, loadFailureMessage: "no fill"));
        Assert.True(game.ui.SetBet(2)); // 100 × 3 lines: the fallback 100 coins are not enough
        game.world.RunFor(1.1f);
        Prompt(game).ShowAd();
        // The closing is still running at this point, as it takes longer than 0.3 seconds. Its end
        // must not hide the prompt that the new press has reopened.
        game.world.RunFor(0.3f);
        game.varn.Play();
        game.world.RunFor(2f);
        Assert.True(Prompt(game).node.activeSelf);
        Assert.Equal(0f, Prompt(game).window!.localPosition.Y, 0.5f);
    }

    [Fact]
    public void ASecondCloseDuringTheClosingFadeIsIgnored()
    {
        var game = OutOfCoins(new ScriptedAdvertService(0.2));
        game.world.RunFor(1.1f);
        // The prompt clicks when it closes, so one more click after two calls proves that the
        // second was ignored.
        int clicks = game.Played("audioClick");
        Prompt(game).Deactivate();
        game.world.RunFor(0.2f);
        Prompt(game).Deactivate();
        Assert.Equal(clicks + 1, game.Played("audioClick"));
    }

    [Fact]
    public void TheFirstOpeningDropsFromItsPlacementAndLaterOnesRiseFromBelow()
    {
        var game = OutOfCoins(new ScriptedAdvertService(0.2));
        var window = Prompt(game).window!;
        // The first opening starts from where the window was placed, above the screen's middle.
        // Closing leaves it below, which is why the next opening rises.
        Assert.InRange(window.localPosition.Y, 1000f, 1200f);
        game.world.RunFor(1.1f);
        Assert.Equal(0f, window.localPosition.Y, 0.5f);
        Prompt(game).Deactivate();
        game.world.RunFor(1f);
        Prompt(game).Activate();
        game.world.Step();
        Assert.True(window.localPosition.Y < -900f, $"rises from below, at {window.localPosition.Y}");
        // The background fades along with the window, from clear at the start to half opaque at
        // the end.
        Assert.Equal(0f, ((Image)Prompt(game).background!).color.a, 0.05f);
        game.world.RunFor(1.1f);
        Assert.Equal(0.5f, Prompt(game).background!.color.a, 0.01f);
    }

    /// <summary>The real game's bets and rules with this balance, Bet+ pressed so many times, then PLAY.</summary>
    private static Game RefusedAt(int balance, int raises, ScriptedAdvertService? ads = null)
    {
        var store = new CountingStore();
        store.SetInt("game1_balance", balance);
        var game = new Game(o => o.contentDirectory = Game.gameContent, store: store, ads: ads);
        Assert.True(game.RunUntilIdle());
        // The bet is raised before PLAY, so the press is judged by the higher cost. The checks
        // that follow make sure the round really was refused.
        for (int i = 0; i < raises; i++) game.ui.RaiseBet();
        game.varn.Play();
        game.world.Step();
        Assert.True(Prompt(game).node.activeSelf);
        Assert.Equal(Reelkit.Reelix.State.Idle, game.slot.state);
        return game;
    }

    private static Button Lower(Game game) => Prompt(game).lowerButton!;

    private static string Caption(Button button) => button.node.Find("Label")!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(0, 0)]  // balance 0: no round at all
    [InlineData(0, 7)]
    public void WithNoRoundTheBalancePaysThereIsNoLowerButton(int balance, int raises)
    {
        var game = RefusedAt(balance, raises);
        Assert.False(Lower(game).node.activeSelf);
        Assert.Null(game.varn.affordableRound);
        Assert.False(game.varn.LowerRound());
        // LowerRound returned false and must leave the bet alone: 1 if never raised, 100 after
        // seven raises.
        Assert.Equal(raises == 0 ? 1 : 100, game.info.bet);
    }

    [Fact]
    public void ThereIsNoSmallerRoundWhenEvenOneLineAtTheSmallestBetIsTooDear()
    {
        var game = RefusedAt(0, 0);
        game.info.balance = 0;
        var lines = game.slot.lineManager!;
        // The call does the work and the body is empty: it returns false once a single line is
        // left, which ends the loop.
        while (lines.DisableCurrentLine()) { }
        Assert.Equal(1, lines.activeLines);
        Assert.Null(game.varn.affordableRound);
        game.info.balance = 5;
        game.ui.SetBet(3); // 5 a line
        Assert.Null(game.varn.affordableRound); // the round costs 5: affordable, nothing to lower
        game.ui.SetBet(4); // 10 a line
        // A null stands for two cases, no payable round and a current round that is already
        // payable. Here neither holds: 10 is too dear for 5 coins, and the bet of 5 on one line
        // just fits.
        Assert.Equal(5, game.varn.affordableRound!.Value.bet);
    }

    private static string FallbackCaption(string language) => language == "JP" ? WatchAdPrompt.FallbackText.jp : WatchAdPrompt.FallbackText.en;
}

/// <summary>
/// Checks how the advert settings decide whether adverts run at all, and that the configured
/// identifiers stay out of the log.
/// </summary>
public class AdvertSettingsTests
{
    [Fact]
    public void WithoutIdentifiersThereAreNoAdvertsAndWatchingGives100()
    {
        var ads = new ScriptedAdvertService(0.2);
        var game = new Game(o => { o.ads = new AdvertSettings(); o.allowDebt = false; }, ads: ads);
        Assert.True(game.RunUntilIdle());
        Assert.Contains("Adverts are off: no application id and ad unit id are configured.", game.log.lines);
        game.varn.Play();
        game.world.RunFor(1.2f);
        // A working service is supplied, and the open prompt has had time to ask it for a video.
        // Without identifiers no request is made, and the button falls back to 100 coins.
        Assert.Equal(0, ads.loadRequestCount);
        game.varn.watchAdPrompt!.ShowAd();
        Assert.Equal(100, game.info.balance);
    }

    [Fact]
    public void AFailedLoadIsLoggedWithoutTheIdentifiers()
    {
        // No advert service given: the world's own never loads and names the ad unit in its message.
        var game = new Game(o => o.ads = new AdvertSettings { applicationId = "ca-app-123", rewardedAdUnitId = "ca-unit-456" }, worldAdverts: true);
        game.varn.watchAdPrompt!.Activate();
        game.world.RunFor(1f);
        var line = Assert.Single(game.log.lines, l => l.StartsWith("Rewarded video ad failed to load: "));
        // The service's message names the ad unit, so the logged line must carry a placeholder in
        // its place. The next check covers both identifiers over the whole log.
        Assert.Contains("<ad unit>", line);
        Assert.DoesNotContain(game.log.lines, l => l.Contains("ca-unit-456") || l.Contains("ca-app-123"));
    }

}
