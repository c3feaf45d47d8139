using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Host;

public class CommandLineTests
{
    private static (int exit, string output, string error, HostOptions? launched) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        HostOptions? launched = null;
        int exit = CommandLine.Run(args, output, error, o => { launched = o; return 0; });
        return (exit, output.ToString(), error.ToString(), launched);
    }

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--seed abc", "abc")]
    [InlineData("--screen 0", "--screen 0: expected 1 to 4")]
    [InlineData("--screen 5", "--screen 5")]
    [InlineData("--scene lobby", "'lobby'")]
    [InlineData("--scene game --screen 2", "the game has one screen")]
    [InlineData("--headless", "--seconds S or --rounds R")]
    [InlineData("--headless --seconds 5 --rounds 2", "not both")]
    [InlineData("--headless --seconds -1", "positive")]
    [InlineData("--headless --rounds 0", "at least 1")]
    [InlineData("--rounds 3", "only apply with --headless")]
    [InlineData("--frames 10", "only applies with --screenshot")]
    [InlineData("--screenshot shot.png --headless --seconds 1", "needs the window")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--screenshot shot.png --frames 0", "at least 1")]
    [InlineData("--size 1280", "expected WIDTHxHEIGHT")]
    [InlineData("--size 100x720", "each 200 to 8192")]
    [InlineData("--size -1280x720", "--size '-1280x720'")]
    [InlineData("--size 1280x720 --headless --seconds 1", "cannot be combined with --headless")]
    public void WrongArgumentsPrintTheProblemAndUsageAndExit2(string args, string message)
    {
        var (exit, _, error, launched) = Run(args.Split(' '));
        Assert.Equal(2, exit);
        Assert.Null(launched);
        Assert.Contains(message, error);
        Assert.Contains("Usage:", error);
        Assert.Contains("--screenshot", error);
    }

    [Fact]
    public void HelpPrintsUsageAndExits0()
    {
        var (exit, output, _, launched) = Run("--help");
        Assert.Equal(0, exit);
        Assert.Null(launched);
        foreach (var option in new[] { "--scene", "--screen", "--seed", "--save", "--screenshot", "--frames", "--headless", "--seconds", "--rounds", "--autoplay", "--trace", "--debug-keys", "--size" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void OptionsReachTheLauncherAsGiven()
    {
        var (exit, _, _, o) = Run("--headless", "--rounds", "20", "--seed", "1", "--autoplay", "--trace", "t.jsonl", "--screen", "3", "--debug-keys", "--save", "s.db");
        Assert.Equal(0, exit);
        Assert.Equal(new HostOptions { isHeadless = true, rounds = 20, seed = 1, isAutoplay = true, tracePath = "t.jsonl", screen = 3, isDebugKeys = true, savePath = "s.db" }, o);

        var window = Run().launched!;
        Assert.Equal(("demo", 1, false, (int?)null), (window.scene, window.screen, window.isHeadless, window.seed));
        Assert.Equal(12, Run("--screenshot", "a.png", "--frames", "12").launched!.frames);
        Assert.Equal("game", Run("--scene", "game", "--headless", "--rounds", "5").launched!.scene);
        Assert.Equal((2560, 1080), Run("--size", "2560x1080").launched!.windowSize);
    }
}
