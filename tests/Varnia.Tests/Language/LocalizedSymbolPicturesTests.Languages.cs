/*
 * Checks that a symbol with a picture per language is redrawn wherever it shows: on the symbol
 * itself, in the reel cells and in its pay table entry. The test registers a Japanese picture for
 * Mike, switches the language back and forth, then plays a round to see which picture newly filled
 * cells take.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class LocalizedSymbolPicturesTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void ASwitchRedrawsEveryCellAndPayTableEntryOfTheSymbol()
        {
            var english = Picture("mike");
            var japanese = Picture("mike.jp");
            var game = new Game(o => o.sprites = id => null);
            var mike = game.Symbol("Mike");
            // Add is handed only the Japanese picture; the English one is what the symbol already
            // holds, so it is set first.
            mike.sprite = english;
            var keeper = game.varn.node.parent!.GetComponent<LocalizedSymbolPictures>()!;
            keeper.Add(mike, japanese);
            var root = game.varn.node.parent!;
            var cells = game.slot.reels.SelectMany(r => r.holders).Where(h => h.symbol == mike).ToList();
            var entry = root.Find("PayTable")!.GetComponentsInChildren<PayTableItem>(includeInactive: true).Single(i => i.symbol == mike);
            // Assert.All passes on an empty list, so without this the cell checks below could
            // succeed while testing nothing.
            Assert.NotEmpty(cells);
            try
            {
                // English in the middle shows that the first picture is restored, and ending on
                // Japanese sets the language for the round played below.
                foreach (var (language, picture) in new[] { (Lang.ID.JP, japanese), (Lang.ID.EN, english), (Lang.ID.JP, japanese) })
                {
                    Lang.current = language;
                    game.world.Step();
                    Assert.Same(picture, mike.sprite);
                    Assert.All(cells, c => Assert.Same(picture, c.image!.sprite));
                    Assert.Same(picture, entry.imageMain!.sprite);
                }
                // Cells that show the symbol later take the picture of the language shown.
                game.PlayRound();
                Assert.All(game.slot.reels.SelectMany(r => r.holders).Where(h => h.symbol == mike), c => Assert.Same(japanese, c.image!.sprite));
                Assert.All(game.slot.reels.SelectMany(r => r.holders).Where(h => h.symbol == game.Symbol("Tama")), c => Assert.NotSame(japanese, c.image!.sprite));
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
