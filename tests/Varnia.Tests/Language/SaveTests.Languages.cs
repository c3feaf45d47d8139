/*
 * Checks what a save keeps of the language and how loading treats impossible values. The first
 * test saves, restarts on the same store and reads the language back; the second fills a store by
 * hand and compares the loaded values and the log with the expected repairs. Loading a game can
 * itself change the process-wide language, so both tests reset it in a finally block.
 */
using Reelkit;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class SaveTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheLanguageIsSavedWithTheGameAndComesBackAtLoad()
        {
            try
            {
                var game = new Game();
                Lang.current = Lang.ID.JP;
                game.varn.Save();
                Assert.Equal(1, game.store.saved["game1_lang"]);

                // With English set before the restart, the Japanese found afterwards can only have
                // come from the save.
                Lang.current = Lang.ID.EN;
                var restarted = new Game(store: game.store);
                Assert.Equal(Lang.ID.JP, Lang.current);
                Lang.current = Lang.ID.EN;
                restarted.varn.Save();
                Assert.Equal(0, restarted.store.saved["game1_lang"]);

                // An old save without the key keeps the language the program runs in.
                Lang.current = Lang.ID.JP;
                new Game();
                Assert.Equal(Lang.ID.JP, Lang.current);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }

        /// <summary>
        /// A level below 1 becomes 1, a negative exp becomes 0 and an unknown language becomes
        /// English. An expNext of zero or less is replaced by the value for the level after its own
        /// repair: level -4 becomes 1 and so gets 100, level 3 gets 400, and level 40 is held at
        /// int.MaxValue.
        /// </summary>
        [Theory]
        // saved lv, exp, expNext, lang → loaded lv, exp, expNext, lang, the keys named in the log
        [InlineData(3, 50, 400, 1, 3, 50, 400, 1, "")]
        [InlineData(0, 10, 100, 0, 1, 10, 100, 0, "game1_lv")]
        [InlineData(-4, -1, 0, 0, 1, 0, 100, 0, "game1_lv game1_expNext game1_exp")]
        [InlineData(3, 0, 0, 0, 3, 0, 400, 0, "game1_expNext")]
        [InlineData(40, 5, -7, 0, 40, 5, int.MaxValue, 0, "game1_expNext")]
        [InlineData(2, -30, 200, 7, 2, 0, 200, 0, "game1_lang game1_exp")]
        public void ASaveNoGameCouldLeaveIsRepairedAtLoadWithOneLinePerKey(int lv, int exp, int expNext, int lang, int lvAfter, int expAfter, int expNextAfter, int langAfter, string keys)
        {
            try
            {
                var store = new CountingStore();
                store.SetInt("game1_balance", 500);
                store.SetInt("game1_lv", lv);
                store.SetInt("game1_exp", exp);
                store.SetInt("game1_expNext", expNext);
                store.SetInt("game1_lang", lang);
                var game = new Game(store: store);
                var data = game.varn.data;
                Assert.Equal((lvAfter, expAfter, expNextAfter, (Lang.ID)langAfter), (data.lv, data.exp, data.expNext, Lang.current));
                var repaired = game.log.lines.Where(l => l.StartsWith("Save repaired: ")).ToList();
                // The third word of a log line is the key. The comparison includes the order of
                // the lines, and an empty string yields no keys, so a sound save must log no
                // repair.
                Assert.Equal(keys.Split(' ', StringSplitOptions.RemoveEmptyEntries), repaired.Select(l => l.Split(' ')[2]));
                if (lv == 0) Assert.Contains("Save repaired: game1_lv was 0, now 1.", repaired);
                Assert.Equal(500, game.info.balance);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
