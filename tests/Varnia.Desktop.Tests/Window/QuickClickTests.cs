namespace Varnia.Desktop.Tests.Window;

public class QuickClickTests
{
    [VirtualDisplayFact]
    public async Task AClickWhosePressAndReleaseFallBetweenTwoFramesPlaysARound()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(Path.GetTempPath(), $"varnia-quick-{Environment.ProcessId}.png");
        // The game's log lines go to standard error as they are written.
        using var run = WindowRun.StartOn(display.name, $"--no-save --seed 1 --screenshot {shot} --frames 900");
        var (p, lines, output) = (run.process, run.lines, run.output);
        try
        {
            // The first frame grants a new player's coins; the first round opens after the 3-second intro.
            for (var until = DateTime.UtcNow.AddSeconds(60); !lines.Any(l => l.StartsWith("Welcome grant")) && DateTime.UtcNow < until && !p.HasExited;) await Task.Delay(50);
            await Task.Delay(6000);
            display.QuickClick(680, 650); // the play button of the 1280 x 720 window at the display's corner
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60))) await p.WaitForExitAsync(limit.Token);
            await output;
            Assert.DoesNotContain(lines, l => l.Contains("quick clicks within one frame may be lost"));
            // "Balance: " at load, after the grant, and at the end of the round the click played.
            Assert.True(lines.Count(l => l.StartsWith("Balance: ")) >= 3, $"no round was played:\n{string.Join('\n', lines)}");
        }
        finally
        {
            run.Dispose();
            File.Delete(shot);
        }
    }
}
