using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class GameLayoutTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Theory]
        [InlineData(960, 540)]
        [InlineData(1280, 720)]
        [InlineData(1600, 600)]
        [InlineData(1920, 1000)]
        [InlineData(2560, 1440)]
        [InlineData(1024, 768)]
        [InlineData(1680, 1050)]
        [InlineData(2560, 1080)]
        [InlineData(720, 1280)]
        [InlineData(720, 900)]
        [InlineData(1000, 700)]
        [InlineData(700, 700)]
        [InlineData(1920, 1080)]
        public void EveryControlLiesInsideTheWindowAndNoTwoOverlap(int width, int height)
        {
            var (world, scene) = Build(width, height);
            var ui = scene.game.ui!;
            // The widest the texts get: a long balance and win, a mode indicator on, in both languages.
            ui.textMoney!.text = "1234567890";
            ui.textRoundCost!.text = "20000";
            ui.textBet!.text = "1000";
            ui.node.GetComponent<WinMeter>()!.textAmount!.text = "123456789";
            ui.goFreeSpin!.SetActive(true);
            ui.textFreeSpin!.text = "100";
            try
            {
                foreach (var language in new[] { Lang.ID.EN, Lang.ID.JP })
                {
                    Lang.current = language;
                    world.Step(2);
                    Check(scene, width, height, language);
                }
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
