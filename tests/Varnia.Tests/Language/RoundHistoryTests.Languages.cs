using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests.Comforts;

public partial class RoundHistoryTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages : IDisposable
    {
        public void Dispose() => Lang.current = Lang.ID.EN;

        [Fact]
        public void TheJapaneseGameKeepsTheSymbolsJapaneseNamesAndAnOpenTableFollowsTheLanguage()
        {
            var g = new Game();
            g.info.balance = 1000;
            g.Next("Yarn", "Yarn", "Yarn", "Tama", "Kuro");
            g.PlayRound();
            var trigger = History(g).records.Last();
            // Tama has a Japanese name in the content; the others keep the machine file's.
            Assert.Equal(new[] { "Yarn", "Yarn", "Yarn", "タマ", "Kuro" }, trigger.visibleSymbolsJP.Skip(5).Take(5));
            Assert.Equal(trigger.reels * 3, trigger.cells.Length);
            Lang.current = Lang.ID.JP;
            Click(g, "Stage/Session/History");
            int oldest = History(g).records.Count - 1;
            Assert.EndsWith("ボーナス 1", Row(g, oldest));
            Lang.current = Lang.ID.EN;
            g.world.Step();
            Assert.EndsWith("Bonus 1", Row(g, oldest));
        }
    }
}
