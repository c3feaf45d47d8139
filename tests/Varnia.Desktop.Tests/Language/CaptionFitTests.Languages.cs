/*
 * Builds the whole game scene at a wide and a square window size, opens its panels and runs Check
 * on the captions in English and then Japanese. Each language is checked twice: with the captions
 * as built, and with those that change during play swapped in. The static language is put back to
 * English at the end.
 */
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class CaptionFitTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Theory]
        [InlineData(1280, 720)]
        [InlineData(700, 700)]
        public void EveryCaptionFitsItsButtonAndAGroupSharesOneSize(int width, int height)
        {
            var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
            world.screen.SetSize(width, height);
            var scene = GameHostScene.Build(world, Assets.scene, isDebugKeys: false, isIntroSkipped: true);
            var root = scene.game.node.parent!;
            foreach (var panel in panels) root.Find(panel)!.SetActive(true);
            try
            {
                foreach (var language in new[] { Lang.ID.EN, Lang.ID.JP })
                {
                    Lang.current = language;
                    world.Step(2);
                    Check(root, language);
                    // Captions that change as the game runs: the autoplay button while it plays, the switch turned off.
                    root.Find("Bottom/Controls/Autoplay/Label")!.GetComponent<LocalizedText>()!.Set(AutoplayControl.StopAutoText.en, AutoplayControl.StopAutoText.jp);
                    // Invoking the button's listeners directly flips the switch without any
                    // pointer input.
                    root.Find("Autoplay/Window/Feature")!.GetComponent<Button>()!.onClick.Invoke();
                    world.Step(2);
                    Check(root, language);
                    root.Find("Bottom/Controls/Autoplay/Label")!.GetComponent<LocalizedText>()!.Set(AutoplayControl.AutoText.en, AutoplayControl.AutoText.jp);
                    // The second invocation flips the switch back and the label is reset above, so
                    // the next language starts from the same state as the first.
                    root.Find("Autoplay/Window/Feature")!.GetComponent<Button>()!.onClick.Invoke();
                }
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
