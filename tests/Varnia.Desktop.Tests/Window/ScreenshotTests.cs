namespace Varnia.Desktop.Tests.Window;

public class ScreenshotTests
{
    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachDemoScreenDrawsReelsAndText(int screen)
    {
        var path = Path.Combine(Path.GetTempPath(), $"varnia-shot-{Environment.ProcessId}-{screen}.png");
        try
        {
            var (exit, output, error) = WindowRun.Run($"--screen {screen} --screenshot {path} --frames 240 --seed 1");
            Assert.True(exit == 0, $"varnia exited {exit}:\n{output}\n{error}");
            Assert.Contains("screenshot:", output);
            var png = new Picture(path);
            Assert.Equal((1280, 720), (png.width, png.height));

            // The reels: the middle of the window, inside every machine's frame, is full of colour.
            int colours = png.DistinctColours(480, 300, 800, 420);
            Assert.True(colours > 1500, $"screen {screen}: only {colours} colours in the reel area");

            // Text: the bright balance digits in the bar and the pale gold title at the top left.
            int white = png.Count(90, 640, 260, 700, c => c.r > 235 && c.g > 235 && c.b > 235);
            Assert.True(white > 150, $"screen {screen}: the balance is not drawn ({white} white pixels)");
            int gold = png.Count(15, 20, 330, 62, c => c.r > 220 && c.g > 200 && c.b > 120 && c.b < 215);
            Assert.True(gold > 150, $"screen {screen}: the title is not drawn ({gold} pale gold pixels)");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
