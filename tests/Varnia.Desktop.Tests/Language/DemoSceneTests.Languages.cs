/*
 * Switches the demo menu to another slot, then toggles the language and checks that the visible
 * title is relabelled. The toggle changes static state, which the finally block resets.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Desktop.Input;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

public partial class DemoSceneTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheMenuSwitchesScreensAndTheLanguageRelabelsThem()
        {
            var (world, scene) = Build();
            world.Step();
            scene.menu.SwitchSlot(3);
            world.Step();
            Assert.Equal("Three Reels", scene.current.machine.node.name);
            Assert.False(scene.screens[0].canvas.activeSelf);
            var title = scene.current.canvas.Find("Title/text")!.GetComponent<Reelkit.Platform.UI.Text>()!;
            Assert.Equal("Three Reels", title.text);
            try
            {
                scene.menu.ToggleLanguage();
                // The title is read with no step in between, so the refresh itself must rewrite
                // it.
                scene.RefreshLanguage();
                Assert.Equal("3リール", title.text);
            }
            finally
            {
                // Assigning English, not toggling again, gives the right result even if the first
                // toggle failed.
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
