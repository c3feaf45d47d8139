/*
 * Checks that the wild symbol has a separate picture per language and that a switch reaches both
 * the symbol and its pay table entry within one step. The art is compared first, then a full game
 * scene is built and switched to Japanese and back.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Store;
using Reelkit.Platform.UI;
using Varnia.Desktop.Art;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class GameHostSceneTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheWildDrawsItsWordInTheLanguageShownAndSwitchesWithIt()
        {
            var art = Assets.scene.art;
            var (english, japanese) = (art.Game("wild")!, art.Japanese("wild")!);
            Assert.Equal((english.texture.width, english.texture.height), (japanese.texture.width, japanese.texture.height));
            // Comparing pixels catches a Japanese picture that is only a copy of the English one.
            Assert.False(english.texture.pixelData.SequenceEqual(japanese.texture.pixelData), "the Japanese wild looks like the English one");
            Assert.Null(art.Japanese("tama")); // a picture without words has one picture

            var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
            var scene = GameHostScene.Build(world, Assets.scene, isDebugKeys: false, isIntroSkipped: true);
            var wild = scene.machine.symbolManager!.GetSymbol("Wild")!;
            // Inactive items are included so that a closed pay table is searched too; Single
            // throws unless exactly one entry shows the wild.
            var entry = scene.game.node.parent!.Find("PayTable")!.GetComponentsInChildren<PayTableItem>(includeInactive: true).Single(i => i.symbol == wild);
            try
            {
                // Japanese comes first because the scene starts in English, so both passes are
                // real switches.
                foreach (var (language, picture) in new[] { (Lang.ID.JP, japanese), (Lang.ID.EN, english) })
                {
                    Lang.current = language;
                    world.Step();
                    Assert.Same(picture, wild.sprite);
                    Assert.Same(picture, entry.imageMain!.sprite);
                }
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
