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
            var (exit, output, error) = WindowRun.Run($"--scene demo --screen {screen} --screenshot {path} --frames 240 --seed 1");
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

    [WindowTheory]
    [InlineData(240)]
    public void TheGameScreenDrawsCatsTheBalanceAndThePlayButton(int frames)
    {
        var path = Path.Combine(Path.GetTempPath(), $"varnia-shot-{Environment.ProcessId}-game.png");
        try
        {
            // The game is the default scene. 240 frames: past the opening fade-in (the game waits 1.5 s, then fades over 1.5 s).
            var (exit, output, error) = WindowRun.Run($"--screenshot {path} --frames {frames} --seed 1 --no-save");
            Assert.True(exit == 0, $"varnia exited {exit}:\n{output}\n{error}");
            var png = new Picture(path);
            Assert.Equal((1280, 720), (png.width, png.height));

            // The reels: drawn cats fill the middle of the window with colour.
            int colours = png.DistinctColours(480, 300, 800, 420);
            Assert.True(colours > 1500, $"only {colours} colours in the reel area");

            // The new player's 1000 coins (the welcome grant) in white at the top left, on the dark bar.
            int white = png.Count(15, 20, 140, 62, c => c.r > 235 && c.g > 235 && c.b > 235);
            Assert.True(white > 150, $"the balance is not drawn ({white} white pixels)");
            var bar = png.At(300, 10);
            Assert.True(bar.r < 80 && bar.g < 80 && bar.b < 100, $"the top bar is not dark: {bar}");

            // The green play button below the reels, with its white caption.
            int green = png.Count(590, 610, 770, 690, c => c.g > 170 && c.r < 140 && c.b < 140);
            Assert.True(green > 5000, $"the play button is not drawn ({green} green pixels)");
            int caption = png.Count(620, 630, 740, 675, c => c.r > 235 && c.g > 235 && c.b > 235);
            Assert.True(caption > 200, $"the play button has no caption ({caption} white pixels)");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
