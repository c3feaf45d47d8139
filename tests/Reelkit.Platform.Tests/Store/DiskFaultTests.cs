/*
 * Drives the SQLite-backed key-value store through damaged, blocked and full files, and checks
 * after each fault the bytes left on disk, the lines in the log and what the store still answers.
 * StoreFiles supplies the folder, the shared log and raw access to a file, so results can be read
 * from the file and not from the store's own memory. Several tests clear the log after preparing a
 * save, so that their counts cover only the opening and saves under test. The Assert helpers hold
 * the sequences that tests share, and the WriteFault records pair each fault with its removal.
 */
using Reelkit.Platform.Store;

namespace Reelkit.Platform.Tests.Store;

/// <summary>
/// Saves under every fault a disk or a player can give them: cut short, bits flipped, unwritable,
/// full, damaged while the game runs. Nothing crashes, each fault is said once, a bad file is kept
/// aside byte for byte, and the store goes on working.
/// </summary>
public sealed class DiskFaultTests : IDisposable
{
    /// <summary>
    /// The page size of the saves used here. Cuts, page counts and the size limit are computed from
    /// it, so it must match what the store writes.
    /// </summary>
    private const int PageSize = 4096;
    private readonly StoreFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// Opens with a fixed clock, so the time in a set-aside name is the same on each run, and with
    /// an optional replacement for the move that sets a bad file aside. A null move leaves that
    /// choice to the store.
    /// </summary>
    private SqliteKeyValueStore Open(string file, Action<string, string>? move = null) =>
        new(file, files.log.Add, static () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), move);

    /// <summary>The store starts empty in place of a bad file, keeps that file exactly, and saves and reopens.</summary>
    private void AssertSetAsideAndStartedEmpty(SqliteKeyValueStore s, byte[] bad, string label)
    {
        Assert.True(s.movedAsidePath is not null, $"{label}: not set aside");
        Assert.Equal(bad, File.ReadAllBytes(s.movedAsidePath));
        Assert.False(s.HasKey("game1_balance"), label);
        AssertUsable(s, label);
    }

    /// <summary>
    /// Proves that the store still saves after a fault: one new value must go through TrySave and
    /// then be found in the file itself. A value kept only in memory would fail the last check.
    /// </summary>
    private static void AssertUsable(SqliteKeyValueStore s, string label)
    {
        s.SetInt("after", 77);
        Assert.True(s.TrySave(), $"{label}: {s.unwritableReason}");
        Assert.True(s.isWritable, label);
        Assert.Equal(77L, StoreFiles.Rows(s.path)["after"]);
    }

    /// <summary>
    /// Cuts a valid save after each whole page, from 0 pages (an empty file) to one page short of
    /// complete. The log must hold exactly one line per cut, naming the file that was set aside.
    /// </summary>
    [Fact]
    public void ASaveCutOffAtAnyPageIsSetAsideAndANewOneStarts()
    {
        string good = files.MakeSave("good.db", StoreFiles.ManyValues(300));
        byte[] full = File.ReadAllBytes(good);
        int pages = full.Length / PageSize;
        Assert.True(pages >= 6, $"only {pages} pages");

        for (int kept = 0; kept < pages; kept++)
        {
            // With kept = 2 the file is the first 8192 bytes. Each length has its own name, so no
            // .previous copy from an earlier round can take the place of the damaged file.
            string file = files.PathOf($"cut-{kept}.db");
            byte[] cut = full[..(kept * PageSize)];
            File.WriteAllBytes(file, cut);
            files.log.Clear();
            using var s = Open(file);
            AssertSetAsideAndStartedEmpty(s, cut, $"{kept} of {pages} pages");
            var line = Assert.Single(files.log);
            Assert.Contains("not a valid store", line);
            Assert.Contains(s.movedAsidePath!, line);
        }
    }

    /// <summary>
    /// Flips one bit per round in a fresh copy of a good save. The fixed seed repeats the same
    /// positions from run to run, so the label of a failure leads back to its byte.
    /// </summary>
    [Fact]
    public void EveryOneOfAThousandFlippedBitsIsFoundAndTheBadFileKept()
    {
        string good = files.MakeSave("good.db", StoreFiles.GameValues);
        byte[] original = File.ReadAllBytes(good);
        var random = new Random(20240611);
        string file = files.PathOf("flipped.db");

        for (int i = 0; i < 1000; i++)
        {
            var flipped = (byte[])original.Clone();
            int at = random.Next(flipped.Length);
            // The shift picks one of the eight bits, 1 to 128, and XOR always changes it, so no
            // round leaves the file as it was.
            flipped[at] ^= (byte)(1 << random.Next(8));
            File.WriteAllBytes(file, flipped);
            // The round before has saved here and left a last good copy. With that gone, each
            // round starts alike: a damaged file and nothing to fall back on.
            File.Delete(file + ".previous");
            string label = $"flip {i} at byte {at}";

            using (var s = Open(file))
            {
                // The checksum covers every byte: none of them changes without a word, even where SQLite does not look.
                Assert.True(s.movedAsidePath is not null, label);
                Assert.Equal(flipped, File.ReadAllBytes(s.movedAsidePath));
                Assert.Contains(files.log, l => l.Contains(s.movedAsidePath));
                Assert.False(s.HasKey("game1_lv"), label);
                // With the fixed clock each round asks for the same set-aside name, so the copy is
                // removed once compared, to leave that name free.
                File.Delete(s.movedAsidePath);
                AssertUsable(s, label);
            }
            files.log.Clear();
        }
    }

    /// <summary>
    /// Shows the order of rescue: the checksum finds the damage, the bad file is set aside, and the
    /// .previous copy takes its place. MakeSave writes a balance of 1500 and the second session
    /// saves 2000, so the copy left behind holds 1500.
    /// </summary>
    [Fact]
    public void AFlipInASaveIsFoundByTheChecksumAndTheLastGoodCopyIsUsed()
    {
        string file = files.MakeSave("save.db", StoreFiles.GameValues);
        using (var s = Open(file)) { s.SetInt("game1_balance", 2000); s.Save(); }
        var bytes = File.ReadAllBytes(file);
        // The balance's value in its record: a change SQLite itself cannot see.
        int page = (int)StoreFiles.PageOffset(file, "prefs");
        // In a SQLite record the value's bytes follow the key's directly, and 2000 takes two of
        // them, high byte first: 0x07 0xD0. The assertion below confirms this layout before
        // anything is poked.
        int at = page + bytes.AsSpan(page, PageSize).IndexOf("game1_balance"u8) + "game1_balance".Length;
        Assert.Equal(2000, (bytes[at] << 8) | bytes[at + 1]);
        // Flipping 0x10 in the high byte turns 0x07D0 into 0x17D0, so the file now reads as 6096:
        // a well-formed record with a wrong number.
        StoreFiles.Poke(file, at, (byte)(bytes[at] ^ 0x10));
        Assert.Equal(2000 ^ 0x1000, StoreFiles.Rows(file)["game1_balance"]);
        byte[] bad = File.ReadAllBytes(file);
        files.log.Clear();

        var (store, problem) = SqliteKeyValueStore.OpenOrFallBack(() => Open(file), files.log.Add);
        using var again = Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Equal(bad, File.ReadAllBytes(again.movedAsidePath!));
        Assert.Contains("checksum", again.movedAsideReason);
        Assert.True(again.isFromLastGoodCopy);
        Assert.Contains("last good copy", problem);
        // The copy is the save before the last: one round behind, whole.
        Assert.Equal(1500, again.GetInt("game1_balance"));
        Assert.Equal(3, again.GetInt("game1_lv"));
        // The recovered values are already back at the save's own path, though the test has not
        // called Save since opening.
        Assert.Equal(1500L, StoreFiles.Rows(file)["game1_balance"]);
    }

    /// <summary>
    /// A save without the format mark has no checksum to compare, and must be accepted, not set
    /// aside. The test changes and saves nothing, so the application_id read afterwards comes from
    /// opening and closing the store alone.
    /// </summary>
    [Fact]
    public void AnOldSaveWithoutAChecksumLoadsAndGainsOne()
    {
        string file = files.MakeOldSave("save.db", StoreFiles.GameValues);
        // The other process may give no answer (null); that counts as 0, so the test goes on
        // without it.
        Assert.Equal("0", StoreFiles.QueryInOtherProcess(file, "PRAGMA application_id") ?? "0");
        using (var s = Open(file))
        {
            Assert.Null(s.movedAsidePath);
            Assert.Equal(1500, s.GetInt("game1_balance"));
        }
        Assert.Empty(files.log);
        using var c = StoreFiles.Connect(file, Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA application_id";
        Assert.Equal(0x524B5631L, cmd.ExecuteScalar());
        Assert.Equal(StoreFiles.GameValues.Count, StoreFiles.Rows(file).Count);
    }

    /// <summary>
    /// SQLite can still read such a file, so its values are not lost. The store keeps the old file
    /// aside and builds a new one from those values. An old save is used because in a newer one the
    /// checksum would report the changed byte first.
    /// </summary>
    [Fact]
    public void AHeaderThatForbidsWritingInAnOldSaveIsReplacedByAFileWithTheSameValues()
    {
        string file = files.MakeOldSave("save.db", StoreFiles.GameValues);
        StoreFiles.Poke(file, 18, 3); // file format write version 3: SQLite only reads such a file
        byte[] flipped = File.ReadAllBytes(file);
        files.log.Clear();

        var (store, problem) = SqliteKeyValueStore.OpenOrFallBack(file, files.log.Add);
        using var s = Assert.IsType<SqliteKeyValueStore>(store);
        Assert.True(s.isWritable);
        Assert.Equal(flipped, File.ReadAllBytes(s.movedAsidePath!));
        Assert.Contains("write version 3", Assert.Single(files.log));
        Assert.Contains("carried over", problem);
        Assert.Equal(StoreFiles.GameValues.ToDictionary(kv => kv.Key, kv => (long)kv.Value), StoreFiles.Rows(file));
        AssertUsable(s, "byte 18");
    }

    /// <summary>
    /// Pending changes and damage on disk meet here: one value changed, one deleted, and the key
    /// index overwritten before the save. The file must end up with the loaded values plus both
    /// changes, which is possible only if the store holds them all in memory.
    /// </summary>
    [Fact]
    public void AFileDamagedUnderARunningGameIsReplacedWholeByTheNextSave()
    {
        string file = files.MakeSave("save.db", StoreFiles.GameValues);
        files.log.Clear();
        using var s = Open(file);
        s.SetInt("game1_lv", 4);
        s.DeleteKey("game1_lang");

        // A bad page under a running game: the next save writes every value to a new file, never reading the old one.
        StoreFiles.Poke(file, StoreFiles.PageOffset(file, StoreFiles.KeyIndex), 0x55);
        s.Save();

        var expected = StoreFiles.GameValues.Where(kv => kv.Key != "game1_lang").ToDictionary(kv => kv.Key, kv => (long)kv.Value);
        expected["game1_lv"] = 4;
        Assert.Equal(expected, StoreFiles.Rows(file));
        Assert.Empty(files.log);
        // Closed by hand, because the lock would refuse a second store on this path. The using
        // disposes it once more at the end, which the store allows.
        s.Dispose();
        using var again = Open(file);
        Assert.Null(again.movedAsidePath);
        Assert.Equal(4, again.GetInt("game1_lv"));
    }

    /// <summary>
    /// Replaces the file move and fails before touching either path, so the refusal is the same on
    /// each platform and for root too.
    /// </summary>
    private static readonly Action<string, string> moveDenied =
        (from, _) => throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");

    /// <summary>
    /// When the bad file cannot be moved, the constructor throws instead of writing over it. The
    /// exception carries both reasons, the damage and the failed move, and the log stays empty
    /// until OpenOrFallBack reports the problem.
    /// </summary>
    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsLeftInPlaceAndTheSessionPlaysInMemory()
    {
        string file = files.MakeSave("save.db", StoreFiles.GameValues);
        StoreFiles.Poke(file, 47, 0x7f); // schema format 127: "unsupported file format"
        byte[] bad = File.ReadAllBytes(file);
        files.log.Clear();

        var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open(file, moveDenied));
        Assert.Equal(Path.GetFullPath(file), e.path);
        Assert.Contains("checksum does not match", e.reason);
        Assert.Contains("cannot be moved aside", e.reason);
        Assert.Contains("denied", e.reason);
        Assert.Equal(bad, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(files.dir, "*corrupt*"));
        Assert.Empty(files.log);

        AssertFallsBackToMemory(file, "checksum does not match", moveDenied);
    }

    /// <summary>
    /// Opens through OpenOrFallBack, which must turn the constructor's exception into a memory
    /// store, a problem text for the caller and one log line. Open runs inside the lambda, because
    /// an exception thrown before the call could not be caught there.
    /// </summary>
    private void AssertFallsBackToMemory(string file, string reason, Action<string, string>? move = null)
    {
        files.log.Clear();
        var (store, problem) = SqliteKeyValueStore.OpenOrFallBack(() => Open(file, move), files.log.Add);
        var memory = Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Contains(Path.GetFullPath(file), problem);
        Assert.Contains(reason, problem);
        Assert.Contains("not saved this session", problem);
        Assert.Contains("nothing is saved", Assert.Single(files.log));
        memory.SetInt("game1_balance", 5);
        memory.Save();
        Assert.Equal(5, memory.GetInt("game1_balance"));
    }

    /// <summary>
    /// A folder is not a damaged save, so it is refused and not set aside. The single entry also
    /// shows that no lock file or new save was left beside it.
    /// </summary>
    [Fact]
    public void AFolderAtThePathIsNeitherUsedNorMoved()
    {
        string folder = files.PathOf("save.db");
        Directory.CreateDirectory(folder);
        var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open(folder));
        Assert.Contains("a folder", e.reason);
        Assert.True(Directory.Exists(folder));
        Assert.Single(Directory.GetFileSystemEntries(files.dir));
        AssertFallsBackToMemory(folder, "a folder");
    }

    /// <summary>
    /// The parent of the save is a plain file, so creating the folder fails whatever rights the
    /// user has, root included.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeMadeIsSaidPlainly()
    {
        string notAFolder = files.PathOf("plain-file");
        File.WriteAllText(notAFolder, "I am a file");
        var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open(Path.Combine(notAFolder, "save.db")));
        Assert.Contains("folder cannot be made", e.reason);
        Assert.Equal("I am a file", File.ReadAllText(notAFolder));
    }

    // ---- files that open but cannot be written ----------------------------------------------------

    /// <summary>
    /// Makes the fault, and takes it away again. A file already open for writing stays writable
    /// after a chmod, so that fault does not come back while the store has the file open.
    /// </summary>
    public sealed record WriteFault(string name, string reason, Action<string> make, Action<string> mend, bool isBackWhileOpen = true)
    {
        public override string ToString() => name;
    }

    private static readonly WriteFault temporaryBlocked = new("a folder where the new file goes", "is in the way",
        // Each save is written beside the file first: a folder of that name stops it, even for root.
        file => Directory.CreateDirectory(file + ".saving"),
        file => Directory.Delete(file + ".saving"));

    /// <summary>
    /// The owner's read bit stays, so the values still load and only writing fails. As
    /// isBackWhileOpen is false, AssertUnwritable ends once the fault is mended.
    /// </summary>
    private static readonly WriteFault readOnlyFile = new("read-only file", "the file is read-only",
        file => StoreFiles.SetMode(file, UnixFileMode.UserRead),
        file => StoreFiles.SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite), isBackWhileOpen: false);

    /// <summary>
    /// Without its write bit the folder takes no new files, and a save needs one. The execute bit
    /// stays, since without it the files inside could not be reached at all.
    /// </summary>
    private static readonly WriteFault readOnlyFolder = new("read-only folder", "read-only folder",
        file => StoreFiles.SetMode(Path.GetDirectoryName(file)!, UnixFileMode.UserRead | UnixFileMode.UserExecute),
        file => StoreFiles.SetMode(Path.GetDirectoryName(file)!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));

    [Fact]
    public void ANewFileThatCannotBeMadeIsFoundAtOpeningAndEverySaveRetries() => AssertUnwritable(temporaryBlocked);

    [PermissionFact]
    public void AReadOnlyFileIsFoundAtOpeningAndEverySaveRetries() => AssertUnwritable(readOnlyFile);

    [PermissionFact]
    public void AReadOnlyFolderIsFoundAtOpeningAndEverySaveRetries() => AssertUnwritable(readOnlyFolder);

    /// <summary>
    /// Runs one fault through its whole life: present at opening, there through three failed saves,
    /// mended, and where possible made again. The log must grow only on a change of state: one line
    /// for the fault, one for the recovery, one for the return, three in all.
    /// </summary>
    private void AssertUnwritable(WriteFault fault)
    {
        // The save gets a subfolder of its own, because one of the faults changes the mode of the
        // file's parent folder.
        string file = files.MakeSave(Path.Combine("profile", "save.db"), StoreFiles.GameValues);
        byte[] before = File.ReadAllBytes(file);
        fault.make(file);
        files.log.Clear();
        try
        {
            var (store, problem) = SqliteKeyValueStore.OpenOrFallBack(file, files.log.Add);
            using var s = Assert.IsType<SqliteKeyValueStore>(store);
            Assert.False(s.isWritable);
            Assert.Contains(fault.reason, s.unwritableReason);
            Assert.Contains(fault.reason, problem);
            Assert.Equal(1500, s.GetInt("game1_balance"));
            Assert.Contains(fault.reason, Assert.Single(files.log));

            for (int round = 1; round <= 3; round++)
            {
                // The same key is set in each round, so the pending count stays at 1 and the last
                // value, 1503, is what the mended save must write.
                s.SetInt("game1_balance", 1500 + round);
                Assert.False(s.TrySave());
                Assert.Equal(1, s.pendingCount);
                Assert.Equal(1500 + round, s.GetInt("game1_balance"));
            }
            Assert.Single(files.log); // said once, not once per round
            Assert.Equal(before, File.ReadAllBytes(file));

            fault.mend(file);
            s.Save();
            Assert.True(s.isWritable);
            Assert.Equal(1503L, StoreFiles.Rows(file)["game1_balance"]);
            Assert.Contains("works again", files.log[^1]);

            // After a save that worked, the same fault is news again.
            if (!fault.isBackWhileOpen) return;
            fault.make(file);
            s.SetInt("game1_balance", 9);
            Assert.False(s.TrySave());
            Assert.Equal(3, files.log.Count);
            Assert.Contains(fault.reason, files.log[^1]);
        }
        finally
        {
            // Runs on the early return and on a failed assertion too, since a folder left
            // read-only would keep its files from being deleted.
            fault.mend(file);
        }
    }

    /// <summary>
    /// The page limit plays the full disk: set to the pages the file already has, it leaves no room
    /// for 200 more long keys. Failed saves drop nothing, so the pending counts run 200, 400, 600,
    /// and the final save writes them all.
    /// </summary>
    [Fact]
    public void AFullDiskFailsEverySaveOnceInTheLogUntilThereIsRoomAgain()
    {
        string file = files.MakeSave("save.db", StoreFiles.GameValues);
        files.log.Clear();
        using var s = Open(file);
        s.LimitPages((int)(new FileInfo(file).Length / PageSize));
        byte[] before = File.ReadAllBytes(file);

        for (int round = 0; round < 3; round++)
        {
            // The round is part of the key, so each round adds 200 new keys and does not overwrite
            // the earlier ones.
            for (int i = 0; i < 200; i++) s.SetInt($"round-{round}-key-{i}-{new string('x', 64)}", i);
            var e = Assert.Throws<KeyValueStoreSaveException>(s.Save);
            Assert.Contains("the disk is full", e.reason);
            Assert.Equal(200 * (round + 1), e.pendingCount);
            Assert.False(s.isWritable);
        }
        Assert.Contains("the disk is full", Assert.Single(files.log));
        Assert.Equal(before, File.ReadAllBytes(file));
        // The new file that a save writes first must not stay behind after the failure.
        Assert.False(File.Exists(file + ".saving"));

        s.LimitPages(null);
        s.Save();
        Assert.Equal(StoreFiles.GameValues.Count + 600, StoreFiles.Rows(file).Count);
    }

    /// <summary>
    /// With no save there yet nothing can be lost, so the store opens and reports itself
    /// unwritable, where a damaged file would make it throw. The folder must stay empty, without
    /// even a lock file.
    /// </summary>
    [PermissionFact]
    public void ANewSaveInAReadOnlyFolderIsNotWritableAndLeavesNothing()
    {
        string folder = files.PathOf("profile");
        Directory.CreateDirectory(folder);
        StoreFiles.SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var s = Open(Path.Combine(folder, "save.db"));
        Assert.False(s.isWritable);
        Assert.Contains("read-only folder", s.unwritableReason);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// Moving a file needs write permission on its folder, so here the store's own move fails, with
    /// no moveDenied to force it. The outcome must be the same: the bytes stay in place and the
    /// session falls back to memory.
    /// </summary>
    [PermissionFact]
    public void ADamagedSaveInAReadOnlyFolderIsLeftInPlaceAndTheSessionPlaysInMemory()
    {
        string file = files.MakeSave(Path.Combine("profile", "save.db"), StoreFiles.GameValues);
        StoreFiles.Poke(file, 47, 0x7f);
        byte[] bad = File.ReadAllBytes(file);
        readOnlyFolder.make(file);
        try
        {
            var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open(file));
            Assert.Contains("cannot be moved aside", e.reason);
            Assert.Equal(bad, File.ReadAllBytes(file));
            AssertFallsBackToMemory(file, "cannot be moved aside");
        }
        finally
        {
            readOnlyFolder.mend(file);
        }
    }
}
