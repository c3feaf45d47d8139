/*
 * Checks that the pay table's texts and amounts come from the machine file, the current bet and
 * the current language. One test works out the amounts from the file and compares them after a bet
 * change and a language switch; the other reads the rule sentences for two different machines.
 * After a change to a game that is already open, a Step comes before its texts are read.
 */
using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class PayTableTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages : IDisposable
    {
        /// <summary>
        /// xUnit disposes the class after each test, failed ones included, so a Japanese setting
        /// does not reach the next test.
        /// </summary>
        public void Dispose() => Lang.current = Lang.ID.EN;

        /// <summary>
        /// Skip(2) drops the entries for chains of 1 and 2. A pay of 5 at bet 100, for example, is
        /// expected as 5 × 2 × 100, written "1,000".
        /// </summary>
        [Fact]
        public void TheAmountsAreTheCoinsAPlayerGetsAtTheCurrentBetAndFollowIt()
        {
            var game = Opened(Game.gameContent);
            // The machine and then the game each credit pay × bet, for the chains of 3, 4 and 5.
            string[] Expected(string symbol, int bet) => Reelkit.Definition.MachineFile.Load(DesignedNumbers.MainMachinePath(Game.gameContent))
                .symbols.Single(s => s.name == symbol).pays.Split(',').Skip(2)
                .Select(p => (int.Parse(p, CultureInfo.InvariantCulture) * 2 * bet).ToString("N0", CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(Expected("Tama", 1), Pays(game, "Tama"));
            Assert.Equal(Expected("Wild", 1), Pays(game, "Wild"));
            Assert.Contains("bet 1,", TextOf(game, "Header"));
            // SetBet takes a position in betList, not an amount, hence the IndexOf.
            Assert.True(game.ui.SetBet(game.ui.betList.IndexOf(100)));
            game.world.Step();
            Assert.Equal(Expected("Tama", 100), Pays(game, "Tama"));
            Assert.Contains("bet 100,", TextOf(game, "Header"));
            string Name(string symbol) => Item(game, symbol).node.Find("Name")!.GetComponent<Text>()!.text;
            Assert.Equal("Tama", Name("Tama"));
            Lang.current = Lang.ID.JP;
            game.world.Step();
            Assert.Contains("ベット100", TextOf(game, "Header"));
            Assert.Equal(Expected("Tama", 100), Pays(game, "Tama"));
            // The cats' names follow the language, as the round history writes them.
            Assert.Equal("タマ", Name("Tama"));
            Assert.Equal("ワイルド", Name("Wild"));
        }

        [Fact]
        public void TheRulesNameTheCountsOfTheMachineFile()
        {
            // The test machine: three lines, Paw gives 3, 4 or 5 free spins for 3, 4 or 5 anywhere.
            var game = Opened();
            // The counts in brackets pair a number of paws with the free spins it gives, so "4: 4"
            // is four spins for four paws.
            Assert.Equal("3 or more paws anywhere: free spins (3: 3, 4: 4, 5: 5).", Item(game, "Paw").description!.text);
            Assert.Equal("3 or more balls of yarn anywhere: the bonus game.", Item(game, "Yarn").description!.text);
            Assert.StartsWith("Each of the 3 lines pays 3 or more", TextOf(game, "Rules"));
            Assert.Contains("x2", TextOf(game, "Rules"));
            Assert.Equal("The 3 lines", TextOf(game, "LinesTitle"));

            Lang.current = Lang.ID.JP;
            game.world.Step();
            Assert.Equal("肉球がどこでも3つ以上でフリースピン(3つで3回、4つで4回、5つで5回)。", Item(game, "Paw").description!.text);
            Assert.StartsWith("3本のライン", TextOf(game, "Rules"));

            // The first game left the language on Japanese, and the sentences below are compared
            // in English.
            Lang.current = Lang.ID.EN;
            // Other counts in the same sentences, such as 8, 12 and 20 spins and 20 lines, show
            // that the numbers are read from the machine and not written into the text.
            var real = Opened(Game.gameContent);
            Assert.Contains("(3: 8, 4: 12, 5: 20)", Item(real, "Paw").description!.text);
            Assert.Equal("Wild stands in for every cat.", real.ui.payTable!.GetComponentsInChildren<Text>().Single(t => t.node.name == "Note").text);
            Assert.StartsWith("Each of the 20 lines", TextOf(real, "Rules"));
        }
    }
}
