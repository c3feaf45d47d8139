/*
 * Pins what the reelkit command line promises its callers: exit code 2 with one error and the
 * fitting usage line for a wrong call, 0 for help, and 1 when the call is well formed but its file
 * cannot be used. Most cases go through Cli.Run, which hands back the exit code and both output
 * streams. One test instead finds the built executable with FindCommand and runs it as a process
 * with Start, so the program's name and its real exit codes are covered too.
 */
using System.Diagnostics;

namespace Reelkit.Tools.Tests;

public class UsageTests
{
    /// <summary>
    /// Each row holds the arguments, a piece of the expected message and the expected usage line.
    /// Without a known command the general usage is due, otherwise that command's own. The files
    /// named are not created here, and a missing file gives exit code 1 in the process test below,
    /// so a 2 shows that the command line itself was refused.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Required command was not provided", "reelkit [command] [options]")]
    [InlineData(new[] { "frobnicate" }, "unknown command 'frobnicate'; the commands are validate, generate", "reelkit [command] [options]")]
    [InlineData(new[] { "frobnicate", "m.json", "--spins", "5" }, "unknown command 'frobnicate'", "reelkit [command] [options]")]
    [InlineData(new[] { "--frobnicate" }, "unknown option '--frobnicate'", "reelkit [command] [options]")]
    [InlineData(new[] { "simulate" }, "Required argument missing", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--spins", "0" }, "--spins must be at least 1, got 0", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--threads", "0" }, "--threads must be at least 1, got 0", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--reference", "--threads", "2" }, "--threads is for the fast simulator", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--reference", "--fast" }, "--fast and --reference choose different simulators", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--reference", "--spins", "3000000000" }, "--reference plays at most 2147483647 spins", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--spins", "many" }, "many", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "simulate", "m.json", "--sort", "luck" }, "luck", "reelkit simulate <FILE> [options]")]
    [InlineData(new[] { "generate", "m.json", "--seed", "7" }, "--out", "reelkit generate <FILE> [options]")]
    [InlineData(new[] { "generate", "m.json", "--out", "x.json", "--seed", "1.5" }, "1.5", "reelkit generate <FILE> [options]")]
    [InlineData(new[] { "validate" }, "Required argument missing", "reelkit validate <FILE>... [options]")]
    [InlineData(new[] { "validate", "--bogus", "m.json" }, "unknown option '--bogus'", "reelkit validate <FILE>... [options]")]
    [InlineData(new[] { "validate", "m.json", "-x" }, "unknown option '-x'", "reelkit validate <FILE>... [options]")]
    [InlineData(new[] { "generate", "m.json", "--out", "--bogus" }, "unknown option '--bogus'", "reelkit generate <FILE> [options]")]
    [InlineData(new[] { "lines", "a.json", "b.json" }, "b.json", "reelkit lines <FILE> [options]")]
    [InlineData(new[] { "rtp" }, "Required argument missing", "reelkit rtp <FILE> [options]")]
    [InlineData(new[] { "rtp", "m.json", "--credit-multiplier", "0" }, "--credit-multiplier must be at least 1, got 0", "reelkit rtp <FILE> [options]")]
    [InlineData(new[] { "rtp", "m.json", "-k", "twice" }, "twice", "reelkit rtp <FILE> [options]")]
    [InlineData(new[] { "rtp", "m.json", "--custom-game" }, "--custom-game", "reelkit rtp <FILE> [options]")]
    [InlineData(new[] { "paytable" }, "Required argument missing", "reelkit paytable <FILE> [options]")]
    [InlineData(new[] { "ways", "a.json", "b.json" }, "b.json", "reelkit ways <FILE> [options]")]
    [InlineData(new[] { "plot", "m.json" }, "--out", "reelkit plot <FILE> [options]")]
    [InlineData(new[] { "plot", "m.json", "--out", "p.png", "--spins", "0" }, "--spins must be at least 1, got 0", "reelkit plot <FILE> [options]")]
    public void A_wrong_command_line_prints_the_error_and_the_usage_and_exits_2(string[] args, string error, string usage)
    {
        var run = Cli.Run(args);
        Assert.Equal(2, run.exitCode);
        Assert.StartsWith("error: ", run.error);
        // One error line only, even where more could be said, as for an unknown command that is
        // followed by a file and an option.
        Assert.Single(run.error.Split('\n'), l => l.StartsWith("error: "));
        Assert.Contains(error, run.error);
        Assert.Contains(usage, run.error);
        // The message and usage go to standard error alone, so a caller that reads standard output
        // gets nothing from a refused call.
        Assert.Equal("", run.output);
    }

    [Fact]
    public void Help_is_a_success_on_standard_output()
    {
        // No file is given, which without --help would be the error "Required argument missing";
        // help must win over that check.
        var run = Cli.Run("simulate", "--help");
        Assert.Equal(0, run.exitCode);
        Assert.Contains("--spins <N>", run.output);
        Assert.Contains("--json", run.output);
    }

    /// <summary>
    /// The commands are listed by hand, so a new one is covered only once it has a row here.
    /// </summary>
    [Theory]
    [InlineData("validate")]
    [InlineData("generate")]
    [InlineData("simulate")]
    [InlineData("lines")]
    [InlineData("rtp")]
    [InlineData("paytable")]
    [InlineData("ways")]
    [InlineData("plot")]
    public void Every_command_has_help(string command)
    {
        var run = Cli.Run(command, "--help");
        Assert.Equal(0, run.exitCode);
        Assert.Contains($"reelkit {command} <FILE", run.output);
    }

    [Fact]
    public void The_built_program_is_called_reelkit_and_keeps_the_exit_codes()
    {
        var exe = FindCommand();
        var ok = Start(exe, "validate", Cli.Example("three-reels"));
        Assert.Equal(0, ok.code);
        Assert.Contains("ok (Three Reels", ok.output);
        // The two failures differ in kind: simulate without a file is a wrong call and gives 2,
        // while lines with a file that does not exist is a proper call that fails and gives 1.
        Assert.Equal(2, Start(exe, "simulate").code);
        Assert.Equal(1, Start(exe, "lines", "no-such-file.machine.json").code);
    }

    /// <summary>The tools project's own output folder, in the configuration these tests were built in.</summary>
    private static string FindCommand()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The last two folders of the test output path name the build: a path ending in
        // Debug/<framework> gives the configuration "Debug" and that framework, and the same pair
        // selects the tools build below.
        string framework = here.Name, configuration = here.Parent!.Name;
        // Climbs from the output folder to the one that holds Reelkit.slnx. Parent is null above
        // the top folder, which ends the loop and fails the assertion after it.
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Reelkit.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        string name = OperatingSystem.IsWindows() ? "reelkit.exe" : "reelkit";
        var exe = Path.Combine(root!.FullName, "tools", "bin", configuration, framework, name);
        // Fails with the full path here, which says more than the exception Process.Start would
        // throw for a missing file.
        Assert.True(File.Exists(exe), $"{exe} was not built");
        return exe;
    }

    /// <summary>
    /// Runs the program to its end and returns its exit code with standard output followed by
    /// standard error in one string.
    /// </summary>
    private static (int code, string output) Start(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList quotes each argument as needed, so a path with spaces stays one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs. If one were left unread, the program could
        // block on a full pipe and never exit, and the wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "reelkit did not finish");
        // Result waits until each stream is closed, so text written just before the exit is
        // included.
        return (p.ExitCode, output.Result + error.Result);
    }
}
