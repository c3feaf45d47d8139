/*
 * Runs SqliteKeyValueStore on real files and checks what is saved, what stays pending, and what
 * happens with bad, cut, locked, full or half-written files. Reads from the store include its
 * pending changes, so the tests look at the file itself through StoreFiles, which opens
 * connections of its own, or close the store and open it again. The scratch directory and the log
 * in _files belong to one test, since xUnit makes a new instance of the class for each. Where a
 * store is reopened, the first one is closed beforehand by a using block, so nothing pending in it
 * can help the second.
 */
using Reelkit.Platform.Store;

namespace Reelkit.Platform.Tests.Store;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly StoreFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Uses the real clock and the store's own way of moving files. The tests that hold a lock pass
    /// one second, so they do not wait the full five.
    /// </summary>
    private SqliteKeyValueStore Open(string name = "save.db", int busySeconds = 5) =>
        new(_files.PathOf(name), _files.log.Add, busySeconds);

    [Fact]
    public void SavedValuesSurviveANewStoreAndAreInTheFile()
    {
        string file = _files.PathOf("save.db");
        using (var s = Open())
        {
            s.SetInt("coins", 1500);
            s.SetInt("level", 3);
            s.SetInt("gone", 1);
            s.Save();
            // The key is already in the file, so the second save has to remove a row and not
            // merely forget a pending change.
            s.DeleteKey("gone");
            s.SetInt("level", 4);
            s.Save();
        }

        using (var again = Open())
        {
            Assert.Equal(1500, again.GetInt("coins"));
            Assert.Equal(4, again.GetInt("level"));
            Assert.False(again.HasKey("gone"));
        }
        Assert.Equal(new Dictionary<string, long> { ["coins"] = 1500, ["level"] = 4 }, StoreFiles.Rows(file));

        var other = StoreFiles.QueryInOtherProcess(file, "SELECT value FROM prefs WHERE key = 'coins'");
        // A null means that the sqlite3 program is not installed, and then this extra check is
        // left out.
        if (other is not null) Assert.Equal("1500", other);
        Assert.Empty(_files.log);
    }

    [Fact]
    public void UnsavedChangesAreDroppedWhenTheStoreCloses()
    {
        using (var s = Open())
        {
            s.SetInt("a", 1);
            s.SetInt("c", 3);
            s.Save();
            s.SetInt("a", 2);
            s.SetInt("b", 2);
            s.DeleteKey("c");
            // One changed, one added and one deleted key make three; each must be undone in its
            // own way when the store is opened again.
            Assert.Equal(3, s.pendingCount);
        }

        using var again = Open();
        Assert.Equal(1, again.GetInt("a"));
        Assert.False(again.HasKey("b"));
        Assert.Equal(3, again.GetInt("c"));
    }

    [Fact]
    public void ReadsSeePendingChanges()
    {
        using var s = Open();
        s.SetInt("x", 5);
        s.Save();

        s.SetInt("x", 6);
        s.SetInt("y", -7);
        Assert.Equal(6, s.GetInt("x"));
        Assert.Equal(-7, s.GetInt("y"));
        s.DeleteKey("x");
        Assert.False(s.HasKey("x"));
        // A pending deletion hides the saved 5, so the caller's default comes back.
        Assert.Equal(42, s.GetInt("x", 42));
        // Setting a key after deleting it brings it back, and the lowest int shows that the sign
        // and the full range are kept.
        s.SetInt("x", int.MinValue);
        Assert.True(s.HasKey("x"));
        Assert.Equal(int.MinValue, s.GetInt("x"));
        Assert.Equal(0, s.GetInt("never"));
        // The file still holds the 5 from the only save, so none of the later changes was written
        // early.
        Assert.Equal(new Dictionary<string, long> { ["x"] = 5 }, StoreFiles.Rows(s.path));
    }

    [Fact]
    public void TheDirectoryIsCreatedAndTheStoreIsOneDurableFile()
    {
        using var s = Open(Path.Combine("profiles", "p1", "save.db"));
        s.SetInt("k", 1);
        s.Save();

        // In this mode SQLite deletes the journal when a transaction ends, which is why the folder
        // listing below shows save.db alone even while the store is open.
        Assert.Equal("delete", s.ReadPragma("journal_mode"));
        Assert.Equal("2", s.ReadPragma("synchronous")); // FULL
        Assert.Equal(new[] { "save.db" }, Directory.GetFiles(Path.GetDirectoryName(s.path)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row has a label, a way to make the bad file, and words the log line must contain. The
    /// text is repeated to 212 bytes to get past the 100-byte header length, so it fails for its
    /// content and not its size. SQLite keeps 'lots' as text even in an INTEGER column, and
    /// 9999999999 is above the int limit of 2147483647. The flipped read version goes from 1 to 65,
    /// and SQLite refuses anything above 2.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadFiles => new()
    {
        { "text", f => File.WriteAllText(f, string.Concat(Enumerable.Repeat("this is not a database, it is a saved game from 1998\n", 4))), "not a database" },
        { "empty", f => File.WriteAllBytes(f, []), "it is empty" },
        { "one byte", f => File.WriteAllBytes(f, [0x53]), "1 bytes long, shorter than a SQLite header" },
        { "header only", f => File.WriteAllBytes(f, "SQLite format 3\0"u8.ToArray()), "shorter than a SQLite header" },
        { "flipped schema format", f => Flip(Saved(f), 47), "unsupported file format" },
        { "flipped read version", f => Flip(Saved(f), 19), "not a database" },
        { "index disagrees with table", f => StoreFiles.CorruptKeyInIndex(Saved(f), "game1_lv"), "integrity check failed" },
        { "wrong columns", f => Make(f, "CREATE TABLE prefs(key TEXT, value TEXT)"), "wrong shape" },
        { "extra column", f => Make(f, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL, note TEXT)"), "wrong shape" },
        { "other database", f => Make(f, "CREATE TABLE scores(name TEXT)"), "something else" },
        { "view", f => Make(f, "CREATE TABLE t(key TEXT, value INTEGER); CREATE VIEW prefs AS SELECT * FROM t"), "not a table" },
        { "text value", f => Make(f, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES('coins', 'lots')"), "stored as text" },
        { "huge value", f => Make(f, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES('coins', 9999999999)"), "does not fit 32 bits" },
    };

    /// <summary>
    /// Writes a sound save for a row to damage. Its log is thrown away, so the test counts only
    /// lines from the later opening, and the store is closed on return, before the file is changed.
    /// </summary>
    private static string Saved(string file)
    {
        using var s = new SqliteKeyValueStore(file, _ => { });
        foreach (var (key, value) in StoreFiles.GameValues) s.SetInt(key, value);
        s.Save();
        return file;
    }

    /// <summary>
    /// XOR with the byte already there changes it whatever it was, while a fixed value might happen
    /// to be the same.
    /// </summary>
    private static void Flip(string file, int at) => StoreFiles.Poke(file, at, (byte)(File.ReadAllBytes(file)[at] ^ 0x40));

    /// <summary>
    /// Builds the file with plain SQL, since the store itself would not make tables of these
    /// shapes. The file does not exist yet, so the mode must allow creating it.
    /// </summary>
    private static void Make(string file, string sql)
    {
        using var c = StoreFiles.Connect(file, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate);
        StoreFiles.Execute(c, sql);
    }

    [Theory, MemberData(nameof(BadFiles))]
    public void ABadFileIsMovedAsideLoggedAndReplacedByAnEmptyStore(string label, Action<string> make, string reason)
    {
        // The name must be the default one of Open, or the store would start a new file and never
        // see the bad one.
        string file = _files.PathOf("save.db");
        make(file);
        byte[] original = File.ReadAllBytes(file);

        using (var s = Open())
        {
            Assert.NotNull(s.movedAsidePath);
            Assert.StartsWith(file + ".corrupt-", s.movedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(s.movedAsidePath!));
            // Some rows hold coins and others the game's values, so both keys are checked to show
            // that the new store is empty.
            Assert.False(s.HasKey("coins"), label);
            Assert.False(s.HasKey("game1_lv"), label);

            var line = Assert.Single(_files.log);
            Assert.Contains(file, line);
            Assert.Contains(s.movedAsidePath!, line);
            Assert.Contains(reason, line);

            s.SetInt("coins", 10);
            s.Save();
        }
        using var again = Open();
        Assert.Null(again.movedAsidePath);
        Assert.Equal(10, again.GetInt("coins"));
    }

    [Fact]
    public void AFileCutOffMidwayIsTreatedAsBad()
    {
        string file = _files.PathOf("save.db");
        using (var s = Open())
        {
            for (int i = 0; i < 2000; i++) s.SetInt($"achievement.{i:D5}.progress-of-a-rather-long-key", i);
            s.Save();
        }
        long full = new FileInfo(file).Length;
        Assert.True(full > 16 * 4096, "the table spans many pages");
        // Half the length can fall inside a page, unlike a cut at a page boundary. The stream
        // closes at the end of this statement, before the store opens the file.
        using (var fs = new FileStream(file, FileMode.Open)) fs.SetLength(full / 2);

        using var again = Open();
        Assert.NotNull(again.movedAsidePath);
        Assert.Equal(full / 2, new FileInfo(again.movedAsidePath!).Length);
        Assert.False(again.HasKey("achievement.00000.progress-of-a-rather-long-key"));
        Assert.Contains("not a valid store", Assert.Single(_files.log));
    }

    [Fact]
    public void MovingAsideNeverOverwritesAndTakesLeftoverSideFilesAlong()
    {
        string file = _files.PathOf("save.db");
        // Both openings get this same time, so the second move meets a name already taken and has
        // to add "-2".
        var at = new DateTime(2030, 4, 5, 6, 7, 8, DateTimeKind.Utc);
        string first = file + ".corrupt-20300405T060708Z";

        File.WriteAllText(file, "garbage one");
        File.WriteAllText(file + "-wal", "log of garbage one");
        using (var s = new SqliteKeyValueStore(file, _files.log.Add, 5, () => at)) Assert.Equal(first, s.movedAsidePath);
        // A stale side file left next to the new store would be replayed into it.
        Assert.False(File.Exists(file + "-wal"));

        File.WriteAllText(file, "garbage two");
        using (var s = new SqliteKeyValueStore(file, _files.log.Add, 5, () => at)) Assert.Equal(first + "-2", s.movedAsidePath);

        Assert.Equal("garbage one", File.ReadAllText(first));
        Assert.Equal("garbage two", File.ReadAllText(first + "-2"));
        Assert.Equal(2, _files.log.Count);
    }

    [Fact]
    public void ACrashInTheMiddleOfASaveRollsBackToTheLastSave()
    {
        string file = _files.PathOf("save.db");
        using (var s = Open()) { s.SetInt("coins", 100); s.Save(); }
        byte[] committed = File.ReadAllBytes(file);

        // A writer halfway through a big transaction: with a tiny cache its pages spill into the
        // file before commit. Copying the file and its journal now is what a power cut leaves.
        string crashed = _files.PathOf("crashed.db");
        using (var writer = StoreFiles.Connect(file))
        {
            StoreFiles.Execute(writer, "PRAGMA cache_size = 1; BEGIN; UPDATE prefs SET value = 999 WHERE key = 'coins'");
            // Each key is 4000 hex digits and more, about 160 kB over 40 rows, far beyond the tiny
            // cache.
            for (int i = 0; i < 40; i++)
                StoreFiles.Execute(writer, $"INSERT INTO prefs VALUES('filler-{i}-' || hex(randomblob(2000)), {i})");
            // The journal must exist and both copies be made before ROLLBACK, which would restore
            // the file and remove the journal.
            Assert.True(File.Exists(file + "-journal"));
            File.Copy(file, crashed);
            File.Copy(file + "-journal", crashed + "-journal");
            StoreFiles.Execute(writer, "ROLLBACK");
        }
        // Shows that uncommitted pages did reach the file; if they had not, there would be nothing
        // to roll back and the test would prove nothing.
        Assert.NotEqual(committed, File.ReadAllBytes(crashed));

        // The copied journal has the name SQLite looks for beside crashed.db, so opening plays it
        // back: coins returns to 100 and the filler rows are gone.
        using var recovered = Open("crashed.db");
        Assert.Null(recovered.movedAsidePath);
        Assert.Equal(100, recovered.GetInt("coins"));
        Assert.False(File.Exists(crashed + "-journal"));
        Assert.Single(StoreFiles.Rows(crashed));
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsNotMistakenForABadOne()
    {
        string file = _files.PathOf("save.db");
        using (var s = Open()) { s.SetInt("coins", 7); s.Save(); }

        using (var holder = StoreFiles.Connect(file))
        {
            // An exclusive lock keeps other connections from even reading, so the store cannot
            // tell whether the file is sound and must leave it where it is.
            StoreFiles.Execute(holder, "BEGIN EXCLUSIVE");
            var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open(busySeconds: 1));
            Assert.Contains(file, e.Message);
            Assert.Contains("locked by another program", e.reason);
        }

        Assert.Empty(Directory.GetFiles(_files.dir, "*corrupt*"));
        using var again = Open();
        Assert.Equal(7, again.GetInt("coins"));
    }

    [Fact]
    public void ASaveIsAllOrNothing()
    {
        using var s = Open();
        s.SetInt("kept", 1);
        s.Save();
        // The trigger refuses one key from inside the database, so the save fails partway through
        // and not at its start.
        using (var c = StoreFiles.Connect(s.path))
            StoreFiles.Execute(c, "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        s.SetInt("a", 1);
        s.SetInt("kept", 2);
        s.SetInt("poison", 3);
        s.SetInt("z", 4);
        var e = Assert.Throws<KeyValueStoreSaveException>(s.Save);

        Assert.Equal(4, e.pendingCount);
        Assert.Contains("refused", e.Message);
        // Not only the refused row is missing: the new a and the change of kept to 2 are rolled
        // back too, while the store still holds all four changes.
        Assert.Equal(new Dictionary<string, long> { ["kept"] = 1 }, StoreFiles.Rows(s.path));
        Assert.Equal(4, s.pendingCount);
        Assert.Equal(2, s.GetInt("kept"));

        using (var c = StoreFiles.Connect(s.path)) StoreFiles.Execute(c, "DROP TRIGGER refuse");
        s.Save();
        Assert.Equal(new Dictionary<string, long> { ["kept"] = 2, ["a"] = 1, ["poison"] = 3, ["z"] = 4 }, StoreFiles.Rows(s.path));
        Assert.Equal(0, s.pendingCount);
    }

    [Fact]
    public void AFullDiskKeepsThePendingChangesForTheNextSave()
    {
        using var s = Open();
        s.SetInt("small", 1);
        s.Save();
        s.LimitPages(int.Parse(s.ReadPragma("page_count")));

        for (int i = 0; i < 500; i++) s.SetInt($"key-{i}-{new string('x', 64)}", i);
        // TrySave returns false and logs the cause, where Save on the same fault throws.
        Assert.False(s.TrySave());
        Assert.Equal(500, s.pendingCount);
        var line = Assert.Single(_files.log);
        Assert.Contains("full", line);
        Assert.Contains("stay pending", line);
        Assert.Throws<KeyValueStoreSaveException>(s.Save);
        Assert.Single(StoreFiles.Rows(s.path));

        s.LimitPages(1_000_000);
        s.Save();
        // The one old row and the 500 pending ones, with nothing set again after the failures.
        Assert.Equal(501, StoreFiles.Rows(s.path).Count);
    }

    [Fact]
    public void ALockedFileFailsTheSaveWithoutLosingIt()
    {
        using var s = Open(busySeconds: 1);
        s.SetInt("coins", 1);
        s.Save();
        s.SetInt("coins", 2);
        using (var holder = StoreFiles.Connect(s.path))
        {
            StoreFiles.Execute(holder, "BEGIN EXCLUSIVE");
            var e = Assert.Throws<KeyValueStoreSaveException>(s.Save);
            Assert.Contains("locked", e.Message);
            Assert.Equal(2, s.GetInt("coins"));
        }
        // Disposing the holder ended its transaction and freed the lock, so the same pending 2 now
        // goes through.
        s.Save();
        Assert.Equal(2L, StoreFiles.Rows(s.path)["coins"]);
    }

    [Fact]
    public void AClosedStoreRefusesWork()
    {
        var s = Open();
        s.Dispose();
        // A second Dispose must do nothing, not throw.
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(s.Save);
        // The null key is tried on another store that is open, so the closed state of s plays no
        // part.
        Assert.Throws<ArgumentNullException>(() => Open("other.db").SetInt(null!, 1));
    }
}
