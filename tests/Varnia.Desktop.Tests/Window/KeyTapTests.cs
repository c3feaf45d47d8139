/*
 * Runs the real game on a virtual display and taps keys whose press and release arrive as one
 * burst. The help's state is never read directly: it is inferred from whether Escape closes the
 * help or quits the process.
 */
namespace Varnia.Desktop.Tests.Window;

public class KeyTapTests
{
    [VirtualDisplayFact]
    public async Task KeysTappedBetweenTwoFramesToggleTheHelpOnceAndQuitOnOneEscape()
    {
        using var display = VirtualDisplay.Start();
        var run = WindowRun.StartOn(display.name, "--no-save --seed 1");
        var lines = run.lines;
        try
        {
            Assert.True(await run.WaitFor(() => lines.Any(l => l.StartsWith("Welcome grant"))), $"the game never started:\n{string.Join('\n', lines)}");
            await Task.Delay(1000);
            // One tap of H opens the help; had it been lost, or counted twice, the first Escape would quit.
            display.TapKey(640, 360, "h");
            await Task.Delay(1000);
            display.TapKey(640, 360, "Escape");
            // The condition never holds, so this only gives a wrong quit time to happen.
            Assert.False(await run.WaitFor(() => false, seconds: 3), "the first Escape quit: the tap of H did not leave the help open");
            Assert.False(run.process.HasExited);

            display.TapKey(640, 360, "Escape");
            Assert.True(await run.WaitFor(() => run.process.HasExited, seconds: 60), "one tap of Escape with the help closed did not quit");
            Assert.Equal(0, run.process.ExitCode);
        }
        finally
        {
            // Runs before the display's own disposal, so the game ends while its display still
            // exists.
            run.Dispose();
        }
    }
}
