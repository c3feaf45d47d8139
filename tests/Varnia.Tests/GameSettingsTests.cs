/*
 * Checks the game's settings file from three sides. GameSettingsFile.Parse is called on short JSON
 * texts to pin the defaults, the accepted values and the wording of errors. Games built on the
 * real content pin the values the game ships with, and games built on changed copies of the test
 * content show that a bad file stops the build with an error naming file and field. Those copies
 * are temporary folders, deleted in a finally block even when a check fails.
 */
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class GameSettingsTests
{
    [Fact]
    public void TheGamesOwnSettingsRefuseDebtAndGiveANewPlayer1000()
    {
        // Built on the game's real content, not the test content, so changing these values in its
        // settings file also means changing this test.
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        Assert.False(game.varn.setting.allowDebt);
        Assert.Equal(1000, game.varn.setting.welcomeGrant);
    }

    [Fact]
    public void TheGamesBetsStepFromOneToAHundredAndTheFrameworksListStaysForOthers()
    {
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        Assert.Equal(new[] { 1, 2, 3, 5, 10, 20, 50, 100 }, game.ui.betList);
        Assert.True(game.RunUntilIdle());
        game.ui.RaiseBet();
        game.ui.RaiseBet();
        // Two raises from the lowest bet walk the list 1, 2, 3.
        Assert.Equal(3, game.info.bet);
        // The cost is bet times lines: 3 x 20 = 60.
        Assert.Equal(60, game.info.roundCost); // twenty lines: a new player's 1000 pays
        Assert.Equal(new[] { 1, 10, 100 }, new Game().ui.betList); // the test content sets none
        var s = GameSettingsFile.Parse("{ \"bets\": [2, 4], \"slamStopAfter\": 0.5, \"realityCheckMinutes\": 30 }", "game.json");
        Assert.Equal(new[] { 2, 4 }, s.bets);
        Assert.Equal((0.5f, 30), (s.slamStopAfter, s.realityCheckMinutes));
        // Zero stands for no reality check, so leaving the field out turns it off.
        Assert.Equal(0, GameSettingsFile.Parse("{}", "game.json").realityCheckMinutes);
    }

    [Fact]
    public void TheAutoplayChoicesAreReadAndAListLeftOutKeepsItsDefault()
    {
        // Zero is a valid choice meaning no limit, and it may stand anywhere: the rounds list has
        // it last, the win limits first. The lists need not rise, unlike the bets.
        var s = GameSettingsFile.Parse("{ \"autoplay\": { \"rounds\": [5, 0], \"winLimits\": [0, 250] } }", "game.json");
        Assert.Equal(new[] { 5, 0 }, s.autoplay.rounds);
        Assert.Equal(new[] { 0, 250 }, s.autoplay.winLimits);
        // The autoplay object may be partial: a list it does not name keeps its default while its
        // neighbours are replaced.
        Assert.Equal(new AutoplayChoices().lossLimits, s.autoplay.lossLimits);
        Assert.Equal(new[] { 5, 20, 80 }, GameSettingsFile.Parse("{ \"bigWins\": [5, 20, 80] }", "game.json").bigWins);
    }

    [Fact]
    public void QuietBelowCostIsOffUnlessSetAndTheCelebrationTimesAreRead()
    {
        var left = GameSettingsFile.Parse("{ }", "game.json");
        Assert.False(left.quietBelowCost);
        // Compared with a fresh CelebrationTimes and not with literal numbers, so the defaults can
        // be retuned without touching this test.
        Assert.Equal(new CelebrationTimes().bigWinSeconds, left.celebrations.bigWinSeconds);
        var s = GameSettingsFile.Parse("{ \"quietBelowCost\": true, \"celebrations\": { \"bigWinSeconds\": [1, 1, 6.5], \"holdSeconds\": 0 } }", "game.json");
        Assert.True(s.quietBelowCost);
        // Equal neighbours are accepted: a later time must not be shorter than the one before, but
        // it need not be longer.
        Assert.Equal(new[] { 1f, 1f, 6.5f }, s.celebrations.bigWinSeconds);
        // A hold of 0 is allowed, although the count-up times must be more than 0.
        Assert.Equal(0f, s.celebrations.holdSeconds);
        Assert.Equal(new CelebrationTimes().freeSpinTotalSeconds, s.celebrations.freeSpinTotalSeconds);
        var own = new Game(o => o.contentDirectory = Game.gameContent).varn.setting;
        Assert.False(own.quietBelowCost); // the game's own file keeps the celebrations
        Assert.Equal(new[] { 2.5f, 3.5f, 4.5f }, own.celebrations.bigWinSeconds);
    }

    [Fact]
    public void FieldsLeftOutKeepTheirDefaultsAndOptionsOverrideTheFile()
    {
        // The text also shows that comments are accepted in the settings file.
        var s = GameSettingsFile.Parse("{ /* nothing set */ }", "game.json");
        // Without a file value, debt is allowed and there is no grant. The game's own file changes
        // both.
        Assert.Equal((true, 0), (s.allowDebt, s.welcomeGrant));
        var game = new Game(o => { o.contentDirectory = Game.gameContent; o.allowDebt = true; o.welcomeGrant = 5; });
        // The file says false and 1000, so true and 5 can only have come from the options.
        Assert.Equal((true, 5), (game.varn.setting.allowDebt, game.varn.setting.welcomeGrant));
    }

    /// <summary>
    /// The cases go through the fields in turn: wrong type, out of range, wrong order, duplicates
    /// and unknown names. Names are case-sensitive, so "allowdebt" is refused instead of being
    /// ignored, and a field given twice is an error, not a silent last-one-wins. 3000000000 fails
    /// because a grant must fit an int. In bonus machine paths, both "../" and a leading "/" are
    /// refused, which keeps them inside the content folder.
    /// </summary>
    [Theory]
    [InlineData("[]", "game.json: expected an object of settings")]
    [InlineData("{ \"allowDebt\": \"no\" }", "game.json: allowDebt: expected true or false, not \"no\"")]
    [InlineData("{ \"welcomeGrant\": -1 }", "game.json: welcomeGrant: expected a whole number of coins from 0 to 2147483647, not -1")]
    [InlineData("{ \"welcomeGrant\": 12.5 }", "welcomeGrant: expected a whole number")]
    [InlineData("{ \"welcomeGrant\": 3000000000 }", "welcomeGrant: expected a whole number")]
    [InlineData("{ \"welcomeGrant\": \"1000\" }", "welcomeGrant: expected a whole number")]
    [InlineData("{ \"allowdebt\": false }", "game.json: allowdebt: not a setting; the settings are allowDebt, welcomeGrant")]
    [InlineData("{ \"welcomeGrant\": 10, \"welcomeGrant\": 20 }", "game.json: welcomeGrant: given twice")]
    [InlineData("{ \"allowDebt\": false,, }", "game.json: not valid JSON (line 1)")]
    [InlineData("{ \"bigWins\": [10, 25] }", "game.json: bigWins: expected three rising whole multiples of the round's cost from 1, for BIG, MEGA and EPIC WIN, not [10, 25]")]
    [InlineData("{ \"bigWins\": [10, 50, 25] }", "game.json: bigWins: expected three rising")]
    [InlineData("{ \"bigWins\": [0, 5, 10] }", "game.json: bigWins: expected three rising")]
    [InlineData("{ \"autoplay\": [] }", "game.json: autoplay: expected an object of rounds, lossLimits, winLimits")]
    [InlineData("{ \"autoplay\": { \"rounds\": [] } }", "game.json: autoplay.rounds: expected a list of 1 to 6 different whole numbers from 0 (no limit) to 2147483647, not 0 of them")]
    [InlineData("{ \"autoplay\": { \"rounds\": [1, 2, 3, 4, 5, 6, 7] } }", "autoplay.rounds: expected a list of 1 to 6")]
    [InlineData("{ \"autoplay\": { \"lossLimits\": [100, -5] } }", "game.json: autoplay.lossLimits: expected a list of 1 to 6 different whole numbers from 0 (no limit) to 2147483647, not -5 in it")]
    [InlineData("{ \"autoplay\": { \"winLimits\": [10, 10] } }", "game.json: autoplay.winLimits: 10 is listed twice")]
    [InlineData("{ \"autoplay\": { \"rounds\": 10 } }", "autoplay.rounds: expected a list")]
    [InlineData("{ \"autoplay\": { \"round\": [10] } }", "game.json: autoplay.round: not an autoplay setting; they are rounds, lossLimits, winLimits")]
    [InlineData("{ \"bets\": [] }", "game.json: bets: expected a list of 1 to 20 rising whole numbers of coins per line from 1, not 0 of them")]
    [InlineData("{ \"bets\": [1, 5, 5] }", "game.json: bets: expected a list of 1 to 20 rising whole numbers of coins per line from 1; 5 does not rise from 5")]
    [InlineData("{ \"bets\": [0, 1] }", "game.json: bets: expected a list of 1 to 20 rising whole numbers of coins per line from 1, not 0 in it")]
    [InlineData("{ \"bets\": 10 }", "game.json: bets: expected a list")]
    [InlineData("{ \"slamStopAfter\": -0.1 }", "game.json: slamStopAfter: expected seconds from 0 to 10, not -0.1")]
    [InlineData("{ \"slamStopAfter\": \"0.3\" }", "game.json: slamStopAfter: expected seconds")]
    [InlineData("{ \"realityCheckMinutes\": 1.5 }", "game.json: realityCheckMinutes: expected whole minutes from 1 to 1440, or 0 for no reality check, not 1.5")]
    [InlineData("{ \"realityCheckMinutes\": -10 }", "game.json: realityCheckMinutes: expected whole minutes")]
    [InlineData("{ \"quietBelowCost\": 1 }", "game.json: quietBelowCost: expected true or false, not 1")]
    [InlineData("{ \"celebrations\": 2 }", "game.json: celebrations: expected an object of bigWinSeconds, freeSpinTotalSeconds, holdSeconds")]
    [InlineData("{ \"celebrations\": { \"bigWinSeconds\": [3, 2, 4] } }", "game.json: celebrations.bigWinSeconds: expected three count-up times in seconds for BIG, MEGA and EPIC WIN, each more than 0, none shorter than the one before, at most 30, not [3, 2, 4]")]
    [InlineData("{ \"celebrations\": { \"bigWinSeconds\": [0, 2, 4] } }", "celebrations.bigWinSeconds: expected three count-up times")]
    [InlineData("{ \"celebrations\": { \"freeSpinTotalSeconds\": 0 } }", "game.json: celebrations.freeSpinTotalSeconds: expected seconds from more than 0 to 30, not 0")]
    [InlineData("{ \"celebrations\": { \"holdSeconds\": 31 } }", "game.json: celebrations.holdSeconds: expected seconds from 0 to 30, not 31")]
    [InlineData("{ \"celebrations\": { \"hold\": 1 } }", "game.json: celebrations.hold: not a celebrations setting; they are bigWinSeconds, freeSpinTotalSeconds, holdSeconds")]
    [InlineData("{ \"features\": [] }", "game.json: features: expected an object of feature ids, each { \"bonus\": a machine file in the content folder } or { \"mode\": \"freeSpin\" }")]
    [InlineData("{ \"features\": { \"yarn\": { \"bonus\": \"a.json\", \"mode\": \"freeSpin\" } } }", "game.json: features.yarn: expected { \"bonus\"")]
    [InlineData("{ \"features\": { \"yarn\": { \"bonus\": \"../elsewhere/bonus.machine.json\" } } }", "game.json: features.yarn.bonus: expected a machine file inside the content folder, such as \"machines/bonus.machine.json\", not \"../elsewhere/bonus.machine.json\"")]
    [InlineData("{ \"features\": { \"yarn\": { \"bonus\": \"/etc/bonus.machine.json\" } } }", "game.json: features.yarn.bonus: expected a machine file inside the content folder")]
    [InlineData("{ \"features\": { \"paw\": { \"mode\": \"bonus\" } } }", "game.json: features.paw.mode: a free-spin pay plays the \"freeSpin\" mode, not \"bonus\"")]
    [InlineData("{ \"features\": { \"yarn\": { \"machine\": \"a.json\" } } }", "game.json: features.yarn.machine: not a feature setting")]
    [InlineData("{ \"features\": { \"yarn\": { \"bonus\": 3 } } }", "game.json: features.yarn.bonus: expected")]
    public void BadSettingsAreErrorsNamingTheFileAndTheField(string text, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => GameSettingsFile.Parse(text, "game.json"));
        // Contains, not Equal, lets a case give only the part of the message that matters to it.
        // Where the expected text starts with "game.json:", it also pins the file name and the
        // field path.
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// These entries parse well and fail only against the main machine, where Yarn has a Custom pay
    /// and Paw a free-spin pay. The match is checked both ways: a Custom pay needs an entry with a
    /// bonus machine, and an entry needs a pay that triggers it. So mapping Paw alone fails for
    /// Yarn, and adding "kite" fails because nothing triggers it. The last case names a machine
    /// file that is not there.
    /// </summary>
    [Theory]
    [InlineData("{ \"Yarn\": { \"mode\": \"freeSpin\" } }", "features.Yarn: the Custom pay of Yarn plays a bonus machine (\"bonus\": a machine file), not a mode")]
    [InlineData("{ \"Paw\": { \"bonus\": \"machines/bonus.machine.json\" } }", "features.Paw: the free-spin pay of Paw plays the \"freeSpin\" mode, not a bonus machine")]
    [InlineData("{ \"Paw\": { \"mode\": \"freeSpin\" } }", "features: the Custom pay of Yarn in Test Main triggers \"Yarn\", which no entry maps to a bonus machine")]
    [InlineData("{ \"Yarn\": { \"bonus\": \"machines/bonus.machine.json\" }, \"kite\": { \"bonus\": \"machines/bonus.machine.json\" } }", "features.kite: no free-spin or Custom pay of Test Main triggers this feature")]
    [InlineData("{ \"Yarn\": { \"bonus\": \"machines/missing.machine.json\" } }", "missing.machine.json")]
    public void FeaturesThatDoNotFitTheMainMachineAreErrorsNamingTheEntry(string features, string message)
    {
        var dir = TestContent.Copy();
        try
        {
            // Replaces the whole settings file, so the features are its only content and the other
            // settings fall back to their defaults.
            File.WriteAllText(Path.Combine(dir, GameSettingsFile.FileName), $"{{ \"features\": {features} }}");
            // The features are checked while the scene is built, because only then is the main
            // machine known.
            var e = Assert.ThrowsAny<Exception>(() => new Game(o => o.contentDirectory = dir));
            Assert.Contains(message, e.Message);
            // ThrowsAny accepts subclasses and unrelated types alike, so this narrows the result
            // to the two expected errors: bad settings, or a machine file that cannot be used.
            Assert.True(e is InvalidDataException or Reelkit.Definition.MachineFileException, e.GetType().Name);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void WithoutFeaturesEveryCustomPayPlaysTheOneBonusMachine()
    {
        var game = new Game();
        // With no features map there is a single bonus game. The list holds just that one, and
        // looking it up by symbol gives the same instance, not a second machine.
        Assert.Equal(new[] { game.varn.bonusGame }, game.varn.bonusGames);
        Assert.Same(game.varn.bonusGame, game.varn.BonusGameOf(game.Symbol("Yarn")));
    }

    [Fact]
    public void TheSceneReadsTheFileInItsContentFolder()
    {
        var dir = TestContent.Copy();
        try
        {
            File.WriteAllText(Path.Combine(dir, "game.json"), "{ \"welcomeGrant\": -5 }");
            var bad = Assert.Throws<InvalidDataException>(() => new Game(o => o.contentDirectory = dir));
            // In a scene build the message starts with the full path, while the parser tests pass
            // a bare file name.
            Assert.StartsWith(Path.Combine(dir, "game.json") + ": welcomeGrant:", bad.Message);
            File.Delete(Path.Combine(dir, "game.json"));
            // A missing file is an error too and does not fall back to the defaults. For those,
            // the file has to exist and hold an empty object.
            var missing = Assert.Throws<InvalidDataException>(() => new Game(o => o.contentDirectory = dir));
            Assert.Contains("game.json: cannot read the game settings file", missing.Message);

            // A content file is read no further than its limit, and its bytes must be text.
            File.WriteAllText(Path.Combine(dir, "game.json"), "{}" + new string(' ', 1 << 20));
            // The text is valid JSON followed by spaces, 2 + 1048576 bytes in all, so only its
            // size can be the reason for the refusal.
            var huge = Assert.Throws<InvalidDataException>(() => new Game(o => o.contentDirectory = dir));
            Assert.Contains("game.json: the game settings file is more than 1048576 bytes", huge.Message);
            // The byte 0xFF never occurs in UTF-8. Writing raw bytes is needed here, since
            // WriteAllText would encode the text correctly.
            File.WriteAllBytes(Path.Combine(dir, "game.json"), new byte[] { (byte)'{', 0xFF, (byte)'}' });
            var binary = Assert.Throws<InvalidDataException>(() => new Game(o => o.contentDirectory = dir));
            Assert.Contains("game.json: the game settings file is not UTF-8 text", binary.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
