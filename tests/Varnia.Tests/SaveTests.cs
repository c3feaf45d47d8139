using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

// Loading a save sets the process-wide language.
public partial class SaveTests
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

}
