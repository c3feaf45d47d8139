/*
 * Checks what a game writes to its store and what it reads back: the welcome grant, the language
 * and the level values. A CountingStore keeps the saved keys and the number of saves, and handing
 * the same store to a second Game plays the part of a restart. Loading happens while the Game is
 * built, so language and level can be checked without a step, whereas the grant arrives only with
 * the first frames.
 */
using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

// Loading a save sets the process-wide language.
[Collection("Lang")]
public class SaveTests
{
    private static Game Granting(CountingStore? store = null) => new(o => o.welcomeGrant = 1000, store: store);

    [Fact]
    public void ANewPlayerGetsTheWelcomeGrantOnceAsACreditAndItIsSaved()
    {
        var game = Granting();
        var credits = new List<int>();
        // The listener is added before the first step, so it catches the grant, which arrives as
        // an ordinary credit.
        game.slot.callbacks.onAddBalance.AddListener(b => credits.Add(b.amount));
        Assert.Equal(0, game.info.balance); // as the rules start a new save, until the first frame
        game.world.Step(3);
        Assert.Equal(new[] { 1000 }, credits);
        Assert.Equal(1000, game.info.balance);
        Assert.Equal(new[] { "Balance: 0", "Welcome grant: 1000", "Balance: 1000" }, game.log.lines);
        // Three frames have passed, yet the grant causes a single save.
        Assert.Equal(1, game.store.saveCount);
        Assert.Equal(1000, game.store.saved["game1_balance"]);
        Assert.Equal((1, 0, 100), (game.store.saved["game1_lv"], game.store.saved["game1_exp"], game.store.saved["game1_expNext"]));

        // The next start finds the save: no second grant, even after the coins are spent.
        game.store.SetInt("game1_balance", 0);
        // The same store is passed on, with a balance of 0. Only the existence of the save can
        // hold the grant back here, as the coins are gone.
        var again = Granting(game.store);
        again.world.Step(3);
        Assert.Equal(0, again.info.balance);
        Assert.DoesNotContain(again.log.lines, l => l.StartsWith("Welcome grant"));
        // The count belongs to the shared store, so 1 means that the second start saved nothing.
        Assert.Equal(1, again.store.saveCount);
    }

    [Fact]
    public void WithoutAGrantANewSaveStartsFromNothingAndIsNotWrittenUntilARoundEnds()
    {
        var game = new Game(o => o.welcomeGrant = 0);
        game.world.Step(3);
        Assert.Equal(0, game.info.balance);
        Assert.Equal(0, game.store.saveCount);
    }

    [Fact]
    public void TheLanguageIsSavedWithTheGameAndComesBackAtLoad()
    {
        try
        {
            var game = new Game();
            Lang.current = Lang.ID.JP;
            game.varn.Save();
            Assert.Equal(1, game.store.saved["game1_lang"]);

            // English is set first, so the Japanese found after the restart can only come from the
            // store.
            Lang.current = Lang.ID.EN;
            var restarted = new Game(store: game.store);
            Assert.Equal(Lang.ID.JP, Lang.current);
            // The opposite direction shows that a later save overwrites the stored 1 with 0.
            Lang.current = Lang.ID.EN;
            restarted.varn.Save();
            Assert.Equal(0, restarted.store.saved["game1_lang"]);

            // An old save without the key keeps the language the program runs in.
            Lang.current = Lang.ID.JP;
            // Building the game is enough, because the language is read during construction.
            new Game();
            Assert.Equal(Lang.ID.JP, Lang.current);
        }
        finally
        {
            // Puts English back even when an assertion above fails, as the tests that follow share
            // the setting.
            Lang.current = Lang.ID.EN;
        }
    }

    /// <summary>
    /// The repaired expNext values fit 100 doubled for each level above 1: 100 at level 1 and 100 ×
    /// 2 × 2 = 400 at level 3. At level 40 the result no longer fits an int, so int.MaxValue is
    /// expected. A bad level is put right first: level -4 becomes 1, and its expNext then becomes
    /// 100.
    /// </summary>
    [Theory]
    // saved lv, exp, expNext, lang → loaded lv, exp, expNext, lang, the keys named in the log
    [InlineData(3, 50, 400, 1, 3, 50, 400, 1, "")]
    [InlineData(0, 10, 100, 0, 1, 10, 100, 0, "game1_lv")]
    [InlineData(-4, -1, 0, 0, 1, 0, 100, 0, "game1_lv game1_expNext game1_exp")]
    [InlineData(3, 0, 0, 0, 3, 0, 400, 0, "game1_expNext")]
    [InlineData(40, 5, -7, 0, 40, 5, int.MaxValue, 0, "game1_expNext")]
    [InlineData(2, -30, 200, 7, 2, 0, 200, 0, "game1_lang game1_exp")]
    public void ASaveNoGameCouldLeaveIsRepairedAtLoadWithOneLinePerKey(int lv, int exp, int expNext, int lang, int lvAfter, int expAfter, int expNextAfter, int langAfter, string keys)
    {
        try
        {
            var store = new CountingStore();
            store.SetInt("game1_balance", 500);
            store.SetInt("game1_lv", lv);
            store.SetInt("game1_exp", exp);
            store.SetInt("game1_expNext", expNext);
            store.SetInt("game1_lang", lang);
            var game = new Game(store: store);
            var data = game.varn.data;
            Assert.Equal((lvAfter, expAfter, expNextAfter, (Lang.ID)langAfter), (data.lv, data.exp, data.expNext, Lang.current));
            var repaired = game.log.lines.Where(l => l.StartsWith("Save repaired: ")).ToList();
            // Split at spaces, "Save repaired: game1_lv was 0, now 1." has the key as its third
            // word, index 2. The order of the lines counts too. For a sound save, keys is empty,
            // and RemoveEmptyEntries turns it into an empty list, so no repair line may appear.
            Assert.Equal(keys.Split(' ', StringSplitOptions.RemoveEmptyEntries), repaired.Select(l => l.Split(' ')[2]));
            if (lv == 0) Assert.Contains("Save repaired: game1_lv was 0, now 1.", repaired);
            // Repairing the other keys must leave the player's coins as they were.
            Assert.Equal(500, game.info.balance);
        }
        finally
        {
            Lang.current = Lang.ID.EN;
        }
    }
}
