/*
 * Plays whole rounds to check the rules for money, experience and saving. Game.Next fixes the
 * symbols of the coming round, so it has to be called before PlayRound or varn.Play. The results
 * are then read from info (balance), varn.data (level and experience), the log and a store that
 * counts its saves. An untouched game plays three lines at bet 1, so a losing round costs 3 coins
 * and earns 3 points; tests that need other sums call OneLine or SetBet first.
 */
using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class VarnTests
{
    [Fact]
    public void AFirstRunStartsFromNothingAndSaysSo()
    {
        var game = new Game();
        Assert.Equal(0, game.info.balance);
        Assert.Equal((1, 0, 100), (game.varn.data.lv, game.varn.data.exp, game.varn.data.expNext));
        Assert.Equal(new[] { "Balance: 0" }, game.log.lines);
        Assert.Equal(1, game.Played("bgm"));
        Assert.Equal("1", game.ui.textLevel!.text);
        Assert.Equal("0 / 100", game.ui.textExp!.text);
    }

    [Fact]
    public void SavedProgressIsLoadedAndShownWithoutCounting()
    {
        var store = new CountingStore();
        store.SetInt("game1_balance", 4321);
        store.SetInt("game1_lv", 3);
        store.SetInt("game1_exp", 50);
        store.SetInt("game1_expNext", 200);
        var game = new Game(store: store);
        Assert.Equal(4321, game.info.balance);
        Assert.Equal((3, 50, 200), (game.varn.data.lv, game.varn.data.exp, game.varn.data.expNext));
        Assert.Contains("Balance: 4321", game.log.lines);
        // One step is enough for the label to read 4321. A display that counted up from zero would
        // still be on its way here.
        game.world.Step();
        Assert.Equal("4321", game.ui.textMoney!.text);
        Assert.Equal("50 / 200", game.ui.textExp!.text);
        Assert.Equal(0.25f, game.ui.sliderExp!.value, 4);
    }

    [Fact]
    public void WithDebtAllowedAnEmptyBalanceStillPlays()
    {
        var game = new Game();
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.PlayRound();
        // Three lines at bet 1 cost 3, so an empty balance goes to -3, and the negative figure is
        // what gets saved.
        Assert.Equal(-game.info.roundCost, game.info.balance);
        Assert.Equal(-3, game.store.saved["game1_balance"]);
    }

    [Fact]
    public void WithoutDebtAShortBalanceBeepsAndOpensThePromptInstead()
    {
        var game = new Game(o => o.allowDebt = false);
        Assert.True(game.RunUntilIdle());
        Assert.True(game.ui.SetBet(1)); // bet 10, three lines: 30 a round
        // One coin short of the 30 the round costs, to test the refusal right at its edge.
        game.info.balance = 29;
        int beeps = game.Played("audioBeep");

        game.varn.Play();
        game.world.Step();
        Assert.Equal(beeps + 1, game.Played("audioBeep"));
        Assert.Contains("You're out of balance. Watch an ad to continue.", game.log.lines);
        Assert.True(game.varn.watchAdPrompt!.node.activeSelf);
        Assert.Equal(Reelix.State.Idle, game.slot.state);
        // The key is written when a round is paid for, so its absence shows that the refused press
        // started nothing.
        Assert.False(game.store.HasKey("quartersBalance"));

        game.info.balance = 30;
        game.varn.Play();
        Assert.Equal(Reelix.State.SpinStarting, game.slot.state);
        // The round has just begun and its payment is already stored. The default of -1 tells a
        // stored 0 from a missing key.
        Assert.Equal(0, game.store.GetInt("quartersBalance", -1));
    }

    [Fact]
    public void AStopPressIsPassedOnWhateverTheBalance()
    {
        var game = new Game(o => o.allowDebt = false);
        Assert.True(game.RunUntilIdle());
        game.slot.currentMode.spinMode = SlotMode.SpinMode.ManualStopAll;
        // Exactly the cost of one round, so the balance is 0 while the reels turn. The second
        // press could not pay for a round and must still be taken as a stop, without the beep of a
        // refusal.
        game.info.balance = 3;
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.varn.Play();
        Assert.True(game.world.RunUntil(() => game.slot.state == Reelix.State.Spinning && !game.slot.isLocked, 10f));
        Assert.Equal(0, game.info.balance);
        game.varn.Play();
        Assert.Equal(Reelix.State.SpinStopping, game.slot.state);
        Assert.Equal(0, game.Played("audioBeep"));
        Assert.True(game.RunUntilIdle());
    }

    [Fact]
    public void ACoinWinIsCreditedTwiceAndEarnsItsChainAsExperience()
    {
        var game = new Game();
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        Assert.True(game.ui.SetBet(1));
        game.info.balance = 1000;
        game.Next("Kuro", "Kuro", "Kuro", "Tama", "Mike"); // pays 10 at bet 10
        game.PlayRound();
        // The one line at bet 10 costs 10. The win is 10 × 10 = 100 and is credited twice, which
        // leaves 1190.
        Assert.Equal(1000 - 10 + 100 + 100, game.info.balance);
        Assert.Contains("payout: 100", game.log.lines);
        // One point for the single line played and three for the chain of three.
        Assert.Equal(1 + 3, game.varn.data.exp);
    }

    [Fact]
    public void EveryRoundEarnsOnePointPerLineAndIsSaved()
    {
        var game = new Game();
        for (int round = 1; round <= 2; round++)
        {
            game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
            game.PlayRound();
            Assert.Equal(3 * round, game.varn.data.exp);
            Assert.Equal(2 * round, game.store.saveCount); // at the press and at the end
        }
        // The whole set of stored numbers is compared, so a key that is added or dropped in saving
        // fails here too. Two losing rounds of 3 give the balance of -6 and the 6 points.
        Assert.Equal(new Dictionary<string, int> { ["game1_balance"] = -6, ["game1_lv"] = 1, ["game1_exp"] = 6, ["game1_expNext"] = 100, ["game1_lang"] = 0, ["quartersBalance"] = -6,
                ["game1_freeSpins"] = 0, ["game1_bonuses"] = 0, ["game1_seriesSpins"] = 0, ["game1_seriesTotal"] = 0 },
            game.store.saved);
        Assert.Contains("\"number\":2,\"done\":true", game.store.savedTexts["game1_round"]);
    }

    /// <summary>
    /// The second case ends with 254 points, enough for the thresholds of 100 and 200 together, yet
    /// one level is gained and the rest is dropped, not carried over.
    /// </summary>
    [Theory]
    [InlineData(96, 100)] // 96 + 1 line + a chain of 3 reaches 100 during the round
    [InlineData(250, 100)]
    public void ALevelUpAtRoundEndGainsOneLevelAndPaysAfterTheSaveWhichCountsItsCoinsAlready(int exp, int expNext)
    {
        var game = new Game();
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        game.varn.data.exp = exp;
        game.varn.data.expNext = expNext;
        game.info.balance = 500;
        game.Next("Mike", "Mike", "Mike", "Tama", "Kuro");
        game.varn.Play();
        // The first save is made at the press and the second at the round's end. Stopping right at
        // the second catches the moment when the level-up's coins are in the store but not yet in
        // the live balance.
        Assert.True(game.world.RunUntil(() => game.store.saveCount == 2, 30f));
        Assert.Equal((2, 0, expNext * 2), (game.varn.data.lv, game.varn.data.exp, game.varn.data.expNext));
        // Saved with the round's end, before its banner credits it: a crash in between loses none of it.
        int savedBalance = game.store.saved["game1_balance"];
        // 500 less the cost of 1, plus the win of 20 credited twice, plus 1000 for the level,
        // makes 1539. The live balance below lacks the 1000 until the banner has run.
        Assert.Equal(500 - 1 + 20 + 20 + 1000, savedBalance);
        Assert.Equal(500 - 1 + 20 + 20, game.info.balance);

        Assert.True(game.RunUntilIdle());
        Assert.Equal(savedBalance, game.info.balance);
        Assert.Equal("Level Up!", game.varn.assets.tweens.tsLevelUp!.text!.text);
        Assert.Equal("2", game.ui.textLevel!.text);
    }

    [Fact]
    public void TheThresholdStopsAtTheTopOfTheRangeInsteadOfWrappingToZero()
    {
        var game = new Game();
        Assert.True(game.RunUntilIdle());
        var data = game.varn.data;
        data.lv = 23;
        data.expNext = 100 << 24; // level 25's threshold: one more doubling passes the 32-bit range
        // Already at the threshold, so even a losing round brings the level-up.
        data.exp = data.expNext;
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.PlayRound();
        Assert.Equal((24, 0, int.MaxValue), (data.lv, data.exp, data.expNext));

        // With no room left, the round's 3 points must leave the sum at the top. A wrapped sum
        // would be negative and miss the level-up expected below.
        data.exp = int.MaxValue;
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.PlayRound();
        Assert.Equal((25, 0, int.MaxValue), (data.lv, data.exp, data.expNext));

        // With the threshold at the top, an ordinary round no longer levels up.
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.PlayRound();
        Assert.Equal((25, 3, int.MaxValue), (data.lv, data.exp, data.expNext));
    }

    [Fact]
    public void NearTheTopOfTheRangeCreditsAndExperienceStopThereInsteadOfWrapping()
    {
        var game = new Game();
        Assert.True(game.RunUntilIdle());
        game.OneLine();
        Assert.True(game.ui.SetBet(2)); // a round costs 100 × 1 line
        var data = game.varn.data;
        // The bonus machine stops on three catnips: 20 × the round cost.
        var bonus = game.bonusSlot;
        // The stops are set when the bonus machine is activated, and the index of the symbol is
        // looked up reel by reel because the strips need not have the same order.
        bonus.callbacks.onActivated.AddListener(() =>
            bonus.SetManipulation(0, Enumerable.Range(0, 3).Select(r => Array.FindIndex(bonus.reels[r].symbols, s => s?.symbolName == "Catnip")).ToArray()));
        // After the cost of 100 the balance is 150 below the top, so the bonus prize of 20 × 100 =
        // 2000 would pass it.
        game.info.balance = int.MaxValue - 50;
        data.exp = int.MaxValue - 2;
        data.expNext = int.MaxValue;
        game.Next("Yarn", "Yarn", "Yarn", "Tama", "Kuro");
        game.PlayRound();
        Assert.Equal(int.MaxValue, game.info.balance);
        // The round's experience saturated and then levelled up; the 1000 coins stop at the top too.
        Assert.Equal((2, 0, int.MaxValue), (data.lv, data.exp, data.expNext));
        game.world.RunFor(4f);
        Assert.Equal(int.MaxValue, game.info.balance);
        Assert.Equal(int.MaxValue, game.store.saved["game1_balance"]);

        // A coin win's second credit of pay × bet saturates as well.
        game.info.balance = 0;
        // This call takes the bet itself, while ui.SetBet takes an index. The product 10 × 2^28 is
        // 2,684,354,560, above the largest int, so the logged payout must be that limit and not a
        // wrapped number.
        game.slot.SetBet(1 << 28);
        game.Next("Kuro", "Kuro", "Kuro", "Tama", "Mike"); // pays 10 × 2^28, twice
        game.PlayRound();
        Assert.Equal(int.MaxValue, game.info.balance);
        Assert.Contains("payout: " + int.MaxValue, game.log.lines);
    }

    [Fact]
    public void AFailedSaveDoesNotStopTheGameAndTheNextRoundSavesEverything()
    {
        var game = new Game();
        game.store.isFailing = true;
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.PlayRound();
        // The round finishes although neither of its saves succeeds, and no exception reaches the
        // world's count.
        Assert.Equal(0, game.store.saveCount);
        Assert.Equal(0, game.world.exceptionCount);

        game.store.isFailing = false;
        game.Next("Tama", "Kuro", "Tama", "Kuro", "Tama");
        game.PlayRound();
        Assert.Equal(2, game.store.saveCount);
        // The save writes current totals, so the cost of the round whose saves failed is included:
        // 3 + 3.
        Assert.Equal(-6, game.store.saved["game1_balance"]);
    }

    [Fact]
    public void DeletingTheSaveLeavesTheGameAsItIs()
    {
        var game = new Game();
        game.info.balance = 700;
        game.varn.data.lv = 4;
        game.varn.Save();
        game.varn.DeleteSave("game1");
        // Changed after the save so the outcomes can be told apart: 700 would mean the old save
        // was read and 0 that the game was reset. Load finds no keys and keeps 650.
        game.info.balance = 650;
        game.varn.Load();
        Assert.Equal(650, game.info.balance);
        Assert.Equal(4, game.varn.data.lv);
        Assert.False(game.store.HasKey("game1_lv"));
    }

    [Fact]
    public void TheBackKeyQuitsOnAndroidOnly()
    {
        var desktop = new Game();
        desktop.world.input.TapKey(Reelkit.Platform.Key.Escape);
        desktop.world.Step();
        Assert.False(desktop.world.isQuitRequested);

        var android = new Game();
        // The platform is set before the step that handles the key, since the same key does
        // nothing on the desktop.
        android.world.screen.platform = Reelkit.Platform.RuntimePlatform.Android;
        android.world.input.TapKey(Reelkit.Platform.Key.Escape);
        android.world.Step();
        Assert.True(android.world.isQuitRequested);
    }
}
