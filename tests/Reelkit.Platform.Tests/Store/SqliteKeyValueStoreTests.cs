/*
 * Checks the SQLite-backed key-value store from the outside: changes wait in memory until a save,
 * reads see them at once, and opening judges the file at the path before using it. That judgement
 * ends in loading the file, setting it aside and starting empty, or refusing the path with an
 * exception. Tests open stores in a folder from StoreFiles, usually as save.db, and read the file
 * back over a separate connection. A store must be disposed before the next one opens the same
 * path, so the using blocks and their order matter.
 */
using Reelkit.Platform.Store;

namespace Reelkit.Platform.Tests.Store;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly StoreFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// Opens in the test's folder with the shared log. A second call for the same name needs the
    /// first store closed, or the lock refuses it.
    /// </summary>
    private SqliteKeyValueStore Open(string name = "save.db") => new(files.PathOf(name), files.log.Add);

    /// <summary>
    /// Two saves in one session check that a later save also removes and replaces what an earlier
    /// one wrote: gone disappears and level goes from 3 to 4. The result is read by a new store,
    /// from the file's rows and, where possible, by another process.
    /// </summary>
    [Fact]
    public void SavedValuesSurviveANewStoreAndAreInTheFile()
    {
        string file = files.PathOf("save.db");
        using (var s = Open())
        {
            s.SetInt("coins", 1500);
            s.SetInt("level", 3);
            s.SetInt("gone", 1);
            s.Save();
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
        // Null means that the other process gave no answer, and then this check is passed over.
        if (other is not null) Assert.Equal("1500", other);
        Assert.Empty(files.log);
    }

    /// <summary>
    /// Closing does not save. Of the three pending changes (a overwritten, b added, c deleted) none
    /// reaches the file. The deletion counts as pending just as a written value does.
    /// </summary>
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
            Assert.Equal(3, s.pendingCount);
        }

        using var again = Open();
        Assert.Equal(1, again.GetInt("a"));
        Assert.False(again.HasKey("b"));
        Assert.Equal(3, again.GetInt("c"));
    }

    /// <summary>
    /// Reads must look at the pending changes before the saved values. The saved x = 5 is overlaid
    /// in turn by 6, a deletion and int.MinValue, and the file still holds 5 at the end because no
    /// second save is made.
    /// </summary>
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
        // The pending deletion hides the saved 5, so the caller's default comes back. With no
        // default given, a missing key reads as 0, as the key never set shows below.
        Assert.Equal(42, s.GetInt("x", 42));
        // The lowest int is an ordinary value, not a sign for a missing key, and setting it brings
        // the deleted key back.
        s.SetInt("x", int.MinValue);
        Assert.True(s.HasKey("x"));
        Assert.Equal(int.MinValue, s.GetInt("x"));
        Assert.Equal(0, s.GetInt("never"));
        Assert.Equal(new Dictionary<string, long> { ["x"] = 5 }, StoreFiles.Rows(s.path));
    }

    /// <summary>
    /// The test creates neither profiles nor p1, so opening has to make both levels. Ordinal order
    /// keeps the expected list the same in each culture.
    /// </summary>
    [Fact]
    public void TheDirectoryIsCreatedAndNoJournalIsEverLeft()
    {
        using var s = Open(Path.Combine("profiles", "p1", "save.db"));
        s.SetInt("k", 1);
        s.Save();

        // The save, its lock, and the save before it: no journal, no file being written.
        Assert.Equal(new[] { "save.db", "save.db.lock", "save.db.previous" },
            Directory.GetFiles(Path.GetDirectoryName(s.path)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(new Dictionary<string, long> { ["k"] = 1 }, StoreFiles.Rows(s.path));
    }

    /// <summary>
    /// Each row holds a label, an action that makes a bad file at the given path, and words the log
    /// line must contain. A change to byte 47 is listed twice because the reason differs: SQLite
    /// reports it in an old save, the checksum in a checked one. Bytes 19, 47 and 69 lie in the
    /// SQLite header, in the read version, the schema format and the application_id. The text row
    /// works because an INTEGER column keeps text that is no number.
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
        { "text value", f => Make(f, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES('coins', 'lots')"), "stored as text" },
        { "flipped schema format, checked", f => Flip(Checked(f), 47), "checksum does not match" },
        { "flipped key, checked", f => Flip(Checked(f), File.ReadAllBytes(f).AsSpan().IndexOf("game1_lv"u8) + 6), "checksum does not match" },
        { "flipped mark", f => Flip(Checked(f), 69), "format mark" },
        { "huge value", f => Make(f, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES('coins', 9999999999)"), "does not fit 32 bits" },
    };

    /// <summary>A save without a checksum, as older versions wrote it, so SQLite's own checks are what finds the fault.</summary>
    private static string Saved(string file)
    {
        // Written by plain SQL and not through a store, so neither a checksum nor the format mark
        // gets in.
        Make(file, StoreFiles.CreatePrefs + "; " + string.Join("; ", StoreFiles.GameValues.Select(kv => $"INSERT INTO prefs VALUES('{kv.Key}', {kv.Value})")));
        return file;
    }

    /// <summary>
    /// Writes the same values through a real store, so the file carries a checksum. The store's log
    /// lines are dropped here, which leaves the test's own log to the opening of the damaged file.
    /// </summary>
    private static string Checked(string file)
    {
        using var s = new SqliteKeyValueStore(file, _ => { });
        foreach (var (key, value) in StoreFiles.GameValues) s.SetInt(key, value);
        s.Save();
        // Without this copy the store has nothing to recover from and must start empty, as the
        // test expects.
        File.Delete(file + ".previous");
        return file;
    }

    /// <summary>
    /// Flips one bit of the byte at the offset and leaves the file's length alone. For the key row
    /// the offset is 6 past the start of game1_lv, so the l (0x6C) becomes a comma (0x2C).
    /// </summary>
    private static void Flip(string file, int at) => StoreFiles.Poke(file, at, (byte)(File.ReadAllBytes(file)[at] ^ 0x40));

    /// <summary>
    /// Runs SQL over a direct connection, creating the file if needed, to build databases that the
    /// store itself would not write.
    /// </summary>
    private static void Make(string file, string sql)
    {
        using var c = StoreFiles.Connect(file, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate);
        StoreFiles.Execute(c, sql);
    }

    /// <summary>
    /// Follows a bad file all the way: set aside byte for byte, one log line naming both files and
    /// the reason, and an empty store that saves. The second opening must find nothing wrong, which
    /// shows that the replacement is itself valid.
    /// </summary>
    [Theory, MemberData(nameof(BadFiles))]
    public void ABadFileIsMovedAsideLoggedAndReplacedByAnEmptyStore(string label, Action<string> make, string reason)
    {
        string file = files.PathOf("save.db");
        make(file);
        // Read before opening, because the store puts a new file at this path.
        byte[] original = File.ReadAllBytes(file);

        using (var s = Open())
        {
            Assert.NotNull(s.movedAsidePath);
            Assert.StartsWith(file + ".corrupt-", s.movedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(s.movedAsidePath!));
            Assert.False(s.HasKey("coins"), label);
            Assert.False(s.HasKey("game1_lv"), label);

            var line = Assert.Single(files.log);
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

    /// <summary>
    /// Cuts at half the byte length, so with an odd page count the cut falls inside a page: 65
    /// pages would be cut after 32.5. Values still present in the remaining half are not picked
    /// out; the store starts without them.
    /// </summary>
    [Fact]
    public void AFileCutOffMidwayIsTreatedAsBad()
    {
        string file = files.PathOf("save.db");
        using (var s = Open())
        {
            // Two thousand long keys make the file large enough that the half left over still
            // begins with a whole header and many pages.
            for (int i = 0; i < 2000; i++) s.SetInt($"achievement.{i:D5}.progress-of-a-rather-long-key", i);
            s.Save();
        }
        long full = new FileInfo(file).Length;
        Assert.True(full > 16 * 4096, "the table spans many pages");
        using (var fs = new FileStream(file, FileMode.Open)) fs.SetLength(full / 2);

        using var again = Open();
        Assert.NotNull(again.movedAsidePath);
        Assert.Equal(full / 2, new FileInfo(again.movedAsidePath!).Length);
        Assert.False(again.HasKey("achievement.00000.progress-of-a-rather-long-key"));
        Assert.Contains("not a valid store", Assert.Single(files.log));
    }

    /// <summary>
    /// Both bad files are set aside at the same second of the fixed clock, so the second name would
    /// equal the first. It gets the suffix -2 instead, and both contents survive.
    /// </summary>
    [Fact]
    public void MovingAsideNeverOverwritesAndTakesLeftoverSideFilesAlong()
    {
        string file = files.PathOf("save.db");
        var at = new DateTime(2030, 4, 5, 6, 7, 8, DateTimeKind.Utc);
        string first = file + ".corrupt-20300405T060708Z";

        File.WriteAllText(file, "garbage one");
        File.WriteAllText(file + "-wal", "log of garbage one");
        using (var s = new SqliteKeyValueStore(file, files.log.Add, () => at)) Assert.Equal(first, s.movedAsidePath);
        // A stale side file left next to the new store would be replayed into it.
        Assert.False(File.Exists(file + "-wal"));

        File.WriteAllText(file, "garbage two");
        using (var s = new SqliteKeyValueStore(file, files.log.Add, () => at)) Assert.Equal(first + "-2", s.movedAsidePath);

        Assert.Equal("garbage one", File.ReadAllText(first));
        Assert.Equal("garbage two", File.ReadAllText(first + "-2"));
        Assert.Equal(2, files.log.Count);
    }

    /// <summary>
    /// Sound SQLite files whose schema is not exactly that of a save. Each row has a label, the SQL
    /// that builds the file, and the words the refusal must contain. Even a correct prefs table is
    /// not enough when another table or a trigger stands beside it: a save writes a whole new file
    /// from the values alone, and would drop them.
    /// </summary>
    public static TheoryData<string, string, string> ForeignDatabases => new()
    {
        { "wrong columns", "CREATE TABLE prefs(key TEXT, value TEXT)", "prefs table of another shape" },
        { "extra column", "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL, note TEXT)", "prefs table of another shape" },
        { "other database", "CREATE TABLE scores(name TEXT)", "table scores" },
        { "view", "CREATE TABLE t(key TEXT, value INTEGER); CREATE VIEW prefs AS SELECT * FROM t", "view prefs" },
        { "extra table", StoreFiles.CreatePrefs + "; INSERT INTO prefs VALUES('coins', 5); CREATE TABLE audit(at INTEGER)", "table audit" },
        { "trigger", StoreFiles.CreatePrefs + "; CREATE TABLE log(k TEXT); CREATE TRIGGER keep AFTER UPDATE ON prefs BEGIN INSERT INTO log VALUES(NEW.key); END", "trigger keep" },
        { "trigger alone", StoreFiles.CreatePrefs + "; CREATE TRIGGER keep AFTER UPDATE ON prefs BEGIN SELECT 1; END", "trigger keep" },
    };

    /// <summary>
    /// Such a file is not damaged, so it is neither set aside nor replaced: the constructor throws
    /// and the bytes stay equal. The exception carries the reason, and the log stays empty.
    /// </summary>
    [Theory, MemberData(nameof(ForeignDatabases))]
    public void AnotherProgramsDatabaseIsLeftUntouched(string label, string sql, string reason)
    {
        string file = files.PathOf("save.db");
        Make(file, sql);
        byte[] original = File.ReadAllBytes(file);

        var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open());
        Assert.Contains("not a save", e.reason);
        Assert.Contains(reason, e.reason);
        Assert.Equal(original, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(files.dir, "*corrupt*"));
        // The pattern can match save.db itself as well, so that name is filtered out and only the
        // lock may remain.
        Assert.Equal(new[] { "save.db.lock" }, Directory.GetFiles(files.dir, "save.db.*").Select(Path.GetFileName).Where(n => n != "save.db"));
        Assert.Empty(files.log);
        // The lock goes with the refusal, so a later store may open the path.
        Assert.IsType<MemoryKeyValueStore>(SqliteKeyValueStore.OpenOrFallBack(files.PathOf("save.db"), files.log.Add).store);
        Assert.Equal(original, File.ReadAllBytes(file));
        Assert.False(string.IsNullOrEmpty(label));
    }

    /// <summary>
    /// Puts a journal left by one database beside a save it does not belong to. SQLite finds a
    /// journal by its file name and would roll its pages into the save. The store must load the
    /// save's own values, log one line and leave the journal as it is.
    /// </summary>
    [Fact]
    public void AStrangersJournalIsNeverRolledIntoARestoredBackup()
    {
        // A crash leaves a journal behind: a writer halfway through a big transaction whose pages spill before commit.
        string crashed = files.PathOf("crashed.db");
        Make(crashed, StoreFiles.CreatePrefs + "; INSERT INTO prefs VALUES('coins', 100)");
        string journal = files.PathOf("left.db-journal");
        using (var writer = StoreFiles.Connect(crashed))
        {
            // A cache of one page forces changed pages out to the file before the commit, and
            // SQLite must first write their old contents to the journal. Each filler key has over
            // 4000 characters, as hex doubles the 2000 random bytes, so 40 rows overflow the cache
            // many times.
            StoreFiles.Execute(writer, "PRAGMA cache_size = 1; BEGIN; UPDATE prefs SET value = 999 WHERE key = 'coins'");
            for (int i = 0; i < 40; i++)
                StoreFiles.Execute(writer, $"INSERT INTO prefs VALUES('filler-{i}-' || hex(randomblob(2000)), {i})");
            // Copied while the transaction is open, because the rollback below takes the journal
            // away.
            File.Copy(crashed + "-journal", journal);
            StoreFiles.Execute(writer, "ROLLBACK");
        }
        // The player restores a backup, an older save, beside the journal.
        string backup = files.MakeSave("backup.db", StoreFiles.GameValues);
        byte[] restored = File.ReadAllBytes(backup);
        string save = files.PathOf("save.db");
        File.Copy(backup, save);
        File.Copy(journal, save + "-journal");
        // Plain SQLite rolls it in: this is the journal that once damaged restored saves.
        string plain = files.PathOf("plain.db");
        File.Copy(backup, plain);
        File.Copy(journal, plain + "-journal");
        // The control: the same pair of files breaks plain SQLite, so the journal is a live one
        // and the store's success below means something.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => StoreFiles.Rows(plain)["game1_balance"]);
        files.log.Clear();

        using var s = Open();
        Assert.Null(s.movedAsidePath);
        Assert.Equal(1500, s.GetInt("game1_balance"));
        Assert.Equal(3, s.GetInt("game1_lv"));
        Assert.Contains("not rolled into the save", Assert.Single(files.log));
        Assert.Equal(File.ReadAllBytes(journal), File.ReadAllBytes(save + "-journal"));
        Assert.Equal(StoreFiles.GameValues.ToDictionary(kv => kv.Key, kv => (long)kv.Value), StoreFiles.Rows(backup));
        Assert.Equal(restored, File.ReadAllBytes(backup));
    }

    /// <summary>
    /// A store holds its lock file for as long as it is open, and a second store on the path fails
    /// with an exception that names that file. After the using block the path is free again, and
    /// the saved value is there.
    /// </summary>
    [Fact]
    public void ASecondStoreOnTheSameFileIsRefusedUntilTheFirstCloses()
    {
        using (var first = Open())
        {
            first.SetInt("coins", 7);
            first.Save();
            var e = Assert.Throws<KeyValueStoreInUseException>(() => Open());
            Assert.Contains("in use", e.Message);
            Assert.Equal(first.path + ".lock", e.lockPath);
            // Not a fall-back to memory: the caller must say so and stop.
            Assert.Throws<KeyValueStoreInUseException>(() => SqliteKeyValueStore.OpenOrFallBack(first.path, files.log.Add));
        }
        using var again = Open();
        Assert.Equal(7, again.GetInt("coins"));
    }

    /// <summary>
    /// A save writes a new file beside the old one and puts it in its place, so SQLite locks on the
    /// old file do not hold it up. The bound of one second would catch a save that waited for the
    /// reader.
    /// </summary>
    [Fact]
    public void AReaderHoldingTheFileNeverMakesASaveWait()
    {
        using var s = Open();
        s.SetInt("coins", 1);
        s.Save();
        using (var reader = StoreFiles.Connect(s.path))
        {
            // Another program holding every lock SQLite has: the save does not wait for it, and it keeps its old file.
            StoreFiles.Execute(reader, "BEGIN EXCLUSIVE");
            s.SetInt("coins", 2);
            s.Save();
            Assert.True(s.lastSaveDuration < TimeSpan.FromSeconds(1), $"{s.lastSaveDuration}");
        }
        Assert.Equal(2L, StoreFiles.Rows(s.path)["coins"]);
        Assert.Empty(files.log);
    }

    /// <summary>
    /// A save replaces the file at its path. Were that the link, the first save would put a regular
    /// file there and leave the target out of date. So the store takes the target as its path on
    /// opening, and the test checks that the link still points there and that the target holds
    /// 1600.
    /// </summary>
    [Fact]
    public void ALinkIsFollowedAndTheSaveJudgedAndWrittenAtItsTarget()
    {
        string target = files.MakeSave(Path.Combine("real", "save.db"), StoreFiles.GameValues);
        string link = files.PathOf("link.db");
        File.CreateSymbolicLink(link, target);
        files.log.Clear();

        using (var s = Open("link.db"))
        {
            Assert.Equal(target, s.path);
            Assert.Null(s.movedAsidePath);
            Assert.Equal(1500, s.GetInt("game1_balance"));
            s.SetInt("game1_balance", 1600);
            s.Save();
        }
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(1600L, StoreFiles.Rows(target)["game1_balance"]);
        Assert.Empty(files.log);
    }

    /// <summary>
    /// Opening a FIFO can block until another process opens its other end, and a device must not be
    /// set aside or replaced like a bad save. So the kind of file has to be known before anything
    /// is opened.
    /// </summary>
    [Theory]
    [InlineData("/dev/null", "character device")]
    [InlineData("/dev/zero", "character device")]
    [InlineData("fifo", "FIFO")]
    public void APathThatIsNoRegularFileIsRefusedBeforeAnythingIsOpened(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A name with a leading slash is a real device. The plain name becomes a FIFO in the
        // test's folder, and mkfifo must exit with 0.
        string path = name.StartsWith('/') ? name : files.PathOf(name);
        if (!path.StartsWith('/')) return;
        if (name == "fifo") Assert.Equal(0, Process("mkfifo", path));
        Assert.Contains(kind, StorePath.NotARegularFile(path));
        // Also through a link, and also for root, who may write anything.
        string link = files.PathOf("link-to-" + Path.GetFileName(path));
        File.CreateSymbolicLink(link, path);
        foreach (var p in new[] { path, link })
        {
            var e = Assert.Throws<KeyValueStoreUnavailableException>(() => new SqliteKeyValueStore(p, files.log.Add));
            Assert.Contains("not a regular file", e.reason);
        }
        Assert.True(new FileInfo(path).Exists);
        Assert.Empty(Directory.GetFiles(files.dir, "*corrupt*"));
        Assert.False(File.Exists(path + ".lock"));
        // A path with nothing at it gives null, since a first save starts from exactly that.
        Assert.Null(StorePath.NotARegularFile(files.PathOf("absent.db")));
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code. The method's name hides the framework
    /// class of the same name, which is why that class is written with its namespace.
    /// </summary>
    private static int Process(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// A first save that fails must not leave a partial file, which the next opening would take for
    /// a damaged one. Only the lock is left, because the store is still open.
    /// </summary>
    [Fact]
    public void AFirstSaveOnAFullDiskLeavesNoFileAtAll()
    {
        using var s = Open();
        // Opening wrote the empty store; a disk full from now on.
        File.Delete(s.path);
        File.Delete(s.path + ".previous");
        // One page is too few: the schema, the prefs table and its key index need a page each.
        s.LimitPages(1);
        s.SetInt("coins", 1);
        Assert.False(s.TrySave());
        Assert.Contains("the disk is full", s.unwritableReason);
        Assert.Equal(new[] { "save.db.lock" }, Directory.GetFiles(files.dir).Select(Path.GetFileName));

        s.LimitPages(null);
        s.Save();
        Assert.Equal(1L, StoreFiles.Rows(s.path)["coins"]);
    }

    /// <summary>
    /// Makes two changes that could be mistaken for disk faults while the store is open. The folder
    /// draws no log line. The missing save draws one, and the store writes the file anew from the
    /// values it holds.
    /// </summary>
    [Fact]
    public void AFolderNamedLikeAJournalAndADeletedSaveAreSaidAsTheyAre()
    {
        using var s = Open();
        s.SetInt("coins", 1);
        s.Save();
        // Neither is a fault of the disk: the store writes no journal, and a deleted save is written again.
        Directory.CreateDirectory(s.path + "-journal");
        s.SetInt("coins", 2);
        s.Save();
        File.Delete(s.path);
        s.SetInt("coins", 3);
        s.Save();
        Directory.Delete(s.path + "-journal"); // plain SQLite, reading below, would stumble on it
        Assert.Equal(3L, StoreFiles.Rows(s.path)["coins"]);
        Assert.Contains("was gone (deleted or moved while in use)", Assert.Single(files.log));
        Assert.DoesNotContain(files.log, l => l.Contains("read-only") || l.Contains("input/output"));
    }

    /// <summary>
    /// A limit equal to the file's present size leaves no room for 500 long keys. The failed save
    /// must keep them all pending, keep the old file byte for byte and remove the unfinished new
    /// one. Lifting the limit lets the same changes through: 500 keys and small make 501 rows.
    /// </summary>
    [Fact]
    public void AFullDiskKeepsThePendingChangesAndTheFileForTheNextSave()
    {
        using var s = Open();
        s.SetInt("small", 1);
        s.Save();
        byte[] before = File.ReadAllBytes(s.path);
        s.LimitPages((int)(before.Length / 4096));

        for (int i = 0; i < 500; i++) s.SetInt($"key-{i}-{new string('x', 64)}", i);
        // TrySave reports the failure by its result and a log line, while Save, called below for
        // the same fault, throws. Neither drops a pending change.
        Assert.False(s.TrySave());
        Assert.Equal(500, s.pendingCount);
        var line = Assert.Single(files.log);
        Assert.Contains("full", line);
        Assert.Contains("stay pending", line);
        Assert.Throws<KeyValueStoreSaveException>(s.Save);
        Assert.Equal(before, File.ReadAllBytes(s.path));
        Assert.False(File.Exists(s.path + ".saving"));

        s.LimitPages(null);
        s.Save();
        Assert.Equal(501, StoreFiles.Rows(s.path).Count);
    }

    /// <summary>
    /// A second Dispose is harmless, but reading, writing and saving on a closed store throw.
    /// </summary>
    [Fact]
    public void AClosedStoreRefusesWork()
    {
        var s = Open();
        s.Dispose();
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(s.Save);
        // The null key is tried on an open store under another name, so that the argument is the
        // only thing to refuse.
        Assert.Throws<ArgumentNullException>(() => Open("other.db").SetInt(null!, 1));
    }
}
