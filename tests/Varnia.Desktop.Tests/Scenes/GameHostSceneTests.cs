/*
 * Builds the full game in a world without a window and checks what the host supplies to it:
 * pictures, sounds, font characters, saved balance, dressing of the screen, autoplay and the panel
 * opener. Build skips the intro and can take a key-value store, which stands for the player's
 * save. Tests that play rounds first run the world until the main machine is idle, then send input
 * and step.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.UI;
using Varnia.Desktop.Art;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class GameHostSceneTests
{
    private static (World world, GameHostScene scene) Build(MemoryKeyValueStore? store = null)
    {
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true, store = store });
        return (world, GameHostScene.Build(world, Assets.scene, isDebugKeys: false, isIntroSkipped: true));
    }

    [Fact]
    public void EverySpriteAndSoundTheGameAsksForIsDrawnOrSynthesised()
    {
        var (_, scene) = Build();
        var art = Assets.scene.art;
        // Goes through the symbols of all machines, so a picture missing only on a secondary
        // machine is found too.
        foreach (var m in scene.machines)
            foreach (var s in m.symbolManager!.symbols)
                Assert.True(s.sprite is not null, $"{m.node.name}: symbol {s.symbolName} has no picture");
        foreach (var id in GameArt.ids.Keys) Assert.NotNull(art.Game(id));
        foreach (var name in Varnia.Assets.soundNames) Assert.True(Assets.scene.sounds.Game(name) is { length: > 0 }, $"no sound '{name}'");
        // Unknown names must give null; if the lookups returned a substitute, the checks above
        // could not notice a missing picture or sound.
        Assert.Null(art.Game("no such picture"));
        Assert.Null(Assets.scene.sounds.Game("no such sound"));
    }

    [Fact]
    public void TheFontAtlasHoldsTheGamesJapaneseLabelsAndTalks()
    {
        var codepoints = GameTexts.Codepoints(GameHostScene.contentDirectory).ToHashSet();
        var talk = File.ReadAllText(Path.Combine(GameHostScene.contentDirectory, "talks.json"));
        // Takes the first kanji found in the talks file, so the test shows that the file's text is
        // gathered without naming a certain character. The range is the main block of CJK
        // ideographs, which fits in one char, so the loop below can go through chars.
        var kanji = talk.EnumerateRunes().First(r => r.Value >= 0x4E00 && r.Value <= 0x9FFF);
        foreach (int c in "配当閉じる動画" + char.ConvertFromUtf32(kanji.Value)) Assert.Contains(c, codepoints);
        // A line break has no glyph to draw and must not take a place in the atlas.
        Assert.DoesNotContain('\n', codepoints);
    }

    [Fact]
    public void ANewPlayerGetsTheGamesWelcomeGrantAndASavedBalanceIsKept()
    {
        var fresh = new MemoryKeyValueStore();
        var (world, scene) = Build(fresh);
        Assert.Equal(0, scene.machine.gameInfo!.balance); // the host writes nothing into the save
        world.Step();
        // The grant comes from the game's own first step and goes into the store as well, under
        // the save id's balance key.
        Assert.Equal(scene.game.setting.welcomeGrant, scene.machine.gameInfo.balance);
        Assert.Equal(1000, fresh.GetInt(Varn.SaveId + "_balance"));

        var store = new MemoryKeyValueStore();
        // A negative balance is the telling case: a game that took "nothing left" for "new player"
        // would replace it with the grant.
        store.SetInt(Varn.SaveId + "_balance", -300);
        var (savedWorld, saved) = Build(store);
        savedWorld.Step(3);
        Assert.Equal(-300, saved.machine.gameInfo!.balance);
    }

    [Fact]
    public void SpacePlaysARoundOfTheMainMachineAndEscapeQuits()
    {
        var (world, scene) = Build();
        var m = scene.machine;
        Assert.True(world.RunUntil(() => m.isIdle, 10f), "the first round opens");
        // Cost and balance are read before the key is tapped, since the charge is taken as the
        // spin starts.
        int cost = m.gameInfo!.roundCost, balance = m.gameInfo.balance;
        Assert.True(cost > 0);
        world.input.TapKey(Key.Space);
        world.Step(2);
        Assert.NotEqual(Reelix.State.Idle, m.state);
        Assert.Equal(balance - cost, m.gameInfo.balance);
        Assert.True(world.RunUntil(() => m.isIdle, 30f), "the round ends");
        Assert.Equal(1, m.gameInfo.roundsCompleted);
        Assert.False(world.isQuitRequested);
        world.input.TapKey(Key.Escape);
        world.Step();
        Assert.True(world.isQuitRequested);
    }

    [Fact]
    public void TheHostDressesTheGameScreen()
    {
        var (world, scene) = Build();
        world.Step(2);
        var art = Assets.scene.art;
        foreach (var m in scene.machines)
        {
            // The reels are centred on zero, so half their width is the distance a badge must
            // exceed on either side.
            float half = m.mainScreen!.sizeDelta.X * 0.5f;
            foreach (var line in m.lineManager!.lines)
            {
                var icon = line.image!.node;
                if (!icon.activeSelf) continue;
                // The badge's position is relative to its line's node, so the two are added to
                // compare it with the reels.
                Assert.True(MathF.Abs((line.node.localPosition + icon.localPosition).X) > half, $"{m.node.name}: line {line.order} sits over the reels");
                // A win swells the line's node: its badge must swell where it stands, not drift off the frame.
                var before = icon.position;
                line.node.localScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
                Assert.True(System.Numerics.Vector3.Distance(before, icon.position) < 0.01f, $"{m.node.name}: line {line.order}'s badge moves from {before} to {icon.position} as it swells");
                // The scale goes back to one so that the swollen line does not affect later
                // checks.
                line.node.localScale = System.Numerics.Vector3.One;
            }
        }
        // Same instead of Equal: the machines must use the very sprite the art holds, not a
        // similar one.
        foreach (var m in scene.machines) Assert.Same(art.Ui("highlight"), m.skin!.symbolBorder!.sprite);
        var root = scene.game.node.parent!;
        // Hidden buttons are included, because panels that are closed now will show theirs later.
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.targetGraphic is Image image) Assert.NotNull(image.sprite);
        Assert.Same(art.Ui("button"), scene.game.ui!.buttonPlay!.targetGraphic is Image play ? play.sprite : null);
    }

    [Fact]
    public void AutoplayWaitsOutTheBonusGameAndCarriesOn()
    {
        var (world, scene) = Build();
        var m = scene.machine;
        Assert.True(world.RunUntil(() => m.isIdle, 10f), "the first round opens");
        var bonus = scene.machines.Last();
        Assert.NotSame(m, bonus);
        int rounds = 0, bonusRounds = 0;
        m.callbacks.onRoundComplete.AddListener(() => rounds++);
        bonus.callbacks.onRoundComplete.AddListener(() => bonusRounds++);
        // Relies on listeners running in the order they were added: the counter above has already
        // gone up, so rounds is 1 here after the first round. The test for 1 queues the bonus game
        // just once.
        m.callbacks.onRoundComplete.AddListener(() => { if (rounds == 1) scene.game.QueueBonusGame(); });
        var autoplay = new Autoplay();
        // At most 7,200 frames. Reaching three main rounds proves that autoplay went on after the
        // bonus game, which must have completed one round of its own.
        for (int i = 0; i < 60 * 120 && rounds < 3; i++)
        {
            autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
            world.Step();
        }
        Assert.Equal(3, rounds);
        Assert.Equal(1, bonusRounds);
    }

    [Fact]
    public void TheOpenerOpensWhatItNamesOnceTheMachineIsIdle()
    {
        // Spaces, capitals and empty entries are accepted, and null means nothing to open. Both
        // sides are put in lower case and sorted, so the case and order of the result are left
        // open.
        Assert.Equal(new[] { "paytable", "shop" }, PanelOpener.Parse(" paytable,SHOP ,").Select(w => w.ToLowerInvariant()).Order());
        Assert.Empty(PanelOpener.Parse(null));
        // A misspelt word must throw and name itself, so that it is not silently passed over.
        var e = Assert.Throws<InvalidDataException>(() => PanelOpener.Parse("paytable,shpo"));
        Assert.Contains("VARNIA_OPEN: 'shpo' is not one of", e.Message);

        var (world, scene) = Build();
        scene.game.node.AddComponent<PanelOpener>(p => { p.scene = scene; p.words = PanelOpener.Parse("paytable,bonus"); });
        // The pay table opens first; the bonus game is checked one step later, so the two words
        // must not block each other.
        Assert.True(world.RunUntil(() => scene.game.ui!.payTable!.activeSelf, 10f));
        world.Step();
        Assert.True(scene.game.bonusGame!.isRunning);
    }
}

public class WildPictureLanguageTests
{
}
