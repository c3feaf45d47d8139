/*
 * Builds the whole scene from a content folder and checks what comes out: a playable round, the
 * opening fade and intro banners, the debug keys, and errors for a bad talks.json. The tests drive
 * the world by hand, by steps or seconds, and then read the node tree, the draw list, the sound
 * log and the store. Content errors are tried both through a full build, which can check names
 * against the machine's symbols, and through the parser alone.
 */
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class GameSceneTests
{
    [Fact]
    public void TheRealContentBuildsAndPlaysARound()
    {
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        Assert.IsType<VarnSymbol>(game.Symbol("Tama"));
        Assert.NotEmpty(((VarnSymbol)game.Symbol("Tama")).talksJP);
        game.info.balance = 1000;
        game.PlayRound();
        var items = new List<Reelkit.Platform.UI.DrawItem>();
        // The draw list holds what would be painted, so it shows that the money text is visible
        // and that the shop and the mold stay hidden after a normal round.
        game.world.ui.CollectDrawList(items);
        Assert.Contains(items, i => i.graphic == game.ui.textMoney);
        Assert.DoesNotContain(items, i => i.graphic.node.IsChildOf(game.varn.shop!.node) || i.graphic.node.IsChildOf(game.varn.mold!));
        Assert.Equal(1, game.info.roundsCompleted);
        Assert.Equal(3, game.store.saveCount); // the new player's welcome grant, then the round at its press and at its end
        Assert.Equal(game.info.balance, game.store.saved["game1_balance"]);
    }

    [Fact]
    public void TheOpeningFadesInAndTheIntroPlaysUnlessSkipped()
    {
        var game = new Game(o => { o.contentDirectory = Game.gameContent; o.skipIntro = false; });
        var cg = game.varn.cg!;
        var banners = game.varn.assets.tweens;
        // The main machine has no entry transition, so it is activated, with its intro, while the scene is built.
        Assert.Equal(1, game.Played("audioDemo"));
        // The pattern's "or" binds tighter than &&, so either name counts only while its node is
        // active. Two means both intro banners are up.
        Assert.Equal(2, banners.tsIntro1!.node.parent!.children.Count(n => n.name is "Intro1" or "Intro2" && n.activeSelf));
        Assert.Equal(0f, cg.alpha);
        // Samples the fade at 1.45, 2.25 and 3.05 seconds: still dark, partly in, fully in. The
        // middle range is wide so that a small shift in timing does not fail the test.
        game.world.RunFor(1.45f);
        Assert.Equal(0f, cg.alpha);
        game.world.RunFor(0.8f);
        Assert.InRange(cg.alpha, 0.2f, 0.9f);
        game.world.RunFor(0.8f);
        Assert.Equal(1f, cg.alpha);
    }

    [Fact]
    public void DebugKeysPlayTheBannersOnlyWhileTheyAreOn()
    {
        var game = new Game();
        var banners = game.varn.assets.tweens;
        // A played banner shows as a live sibling with the template's name. The template itself
        // and destroyed copies are left out.
        int Clones(TweenSprite t) => t.node.parent!.children.Count(n => n.name == t.node.name && n != t.node && !n.isDestroyed);
        // With the debug keys off, the tap must have no effect.
        game.world.input.TapKey(Reelkit.Platform.Key.Alpha1);
        game.world.Step();
        Assert.Equal(0, Clones(banners.tsBonus!));

        game.slot.debug.useDebugKeys = true;
        foreach (var key in new[] { Reelkit.Platform.Key.Alpha1, Reelkit.Platform.Key.Alpha2, Reelkit.Platform.Key.Alpha3, Reelkit.Platform.Key.Alpha4 })
            game.world.input.TapKey(key);
        game.world.Step();
        // One clone each: the earlier tap was not held back and replayed once the keys were turned
        // on.
        Assert.Equal((1, 1, 1, 1), (Clones(banners.tsBonus!), Clones(banners.tsWinSpecial!), Clones(banners.tsIntro1!), Clones(banners.tsIntro2!)));
    }

    [Fact]
    public void ATalkLineForAnUnknownSymbolIsNamed()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-content-");
        try
        {
            // Works on a copy, because the next line replaces talks.json and the other tests share
            // the original folder.
            CopyAll(Game.testContent, dir.FullName);
            File.WriteAllText(Path.Combine(dir.FullName, "talks.json"), "{ \"Tiger\": { \"en\": [\"Roar\"] } }");
            var e = Assert.Throws<InvalidDataException>(() => new Game(o => o.contentDirectory = dir.FullName));
            Assert.Contains("talks.json", e.Message);
            Assert.Contains("Tiger is not a symbol", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("{ \"Tama\": { \"name\": \"タマ\" } }", "talks.json: Tama.name: expected an object with \"en\" and \"jp\" texts.")]
    [InlineData("{ \"Tama\": { \"name\": { \"jp\": \" \" } } }", "talks.json: Tama.name.jp: expected a text that is not empty.")]
    [InlineData("{ \"Tama\": { \"name\": { \"en\": 3 } } }", "talks.json: Tama.name.en: expected a text that is not empty.")]
    public void ABadSymbolNameInTheTalksIsNamed(string text, string message)
    {
        // The parser needs no scene for these cases. A name must be an object of texts, and a text
        // of spaces alone counts as empty.
        var e = Assert.Throws<InvalidDataException>(() => TalkCatalog.Parse(text, "talks.json"));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Rebuilds the folder tree under the target, creating subfolders as needed. An existing target
    /// file makes File.Copy throw, so the target should start out empty.
    /// </summary>
    private static void CopyAll(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
