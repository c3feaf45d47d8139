/*
 * Saves texts and integers through the key-value store, then checks the result both through a
 * reopened store and through a plain SQLite connection on the same file. xUnit builds a new
 * instance of the class for each test, so each gets its own scratch directory and log, removed
 * again by Dispose. Stores are disposed before the file's bytes are read or changed and before it
 * is opened again.
 */
using Microsoft.Data.Sqlite;
using Reelkit.Platform.Store;

namespace Reelkit.Platform.Tests.Store;

/// <summary>Texts beside the integers: the second version of the file (RKV2), and saves of the first still loading.</summary>
public sealed class StoreTextTests : IDisposable
{
    private readonly StoreFiles files = new();

    public void Dispose() => files.Dispose();

    private SqliteKeyValueStore Open(string name = "save.db") => new(files.PathOf(name), files.log.Add);

    private static long ApplicationId(string file)
    {
        using var c = StoreFiles.Connect(file, SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA application_id";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void TextsAreSavedWithTheIntegersInOneFileOfTheSecondVersionAndAKeyHoldsOneKindAtATime()
    {
        string file = files.PathOf("save.db");
        using (var s = Open())
        {
            s.SetInt("coins", 5);
            s.Save();
            // Read while the store is still open, so the mark seen is what Save has already
            // committed. With only integers stored, it is still that of the first version.
            Assert.Equal(0x524B5631L, ApplicationId(file));
            s.SetString("round", "{\"number\":7, \"stops\":[1,2,3]}");
            s.SetString("name", "タマ \"quoted\"");
            s.SetString("coins", "now a text");
            s.SetInt("name", 9);
            // Neither change of kind has been saved yet: setting a text hides the integer 5 at
            // once, and setting an integer hides the text.
            Assert.Equal(0, s.GetInt("coins"));
            Assert.Null(s.GetString("name"));
            s.Save();
        }
        Assert.Equal(0x524B5632L, ApplicationId(file));
        using (var again = Open())
        {
            Assert.Equal("{\"number\":7, \"stops\":[1,2,3]}", again.GetString("round"));
            Assert.Equal("now a text", again.GetString("coins"));
            Assert.False(again.HasKey("nothing"));
            Assert.Equal(9, again.GetInt("name"));
            Assert.Null(again.GetString("name"));
            again.DeleteKey("round");
            again.DeleteKey("coins");
            again.Save();
        }
        // Without texts the file is of the first version again.
        Assert.Equal(0x524B5631L, ApplicationId(file));
        // The integer 5 once saved under "coins" must not reappear when the text that replaced it
        // is deleted.
        Assert.Equal(new Dictionary<string, long> { ["name"] = 9 }, StoreFiles.Rows(file));
        Assert.Empty(files.log);
    }

    [Fact]
    public void ASavedTextIsCoveredByTheChecksumAndAWrongShapeOfItsTableIsAStrangersDatabase()
    {
        string file = files.PathOf("save.db");
        using (var s = Open())
        {
            s.SetString("history", "abcdefghij");
            s.Save();
        }
        byte[] bytes = File.ReadAllBytes(file);
        // ASCII decoding yields one character per byte, so the character index is also the file
        // offset. The poke then turns "abcdefghij" into "abcXefghij".
        int at = System.Text.Encoding.ASCII.GetString(bytes).LastIndexOf("abcdefghij", StringComparison.Ordinal);
        StoreFiles.Poke(file, at + 3, (byte)'X');
        using (var s = Open())
        {
            Assert.Contains("checksum", s.movedAsideReason);
            Assert.Null(s.GetString("history"));
        }

        string other = files.PathOf("other.db");
        using (var c = StoreFiles.Connect(other, SqliteOpenMode.ReadWriteCreate))
        using (var cmd = c.CreateCommand())
        {
            // The prefs table has the store's own shape, so only the texts table can cause the
            // refusal.
            cmd.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); CREATE TABLE texts(key TEXT PRIMARY KEY, value BLOB)";
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(other);
        var e = Assert.Throws<KeyValueStoreUnavailableException>(() => Open("other.db"));
        Assert.Contains("a texts table of another shape", e.Message);
        // A refused database stays where it is, byte for byte, unlike the damaged save above,
        // which is moved aside and replaced by an empty store.
        Assert.Equal(before, File.ReadAllBytes(other));
    }
}
