/*
 * Puts obstacles in the way of a save and checks what the player, the log and the exit code are
 * told. A folder at save.db makes the store unusable and the session plays in memory; a folder at
 * save.db.saving lets the file be read but makes each write fail. Tests either open a SceneSession
 * and drive it with Play, to look at the store and the notice, or call HeadlessRunner.Run and read
 * its output. The demo is tested on FailingStore, which needs no disk, and one more test measures
 * the notice's layout.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.UI;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Host;

/// <summary>A save file the game cannot use or cannot write never ends the session; standard error and the window's notice say what happened.</summary>
public sealed partial class SaveFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a folder of its own
    /// and obstacles left by one cannot reach another.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("varnia-save-faults-");

    private string save => Path.Combine(dir.FullName, "save.db");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// rounds tells HeadlessRunner.Run when to stop. Tests that open a session themselves pass
    /// their own count to Play, which may be larger.
    /// </summary>
    private static HostOptions Game(string savePath, int rounds = 3) =>
        new() { app = VarniaApp.app, isHeadless = true, isFast = true, isAutoplay = true, seed = 8, rounds = rounds, savePath = savePath };

    private static SceneSession Open(HostOptions o, StringWriter error) => SceneSession.Open(o, Assets.scene, RuntimePlatform.Headless, error: error);

    /// <summary>Plays rounds as the headless runner does: autoplay, the quickest timings.</summary>
    private static void Play(SceneSession session, int rounds)
    {
        var m = session.scene.machine;
        foreach (var machine in session.scene.machines) machine.debug.fastSpin = true;
        int done = 0;
        // A named local function, so that the same listener can be removed after the loop; Play
        // can run more than once on one session.
        void Count() => done++;
        m.callbacks.onRoundComplete.AddListener(Count);
        var autoplay = new Autoplay();
        // The frame limit turns a game that stops finishing rounds into a failed count below, not
        // an endless loop.
        for (int frame = 0; frame < 2000 && done < rounds; frame++)
        {
            autoplay.BeforeFrame(session.scene, session.world.time.unscaledTimeAsDouble);
            session.world.Tick(HeadlessRunner.FastFrameSeconds);
        }
        m.callbacks.onRoundComplete.RemoveListener(Count);
        Assert.Equal(rounds, done);
        Assert.Equal(0, session.world.exceptionCount);
    }

    /// <summary>
    /// Splitting gives one piece more than there are matches: "a-b-c" split on "-" has 3 pieces, so
    /// the count is 2.
    /// </summary>
    private static int Count(string text, string part) => text.Split(part).Length - 1;

    /// <summary>A folder where each save's new file goes: no save can be written, whoever runs the test.</summary>
    private void BlockTheNewFile() => Directory.CreateDirectory(save + ".saving");

    /// <summary>
    /// Makes a valid save before the fault is set up. The store is disposed on return, so the file
    /// is closed when the session under test opens it.
    /// </summary>
    private void WriteSave(int balance)
    {
        using var s = new SqliteKeyValueStore(save, _ => { });
        s.SetInt(Varn.SaveId + Varn.BalanceSuffix, balance);
        s.Save();
    }

    [Fact]
    public void AFileThatCannotBeUsedLeavesTheGamePlayingInMemoryAndSaysSo()
    {
        // A folder where the file should be: the store cannot use it at all (as a damaged file in a read-only folder).
        Directory.CreateDirectory(save);
        var error = new StringWriter();
        using (var session = Open(Game(save), error))
        {
            Assert.IsType<MemoryKeyValueStore>(session.store.inner);
            Assert.Equal(SaveNotice.Kind.NotSaving, ((SaveNotice)session.notice!).kind);
            Assert.True(((SaveNotice)session.notice!).isShown);
            Assert.Contains("it is a folder, not a regular file", ((SaveNotice)session.notice!).detail!.text);
            Play(session, 3);
        }
        // Three rounds were played, yet the fault is reported once: it belongs to opening the
        // store, not to each save.
        Assert.Equal(1, Count(error.ToString(), "cannot be used"));
        Assert.Contains("Playing on with a store in memory", error.ToString());
        // The folder in the way must be left as it was, with nothing written into it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(save));

        // Headless, the run plays on but does not claim the save it could not make.
        var output = new StringWriter();
        error = new StringWriter();
        // The rounds are played and summed up on standard output, but the exit code is 1, so a
        // script does not take the run for a saved one.
        Assert.Equal(1, HeadlessRunner.Run(Game(save), Assets.scene, output, error));
        Assert.StartsWith("Varnia: 3 rounds", output.ToString());
        Assert.Contains("nothing of the run was saved", error.ToString());
    }

    /// <summary>
    /// Follows one session through failure and recovery. The notice already shows SaveFailed after
    /// opening, before a round is played. Four rounds then fail to save with one line in the log,
    /// and after the folder is removed a single round is enough to write the balance.
    /// </summary>
    [Fact]
    public void ASaveThatCannotBeWrittenIsToldOnceKeptPendingAndWrittenWhenItCanBe()
    {
        WriteSave(5000);
        BlockTheNewFile();
        var error = new StringWriter();
        using var session = Open(Game(save), error);
        var notice = (SaveNotice)session.notice!;
        Assert.Equal(SaveNotice.Kind.SaveFailed, notice.kind);
        Assert.Contains("in the way", notice.detail!.text);
        Play(session, 4);
        Assert.NotNull(session.store.lastFailure);
        // Failed attempts count as saves here, at least one for each round, which proves that the
        // single log line does not come from giving up after the first failure.
        Assert.True(session.store.saveCount >= 4);
        Assert.Equal(1, Count(error.ToString(), "cannot write"));

        // Mended while the game runs: the next round's save writes everything kept pending.
        Directory.Delete(save + ".saving");
        // Hides the notice by hand, so the alpha of 1 checked below can only come from its being
        // shown again on recovery.
        notice.group!.alpha = 0f;
        Play(session, 1);
        Assert.Null(session.store.lastFailure);
        Assert.Equal(1, Count(error.ToString(), "works again"));
        Assert.Equal(SaveNotice.Kind.SavingAgain, notice.kind);
        Assert.Equal(1f, notice.group.alpha);
        // Read before the session is disposed, then compared with what a fresh store reads from
        // disk. The using declaration disposes the session a second time at the end, so Dispose
        // has to bear a repeated call.
        int saved = session.store.written[Varn.SaveId + Varn.BalanceSuffix]!.Value;
        session.Dispose();
        using var reopened = new SqliteKeyValueStore(save, _ => { });
        Assert.Equal(saved, reopened.GetInt(Varn.SaveId + Varn.BalanceSuffix));
    }

    [Fact]
    public void AHeadlessRunWhoseLastSaveFailedExitsWithFailureAndReportsEachSave()
    {
        WriteSave(5000);
        BlockTheNewFile();
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = HeadlessRunner.Run(Game(save, rounds: 2) with { isReportingSaves = true }, Assets.scene, output, error);
        Assert.Equal(1, exit);
        Assert.Contains("the last save failed", error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Each line is cut after its first colon, so "saving 1: ..." becomes "saving 1:", and only
        // the order and numbering of the reports are compared. Each save announces itself first
        // and then gives its outcome.
        Assert.Equal(new[] { "saving 1:", "save failed 1:", "saving 2:", "save failed 2:" }, lines.Take(4).Select(l => l[..(l.IndexOf(':') + 1)]));
        Assert.DoesNotContain(lines, l => l.StartsWith("saved", StringComparison.Ordinal));
        Assert.StartsWith("Varnia: 2 rounds", lines[^1]);
    }

    /// <summary>
    /// A store in memory accepts saves without an error, so success of the call is not enough for
    /// the word "saved". The report has to say "kept in memory" and the run has to exit with 1.
    /// </summary>
    [Fact]
    public void AHeadlessRunInMemoryNeverReportsASaveAsSaved()
    {
        Directory.CreateDirectory(save); // a folder at the path: the session plays in memory
        var output = new StringWriter();
        int exit = HeadlessRunner.Run(Game(save, rounds: 2) with { isReportingSaves = true }, Assets.scene, output, new StringWriter());
        Assert.Equal(1, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { "saving 1:", "kept in memory 1:", "saving 2:", "kept in memory 2:" }, lines.Take(4).Select(l => l[..(l.IndexOf(':') + 1)]));
        Assert.DoesNotContain(lines, l => l.StartsWith("saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// The store fails from the start, so the first three rounds give several failed saves but one
    /// warning. After it is mended two more rounds give one line of recovery, and the warning must
    /// not have been repeated.
    /// </summary>
    [Fact]
    public void TheDemoSaysOnceThatItsBalancesAreNotSavedAndOnceThatTheyAreAgain()
    {
        var store = new FailingStore { isFailing = true };
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true, store = store, logSinks = { log } });
        var scene = DemoScene.Build(world, Assets.scene, 0, isDebugKeys: false);
        var m = scene.current.machine;
        foreach (var machine in scene.machines) machine.debug.fastSpin = true;
        int rounds = 0;
        m.callbacks.onRoundComplete.AddListener(() => rounds++);
        var autoplay = new Autoplay();
        // wanted is the total since the start, not a number of further rounds: PlayUntil(3) and
        // then PlayUntil(5) plays two more.
        void PlayUntil(int wanted)
        {
            for (int i = 0; i < 600 && rounds < wanted; i++)
            {
                autoplay.BeforeFrame(scene, world.time.unscaledTimeAsDouble);
                world.Tick(HeadlessRunner.FastFrameSeconds);
            }
            Assert.Equal(wanted, rounds);
        }
        PlayUntil(3);
        Assert.Single(log.lines, l => l.Contains("was not saved"));
        store.isFailing = false;
        PlayUntil(5);
        Assert.Single(log.lines, l => l.Contains("saved again"));
        Assert.Single(log.lines, l => l.Contains("was not saved"));
    }

    /// <summary>
    /// The sizes cover wide, upright, very wide and small windows. The notice carries a long file
    /// name as its detail, which is the text likeliest to run out of its box.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(960, 540)]
    public void TheNoticeLiesInsideTheWindowAndItsTextsFit(int width, int height)
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        world.screen.SetSize(width, height);
        world.ui.defaultFont = Assets.scene.font!;
        var notice = SaveNotice.Build(world);
        notice.Show(SaveNotice.Kind.SetAside, "save.db.corrupt-20250101T000000Z-2");
        world.Step(2);
        var panel = UiGeometry.GetScreenRect(notice.panel!);
        Assert.True(panel.xMin >= 0 && panel.xMax <= width && panel.yMin >= 0 && panel.yMax <= height, $"the notice {panel} leaves the window {width}x{height}");
        foreach (var text in new[] { notice.headline!.target!, notice.detail! })
        {
            var box = UiGeometry.GetScreenRect(text.node);
            Assert.True(box.xMin >= panel.xMin && box.xMax <= panel.xMax && box.yMin >= panel.yMin - 0.5f && box.yMax <= panel.yMax + 0.5f, $"{text.node.name} {box} leaves the panel {panel}");
            // preferredWidth is measured at fontSize, while the text may be drawn at another size,
            // so it is scaled first: 600 wide at size 40 but drawn at 30 takes 450. Half a pixel
            // is allowed for rounding.
            Assert.True(text.preferredWidth * text.drawnFontSize / text.fontSize <= text.node.size.X + 0.5f, $"{text.node.name} does not fit at {width}x{height}");
        }
    }

    /// <summary>A store in memory whose saves fail while <see cref="isFailing"/> is set, as a full disk's do.</summary>
    private sealed class FailingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore values = new();
        /// <summary>
        /// Counts the values set since the last successful save, for the exception to report.
        /// Setting one key twice counts twice, and deleting a key does not count.
        /// </summary>
        private int pending;

        public bool isFailing { get; set; }

        public void SetInt(string key, int value)
        {
            values.SetInt(key, value);
            pending++;
        }

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public void SetString(string key, string value)
        {
            values.SetString(key, value);
            pending++;
        }

        public string? GetString(string key, string? defaultValue = null) => values.GetString(key, defaultValue);

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);

        /// <summary>
        /// A failed save throws before pending is reset, so the count grows over failures: two
        /// values set, a failed save and one more value make the next failure report 3. The values
        /// themselves stay readable throughout.
        /// </summary>
        public void Save()
        {
            if (isFailing) throw new KeyValueStoreSaveException("memory", pending, "the disk is full", null);
            pending = 0;
        }
    }
}
