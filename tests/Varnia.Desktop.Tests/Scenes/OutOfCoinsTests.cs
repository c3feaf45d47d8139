/*
 * Plays the game with too few coins for a round, from the refused play button through the advert
 * prompt to a round paid with the reward. One test runs without adverts, where the Watch button
 * pays at once; the other uses the demo advert service, whose card must count down first. Clicks
 * go through the pointer at a button's place on screen, so they also show what covers what.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Store;
using Reelkit.Platform.UI;
using Varnia.Desktop.Ads;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

/// <summary>The desktop game out of coins, played through its buttons with pointer clicks, as a player would.</summary>
public class OutOfCoinsTests
{
    /// <summary>
    /// Clicks the window point at the button's centre, not the button itself, so a node on top
    /// receives it. The step lets the world handle the input before the caller asserts.
    /// </summary>
    private static void Click(World world, Node button)
    {
        world.input.Click(UiGeometry.GetScreenRect(button).center);
        world.Step();
    }

    private static Node PlayButton(GameHostScene scene) => scene.game.ui!.buttonPlay!.node;

    private static Node PromptButton(GameHostScene scene, string name) => scene.game.watchAdPrompt!.window!.Find(name)!;

    [Fact]
    public void WithNoAdvertsTheWatchButtonGives100AndPlayGoesOn()
    {
        var log = new CaptureLogSink();
        var audio = new RecordingAudioBackend();
        var store = new MemoryKeyValueStore();
        store.SetInt(Varn.SaveId + "_balance", 5); // a returning player with 5 coins; a round costs 20
        var world = new World(new WorldOptions { seed = 5, throwExceptions = true, store = store, logSinks = { log }, audioBackend = audio });
        var scene = GameHostScene.Build(world, Assets.scene, isDebugKeys: false, isIntroSkipped: true);
        var m = scene.machine;
        var prompt = scene.game.watchAdPrompt!;
        Assert.True(world.RunUntil(() => m.isIdle, 10f));
        // The test needs a round the 5 coins cannot pay for; otherwise the click below would
        // simply play.
        Assert.True(m.gameInfo!.roundCost > 5);

        Click(world, PlayButton(scene));
        Assert.Equal(Reelix.State.Idle, m.state);
        Assert.Equal(5, m.gameInfo.balance);
        Assert.Contains("You're out of balance. Watch an ad to continue.", log.lines);
        Assert.Contains(audio.events, e => e.kind == AudioEventKind.Started && e.clipName == "audioBeep");
        Assert.True(prompt.node.activeSelf);
        Assert.False(scene.PressPlay(), "the open prompt covers the play button");

        world.RunFor(1.1f); // the prompt has landed
        Click(world, PromptButton(scene, "Watch"));
        // The 5 coins left plus the 100 given.
        Assert.Equal(105, m.gameInfo.balance);
        world.RunFor(1f);
        Assert.False(prompt.node.activeSelf);

        Click(world, PlayButton(scene));
        // The cost is taken as the round starts, so the balance is already lower while the reels
        // are not idle.
        Assert.Equal(105 - m.gameInfo.roundCost, m.gameInfo.balance);
        Assert.NotEqual(Reelix.State.Idle, m.state);
    }

    [Fact]
    public void WithDemoAdvertsTheCardCountsDownOverTheGameAndThenPaysItsReward()
    {
        using var session = SceneSession.Open(new HostOptions { app = VarniaApp.app, isHeadless = true, seconds = 1, seed = 5, isDemoAds = true }, Assets.scene, RuntimePlatform.Headless);
        var world = session.world;
        var scene = (GameHostScene)session.scene;
        // The world holds the advert service inside a main-thread wrapper; the test needs the
        // inner one for its card and show count.
        var ads = (DemoAdvertService)((Reelkit.Platform.Ads.MainThreadAdvertService)world.ads).inner;
        var card = ads.card!;
        var m = scene.machine;
        Assert.True(world.RunUntil(() => m.isIdle, 10f));
        Assert.Equal(1000, m.gameInfo!.balance); // a new player, in memory: headless runs keep no save
        // Emptied by hand, so that the next click on play brings up the prompt instead of a round.
        m.gameInfo.balance = 0;

        Click(world, PlayButton(scene));
        Assert.True(scene.game.watchAdPrompt!.node.activeSelf);
        // The advert must have loaded before Watch is clicked; the extra 0.1 seconds carries the
        // run past the delay.
        world.RunFor((float)DemoAdvertService.DefaultLoadDelaySeconds + 0.1f);
        Assert.True(ads.isLoaded);

        Click(world, PromptButton(scene, "Watch"));
        Assert.Equal(1, ads.showCount);
        Assert.True(card.isPlaying);
        Assert.Equal(("Advertisement", "5", "Your reward: 500 coins"), (card.title!.text, card.countdown!.text, card.reward!.text));
        // Nothing is paid when the card opens, only after its countdown.
        Assert.Equal(0, m.gameInfo.balance);
        world.RunFor(2f);
        Assert.Equal("3", card.countdown.text);
        // The card covers the game: a click on the play button lands on the card.
        Click(world, PlayButton(scene));
        Assert.Equal((Reelix.State.Idle, 0), (m.state, m.gameInfo.balance));
        Assert.False(scene.PressPlay());

        // About 3 of the card's 5 seconds remain, so a limit of 4 is enough for the reward to
        // arrive.
        Assert.True(world.RunUntil(() => m.gameInfo.balance != 0, 4f));
        Assert.False(card.isPlaying);
        Assert.False(card.panel!.activeSelf);
        Assert.Equal(DemoAdvertService.DefaultReward, m.gameInfo.balance);
        Assert.Equal(0, world.exceptionCount);
        // With the card gone, the same click that it swallowed before reaches the play button.
        Click(world, PlayButton(scene));
        Assert.NotEqual(Reelix.State.Idle, m.state);
    }
}
