/*
 * Checks how a command line becomes HostOptions, an exit code and messages. The private Run goes
 * through CommandLine.Run with string writers and a launcher that records its options, so a test
 * sees whether a launch was reached without opening a window. Tests that depend on XDG_DATA_HOME
 * or HOME call CommandLine.Parse instead and pass their own lookup, which keeps the machine's
 * environment out of the result. A refusal shows as exit code 2, no recorded options and a message
 * on the error writer.
 */
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Host;

public class CommandLineTests
{
    /// <summary>
    /// The launcher handed over stores its options and returns 0, so launched stays null when the
    /// arguments are refused or only help is asked for. A test that wants to prove nothing started
    /// checks both the exit code and this null.
    /// </summary>
    private static (int exit, string output, string error, HostOptions? launched) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        HostOptions? launched = null;
        int exit = CommandLine.Run(VarniaApp.app, args, output, error, o => { launched = o; return 0; });
        return (exit, output.ToString(), error.ToString(), launched);
    }

    /// <summary>
    /// Splits on spaces and drops empty pieces, so "" means no arguments, and a value with a space
    /// in it cannot be written this way. A refusal fails the test with the collected errors as its
    /// message.
    /// </summary>
    private static HostOptions? Parse(string args, params (string name, string value)[] environment)
    {
        var errors = new List<string>();
        // FirstOrDefault gives a default tuple for a name not in the list, whose value is null, so
        // an unlisted variable looks unset.
        var o = CommandLine.Parse(VarniaApp.app, args.Split(' ', StringSplitOptions.RemoveEmptyEntries), errors, out _,
            name => environment.FirstOrDefault(e => e.name == name).value);
        Assert.True(o is not null, string.Join("\n", errors));
        return o;
    }

    /// <summary>
    /// Each row pairs arguments with a fragment of the message, which leaves the rest of the
    /// wording free to change. The row with -1280x720 shows that a value starting with a dash is
    /// still taken as the value of --size and quoted back, not reported as an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--seed abc", "abc")]
    [InlineData("--screen 0", "--screen 0: expected 1 to ")]
    [InlineData("--screen 99", "--screen 99")]
    [InlineData("--scene lobby", "'lobby'")]
    [InlineData("--screen 2", "add --scene demo (the game has one screen)")]
    [InlineData("--save a.db --no-save", "--save and --no-save contradict")]
    [InlineData("--scene demo --demo-ads", "--demo-ads is for the game")]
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
        // The usage text has to follow the problem on standard error too; --screenshot stands for
        // its list of options.
        Assert.Contains("Usage:", error);
        Assert.Contains("--screenshot", error);
    }

    /// <summary>
    /// These rows are arrays because splitting a string on spaces could not carry an argument that
    /// is a single space. Several rows sit just past a limit: 10000001 seconds against 10000000,
    /// and 1000000001 rounds against 1000000000. The row with ./x/../a.db shows that two paths are
    /// compared after they are resolved, not as text.
    /// </summary>
    [Theory]
    // {tmp} is a folder that exists.
    [InlineData(new[] { "--headless", "--rounds", "1", "--save", "" }, "--save '': expected a file path, got an empty one")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--save", " " }, "expected a file path, got an empty one")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--trace", "" }, "--trace '': expected a file path")]
    [InlineData(new[] { "--screenshot", "", "--no-save" }, "--screenshot '': expected a file path")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--trace", "{tmp}" }, "that is a folder; expected a file")]
    [InlineData(new[] { "--save", "{tmp}" }, "--save '{tmp}': that is a folder")]
    [InlineData(new[] { "--save", "saves/" }, "--save 'saves/': ends in a separator")]
    [InlineData(new[] { "--save", "/dev/null" }, "--save '/dev/null': that is a character device, not a regular file")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--save", "/dev/stdout" }, "--save '/dev/stdout': that is a")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--save", "a.db", "--trace", "a.db" }, "--save and --trace name the same file 'a.db'")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--save", "a.db", "--trace", "./x/../a.db" }, "name the same file")]
    [InlineData(new[] { "--save", "s.png", "--screenshot", "s.png" }, "--save and --screenshot name the same file")]
    [InlineData(new[] { "--report-saves", "--no-save" }, "--report-saves only applies with --headless")]
    [InlineData(new[] { "--seed", "99999999999" }, "99999999999")]
    [InlineData(new[] { "--headless", "--rounds", "3000000000" }, "3000000000")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, "expected a positive number of seconds")]
    [InlineData(new[] { "--headless", "--seconds", "Infinity" }, "expected a positive number of seconds")]
    [InlineData(new[] { "--frames", "-3", "--screenshot", "a.png", "--no-save" }, "--frames -3")]
    [InlineData(new[] { "--headless", "--seconds", "1,5" }, "--seconds '1,5': expected a number with a point before any decimals and no thousands separators")]
    [InlineData(new[] { "--headless", "--seconds", "3.4e38" }, "at most 10000000")]
    [InlineData(new[] { "--headless", "--seconds", "10000001" }, "at most 10000000")]
    [InlineData(new[] { "--headless", "--rounds", "1000000001" }, "--rounds 1000000001: expected at least 1 and at most 1000000000")]
    [InlineData(new[] { "--headless", "--rounds", "1,000" }, "--rounds '1,000': expected a whole number")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--trace", "/dev/full" }, "--trace '/dev/full': that is a character device, not a regular file")]
    [InlineData(new[] { "--headless", "--rounds", "1", "--trace", "/dev/null" }, "--trace '/dev/null': that is a character device")]
    [InlineData(new[] { "--save", "/dev/null" }, "--save '/dev/null': that is a character device")]
    [InlineData(new[] { "--save" }, "--save")]
    [InlineData(new[] { "-x" }, "'-x'")]
    [InlineData(new[] { "game" }, "'game'")]
    public void BadFilesAndNumbersAreRefusedWithExit2(string[] args, string message)
    {
        // The trailing slash goes because a path ending in a separator is refused with another
        // message, as the saves/ row shows, and the folder rows would then fail.
        string tmp = Path.GetTempPath().TrimEnd('/');
        var (exit, _, error, launched) = Run(args.Select(a => a.Replace("{tmp}", tmp)).ToArray());
        Assert.Equal(2, exit);
        Assert.Null(launched);
        Assert.Contains(message.Replace("{tmp}", tmp), error);
        // Lines of a .NET stack trace begin this way, so this proves that the refusal is a plain
        // message and not a printed exception.
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// No --save is given here. The lookup puts the default save at /xdg/varnia/save.db, the very
    /// path given to --trace, so the clash has to be looked for after the default is worked out,
    /// not only between paths the user typed.
    /// </summary>
    [Fact]
    public void ATraceOverTheDefaultSaveIsRefused()
    {
        var errors = new List<string>();
        var o = CommandLine.Parse(VarniaApp.app, new[] { "--trace", "/xdg/varnia/save.db" }, errors, out _, name => name == "XDG_DATA_HOME" ? "/xdg" : null);
        Assert.Null(o);
        Assert.Contains(errors, e => e.Contains("--save and --trace name the same file"));
    }

    /// <summary>
    /// Help is a success: it goes to standard output, exits with 0 and still launches nothing. An
    /// option added to the command line should be added to this list too, or its absence from the
    /// help goes unnoticed.
    /// </summary>
    [Fact]
    public void HelpPrintsUsageAndExits0()
    {
        var (exit, output, _, launched) = Run("--help");
        Assert.Equal(0, exit);
        Assert.Null(launched);
        foreach (var option in new[] { "--scene", "--screen", "--seed", "--save", "--no-save", "--screenshot", "--frames", "--headless", "--seconds", "--rounds", "--autoplay", "--trace", "--debug-keys", "--demo-ads", "--size", "--report-saves" })
            Assert.Contains(option, output);
    }

    /// <summary>
    /// Opening a FIFO for writing waits until something reads from it, so a check made after
    /// opening would hang here instead of failing.
    /// </summary>
    [Fact]
    public void AFifoScreenshotIsRefusedBeforeItIsOpened()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(Path.GetTempPath(), $"varnia-shot-{Guid.NewGuid():N}.png");
        // mkfifo must have finished before Run looks at the path, or there would be no file there
        // to refuse.
        System.Diagnostics.Process.Start("mkfifo", fifo).WaitForExit();
        try
        {
            var (exit, _, error, launched) = Run("--screenshot", fifo, "--no-save");
            Assert.Equal(2, exit);
            Assert.Null(launched);
            Assert.Contains($"--screenshot '{fifo}': that is a FIFO (named pipe), not a regular file", error);
        }
        finally
        {
            File.Delete(fifo);
        }
    }

    /// <summary>
    /// The help text and the headless runner both have to follow HeadlessRunner.FastFrameSeconds.
    /// The first half looks for the constant in the help; the second plays 10 seconds fast and
    /// expects 10 divided by the constant as the frame count, so changing the constant alone keeps
    /// this test valid.
    /// </summary>
    [Fact]
    public void TheHelpGivesTheFrameLengthAFastRunUses()
    {
        var (_, help, _, _) = Run("--help");
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frames of {HeadlessRunner.FastFrameSeconds} s"), help);
        Assert.DoesNotContain("one-second frames", help);

        var output = new StringWriter();
        HeadlessRunner.Run(new HostOptions { app = VarniaApp.app, isHeadless = true, seed = 1, seconds = 10, isFast = true }, Assets.scene, output, new StringWriter());
        Assert.Contains($"in 10 s ({10 / HeadlessRunner.FastFrameSeconds} frames)", output.ToString());
    }

    /// <summary>
    /// The whole HostOptions value is compared, so an option that is not listed in the expected
    /// value must have kept its default. A parser that sets something extra fails here as well as
    /// one that drops something.
    /// </summary>
    [Fact]
    public void OptionsReachTheLauncherAsGiven()
    {
        var (exit, _, _, o) = Run("--scene", "demo", "--headless", "--rounds", "20", "--seed", "1", "--autoplay", "--trace", "t.jsonl", "--screen", "3", "--debug-keys", "--save", "s.db");
        Assert.Equal(0, exit);
        Assert.Equal(new HostOptions { app = VarniaApp.app, scene = "demo", isHeadless = true, rounds = 20, seed = 1, isAutoplay = true, tracePath = "t.jsonl", screen = 3, isDebugKeys = true, savePath = "s.db" }, o);

        // The short command lines pass --no-save, so the result does not hang on finding a data
        // folder in the environment of the test run.
        Assert.Equal(12, Run("--screenshot", "a.png", "--frames", "12", "--no-save").launched!.frames);
        Assert.True(Run("--demo-ads", "--no-save").launched!.isDemoAds);
        Assert.Equal((2560, 1080), Run("--size", "2560x1080", "--no-save").launched!.windowSize);
    }

    /// <summary>
    /// The rows give the order of choice: --save wins, then --no-save, a headless run or the demo
    /// keep nothing on disk, then comes XDG_DATA_HOME, then HOME. A relative XDG_DATA_HOME is
    /// passed over, so relative/data with /home/cat ends in /home/cat/.local/share/varnia/save.db.
    /// </summary>
    [Theory]
    // arguments, XDG_DATA_HOME, HOME → scene, save file (null: in memory)
    [InlineData("", "/xdg", "/home/cat", "game", "/xdg/varnia/save.db")]
    [InlineData("", null, "/home/cat", "game", "/home/cat/.local/share/varnia/save.db")]
    [InlineData("", "relative/data", "/home/cat", "game", "/home/cat/.local/share/varnia/save.db")]
    [InlineData("--save my.db", "/xdg", "/home/cat", "game", "my.db")]
    [InlineData("--no-save", "/xdg", "/home/cat", "game", null)]
    [InlineData("--headless --rounds 5", "/xdg", "/home/cat", "game", null)]
    [InlineData("--headless --rounds 5 --save run.db", "/xdg", "/home/cat", "game", "run.db")]
    [InlineData("--scene demo", "/xdg", "/home/cat", "demo", null)]
    [InlineData("--scene demo --save demo.db", null, null, "demo", "demo.db")]
    public void WithNoArgumentsTheGameOpensAndKeepsItsProgressInTheDataFolder(string args, string? xdg, string? home, string scene, string? save)
    {
        // A null xdg or home goes in as a pair with a null value, which the lookup returns just as
        // it does for a name that is not listed.
        var o = Parse(args, ("XDG_DATA_HOME", xdg!), ("HOME", home!))!;
        Assert.Equal((scene, save), (o.scene, o.savePath));
    }

    /// <summary>
    /// With each variable unset there is no default path, and the game refuses to start instead of
    /// quietly playing unsaved. The message must name both the cause and the two ways out.
    /// </summary>
    [Fact]
    public void WithNoPlaceForTheSaveFileTheGameSaysWhatToDo()
    {
        var errors = new List<string>();
        Assert.Null(CommandLine.Parse(VarniaApp.app, Array.Empty<string>(), errors, out _, _ => null));
        Assert.Contains(errors, e => e.Contains("neither XDG_DATA_HOME nor HOME") && e.Contains("--save PATH or --no-save"));
    }
}
