using Reelkit;
using Reelkit.Platform;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class BonusGameTests
{
    // The bonus machine leaves from inside its round's completion, so this journal (joined after
    // the bonus game) hears "gone" before "complete".
    private readonly List<string> journal = new();

    private Game Watched()
    {
        var game = new Game();
        var main = game.slot.callbacks;
        main.onProcessHit.AddListener(h => journal.Add($"main hit {h.hitSymbol!.symbolName}"));
        main.onRoundComplete.AddListener(() => journal.Add("main complete"));
        var bonus = game.bonusSlot.callbacks;
        bonus.onActivated.AddListener(() => journal.Add("bonus on screen"));
        bonus.onProcessHit.AddListener(h => journal.Add($"bonus hit {h.hitSymbol!.symbolName}"));
        bonus.onRoundComplete.AddListener(() => journal.Add("bonus complete"));
        bonus.onDeactivated.AddListener(() => journal.Add("bonus gone"));
        Assert.True(game.RunUntilIdle());
        return game;
    }

    /// <summary>Every bonus round stops on these symbols (set once the bonus machine is on screen, after its first validation).</summary>
    private static void BonusStops(Game game, params string[] names)
    {
        var bonus = game.bonusSlot;
        bonus.callbacks.onActivated.AddListener(() =>
            bonus.SetManipulation(0, names.Select((n, r) => Array.FindIndex(bonus.reels[r].symbols, s => s?.symbolName == n)).ToArray()));
    }

    [Fact]
    public void AYarnWinPlaysOneBonusRoundWhileTheMainMachineWaits()
    {
        var game = Watched();
        Assert.True(game.ui.SetBet(1)); // round cost 10 × 1 × 3 lines = 30
        game.info.balance = 1000;
        game.Next("Yarn", "Yarn", "Yarn", "Tama", "Kuro");
        BonusStops(game, "Catnip", "Catnip", "Catnip");
        game.varn.Play();
        Assert.True(game.world.RunUntil(() => journal.Contains("main complete"), 60f));

        Assert.Equal(new[] { "main hit Yarn", "bonus on screen", "bonus hit Catnip", "bonus gone", "bonus complete", "main complete" }, journal);
        Assert.Equal(1, game.Played("audioBonus"));
        Assert.True(game.Played("audioSpinBonus") > 0);
        Assert.Equal(3, game.Played("audioWinSpecial"));
        Assert.Equal(1000 - 30 + 30 * 20, game.info.balance);
        var special = game.varn.assets.tweens.tsWinSpecial!;
        Assert.Equal(("Catnip!", 150), (special.text!.text, special.text.fontSize));
        Assert.False(game.varn.bonusGame!.node.activeSelf);
        Assert.False(game.bonusSlot.node.activeSelf);
        Assert.True(game.RunUntilIdle());
    }

    [Fact]
    public void TheDebugKeyQueuesBonusRoundsThatRunOneAfterAnother()
    {
        var game = Watched();
        game.slot.debug.useDebugKeys = true;
        game.info.balance = 200;
        BonusStops(game, "Fish", "Mouse", "Catnip");
        game.world.input.TapKey(Key.F10);
        game.world.Step();
        game.world.input.TapKey(Key.F10);
        game.world.Step();
        Assert.True(game.slot.isLocked);
        Assert.True(game.world.RunUntil(() => journal.Count(j => j == "bonus gone") == 2, 60f));
        Assert.Equal(new[] { "bonus on screen", "bonus gone", "bonus complete", "bonus on screen", "bonus gone", "bonus complete" },
            journal.Where(j => !j.StartsWith("bonus hit")));
        Assert.DoesNotContain("bonus hit Fish", journal.Take(3));
        Assert.True(game.RunUntilIdle());
    }

    [Fact]
    public void ABonusRoundWithoutAWinCreditsNothing()
    {
        var game = Watched();
        game.slot.debug.useDebugKeys = true;
        game.info.balance = 200;
        BonusStops(game, "Fish", "Mouse", "Catnip");
        game.world.input.TapKey(Key.F10);
        game.world.Step();
        Assert.True(game.world.RunUntil(() => journal.Contains("bonus gone"), 60f));
        Assert.Equal(200, game.info.balance);
        Assert.DoesNotContain(journal, j => j.StartsWith("bonus hit"));
        Assert.True(game.RunUntilIdle());
    }
}
