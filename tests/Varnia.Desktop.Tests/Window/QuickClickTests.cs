namespace Varnia.Desktop.Tests.Window;

public class QuickClickTests
{
    [VirtualDisplayFact]
    public async Task AClickWhosePressAndReleaseFallBetweenTwoFramesPlaysARound()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(Path.GetTempPath(), $"varnia-quick-{Environment.ProcessId}.png");
        // The game's log lines go to standard error as they are written.
        var run = WindowRun.StartOn(display.name, $"--no-save --seed 1 --screenshot {shot} --frames 36000");
        var lines = run.lines;
        try
        {
            // The first frame grants a new player's coins; the first round opens after the 3-second intro.
            await run.WaitFor(() => lines.Any(l => l.StartsWith("Welcome grant")));
            await Task.Delay(6000);
            display.QuickClick(680, 650); // the play button of the 1280 x 720 window at the display's corner
            // The round's end (its save) comes after the reels stop and any win is shown: a loaded machine may take long.
            await run.WaitFor(() => lines.Count(l => l.StartsWith("Balance: ")) >= 3);
            Assert.DoesNotContain(lines, l => l.Contains("quick clicks within one frame may be lost"));
            // "Balance: " at load, after the grant, and at the end of the round the click played.
            Assert.True(lines.Count(l => l.StartsWith("Balance: ")) >= 3, $"no round was played:\n{string.Join('\n', lines)}");
        }
        finally
        {
            // Ends the run, which would otherwise go on to its last frame.
            run.Dispose();
            File.Delete(shot);
        }
    }
}
