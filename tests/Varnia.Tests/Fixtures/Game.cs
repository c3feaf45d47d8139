using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Ads;
using Reelkit.Platform.Audio;

namespace Varnia.Tests.Fixtures;

/// <summary>
/// The whole game screen built by <see cref="GameScene"/> from the test content (known strips),
/// with a counting store, a scripted advert service and a sound for every asset.
/// </summary>
public sealed class Game
{
    public World world { get; }
    public CaptureLogSink log { get; } = new();
    public CountingStore store { get; }
    /// <summary>The scripted advert service, or none when the world keeps its own (which never loads).</summary>
    public ScriptedAdvertService? ads { get; }
    public RecordingAudioBackend audio { get; } = new();
    public Varn varn { get; }
    public VarnUI ui => varn.ui!;
    public Reelix slot => varn.slot!;
    public Reelix bonusSlot => varn.bonusGame!.bonusSlot!;
    public GameInfo info => slot.gameInfo!;

    public static string testContent => Path.Combine(AppContext.BaseDirectory, "test-content");
    public static string gameContent => Path.Combine(AppContext.BaseDirectory, "content");

    public Game(Action<GameSceneOptions>? change = null, CountingStore? store = null, ScriptedAdvertService? ads = null, bool worldAdverts = false)
    {
        this.store = store ?? new CountingStore();
        this.ads = worldAdverts ? null : ads ?? new ScriptedAdvertService(loadDelaySeconds: 0.5) { rewardAmount = 250, rewardType = "coins", showSeconds = 2 };
        world = new World(new WorldOptions { seed = 777, throwExceptions = true, logSinks = { log }, store = this.store, ads = this.ads, audioBackend = audio });
        var options = new GameSceneOptions
        {
            contentDirectory = testContent,
            skipIntro = true,
            sounds = name => AudioClip.Create(name, 8000, 1, new float[80]),
            ads = new AdvertSettings { applicationId = "test-app", rewardedAdUnitId = "test-unit" },
        };
        change?.Invoke(options);
        varn = GameScene.Build(world, options);
    }

    /// <summary>How many times a sound of that asset name started.</summary>
    public int Played(string sound) => audio.events.Count(e => e.kind == AudioEventKind.Started && e.clipName == sound);

    public Symbol Symbol(string name) => slot.symbolManager!.GetSymbol(name)!;

    public bool RunUntilIdle(float timeout = 30f) => world.RunUntil(() => slot.isIdle, timeout);

    /// <summary>Makes the next stop show these symbols in the middle row (strip indexes chosen from the known strips).</summary>
    public void Next(params string[] middleRow)
    {
        var indexes = new int[middleRow.Length];
        for (int r = 0; r < middleRow.Length; r++)
        {
            var strip = slot.reels[r].symbols;
            indexes[r] = Array.FindIndex(strip, s => s?.symbolName == middleRow[r]);
            Assert.True(indexes[r] >= 0, $"reel {r} has no {middleRow[r]}");
        }
        slot.SetManipulation(1, indexes);
    }

    /// <summary>The drawn stops (each reel's top cell, a hidden row) that show these symbols in the middle row.</summary>
    public int[] StopsFor(params string[] middleRow)
    {
        var stops = new int[middleRow.Length];
        int above = slot.config.hiddenTopRows + 1;
        for (int r = 0; r < middleRow.Length; r++)
        {
            var reel = slot.reels[r];
            int index = Array.FindIndex(reel.symbols, s => s?.symbolName == middleRow[r]);
            Assert.True(index >= 0, $"reel {r} has no {middleRow[r]}");
            stops[r] = reel.GetNormalizedIndex(index + above);
        }
        return stops;
    }

    /// <summary>Both machines draw their stops at the press, as the game's own do, so a round can be resumed on them.</summary>
    public Game DrawingAtThePress()
    {
        slot.config.reel.drawStopAtStart = true;
        bonusSlot.config.reel.drawStopAtStart = true;
        return this;
    }

    /// <summary>The middle row as shown.</summary>
    public string[] MiddleRow() => slot.GetVisibleHolders().Skip(slot.reels.Length).Take(slot.reels.Length).Select(h => h.symbol!.symbolName).ToArray();

    /// <summary>Only the first line (the middle row) plays.</summary>
    public void OneLine()
    {
        var lines = slot.lineManager!;
        lines.SwitchAllLines(enable: false, instant: true, force: true);
        lines.SwitchLine(0, true, true, true);
    }

    /// <summary>Presses play from idle and runs until the machine is idle in the next round.</summary>
    public void PlayRound(float timeout = 60f)
    {
        Assert.True(RunUntilIdle(timeout), "the machine never became idle");
        varn.Play();
        world.Step();
        Assert.True(RunUntilIdle(timeout), "the round never completed");
    }
}
