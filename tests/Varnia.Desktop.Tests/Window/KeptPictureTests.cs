/*
 * Runs the real program once per case and has it save two pictures, one of the window as kept by
 * partial redraws and one from a full redraw. Both are read back through Picture and compared
 * pixel by pixel, and the test fails if any pixel differs by more than rounding.
 */
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Window;

/// <summary>
/// The window keeps its picture and redraws only what changed, and there only the layers that opaque
/// items leave showing: after many frames that must still be the picture a full redraw of every
/// layer makes.
/// </summary>
public class KeptPictureTests
{
    [WindowTheory]
    [InlineData("idle game", "--no-save", 300)]
    [InlineData("spinning game", "--no-save --autoplay", 420)]
    [InlineData("spinning demo", "--scene demo --autoplay", 300)]
    [InlineData("demo, pays screen", "--scene demo --screen 3 --autoplay", 240)]
    [InlineData("spinning demo, another machine", "--scene demo --screen 2 --autoplay", 360)]
    [InlineData("spinning demo, the fourth machine", "--scene demo --screen 4 --autoplay", 330)]
    public void PartialRedrawsShowWhatAFullRedrawShows(string what, string args, int frames)
    {
        // The process id keeps test runs going on at the same time out of each other's files.
        var kept = Path.Combine(Path.GetTempPath(), $"varnia-kept-{Environment.ProcessId}-{frames}.png");
        var full = Path.Combine(Path.GetTempPath(), $"varnia-full-{Environment.ProcessId}-{frames}.png");
        try
        {
            // The variable names the file for the full redraw, so a single run yields both
            // pictures.
            var (exit, output, error) = WindowRun.Run($"{args} --seed 1 --screenshot {kept} --frames {frames}",
                environment: new Dictionary<string, string> { [WindowHost.FullRedrawShotVariable] = full });
            Assert.True(exit == 0, $"{what}: varnia exited {exit}:\n{output}\n{error}");
            var a = new Picture(kept);
            var b = new Picture(full);
            // Checked first, because the loops use a's size to index b as well.
            Assert.Equal((a.width, a.height), (b.width, b.height));
            int differing = 0, worst = 0;
            for (int y = 0; y < a.height; y++)
                for (int x = 0; x < a.width; x++)
                {
                    var (p, q) = (a.At(x, y), b.At(x, y));
                    // The largest difference in any one channel. A step of 1 is tolerated: 10
                    // against 11 passes, 10 against 12 counts.
                    int d = Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
                    if (d > 1) differing++;
                    worst = Math.Max(worst, d);
                }
            Assert.True(differing == 0, $"{what}: {differing} pixels differ from a full redraw (worst by {worst})");
        }
        finally
        {
            // Deleting a file that was never written does not throw, so a failed run still reports
            // its own error.
            File.Delete(kept);
            File.Delete(full);
        }
    }
}
