/*
 * Covers the save notice in both languages: one test opens a game on a damaged save file, the
 * other shows each kind of notice directly. The nested class owns a SaveFaultTests instance for
 * its save path and temporary folder and disposes it itself. Both tests change the static
 * language, and Dispose restores English whatever the outcome.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.UI;
using Varnia.Desktop.Headless;
using Varnia.Desktop.Host;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Host;

public partial class SaveFaultTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages : IDisposable
    {
        // The state of one test of the class, as each of its own tests has it.
        private readonly SaveFaultTests outer = new();

        /// <summary>
        /// xUnit creates and disposes one instance per test, so this runs after a failed assertion
        /// as well. The language is reset first, so it is restored even if the outer cleanup
        /// throws.
        /// </summary>
        public void Dispose()
        {
            Lang.current = Lang.ID.EN;
            outer.Dispose();
        }

        [Fact]
        public void ADamagedSaveIsKeptAsideByteForByteAndTheGameStartsAfresh()
        {
            // The cast keeps the low byte: 0, 7, 14, and at i = 37, 259 becomes 3. The leading
            // zero already differs from the text that opens an SQLite file.
            var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
            File.WriteAllBytes(outer.save, junk);
            var error = new StringWriter();
            using (var session = Open(Game(outer.save), error))
            {
                Assert.Equal(SaveNotice.Kind.SetAside, ((SaveNotice)session.notice!).kind);
                var aside = Assert.Single(Directory.GetFiles(outer.dir.FullName, "save.db.corrupt-*"));
                // The damaged bytes must survive unchanged under the new name.
                Assert.Equal(junk, File.ReadAllBytes(aside));
                Assert.Equal($"Kept as {Path.GetFileName(aside)}.", ((SaveNotice)session.notice!).detail!.text);
                Assert.True(((GameHostScene)session.scene).game.isNewSave, "a new player, with the welcome grant");
                Lang.current = Lang.ID.JP;
                session.world.Step();
                // The notice already on screen is translated after one step, with the file name
                // kept.
                Assert.Equal($"{Path.GetFileName(aside)} として残しました。", ((SaveNotice)session.notice!).detail!.text);
                Lang.current = Lang.ID.EN;
                Play(session, 2);
            }
            Assert.Contains("is not a valid store", error.ToString());
            // The session is disposed by now, so this reads what it left on disk at the original
            // path.
            using var reopened = new SqliteKeyValueStore(outer.save, _ => { });
            Assert.True(reopened.HasKey(Varn.SaveId + Varn.BalanceSuffix));
        }

        [Fact]
        public void TheNoticeSpeaksBothLanguagesWithTheFontItIsDrawnIn()
        {
            var world = new World(new WorldOptions { throwExceptions = true });
            world.ui.defaultFont = Assets.scene.font!;
            var notice = SaveNotice.Build(world);
            try
            {
                foreach (var kind in Enum.GetValues<SaveNotice.Kind>())
                {
                    var (en, jp) = SaveNotice.TextOf(kind);
                    notice.Show(kind, "save.db: the disk is full");
                    world.Step();
                    Assert.Equal(en, notice.headline!.target!.text);
                    Lang.current = Lang.ID.JP;
                    world.Step();
                    Assert.Equal(jp, notice.headline.target.text);
                    // English must be back before the next kind is shown, because the loop expects
                    // the English headline first.
                    Lang.current = Lang.ID.EN;
                    // The space is exempt from the glyph check.
                    foreach (var r in (en + jp).EnumerateRunes())
                        Assert.True(r.Value == ' ' || Assets.scene.font!.TryGetGlyph(r.Value, 24, out _), $"the font atlas has no '{r}' for the notice {kind}");
                }
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
            Assert.True(notice.isShown);
            // Half a second beyond the show and fade times leaves a margin for stepping.
            world.RunFor(notice.showTime + notice.fadeTime + 0.5f);
            Assert.False(notice.isShown, "the notice fades after its time");
        }
    }
}
