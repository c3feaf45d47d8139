/*
 * Separates two kinds of failure: a wrong command line, which gives exit code 2 with an error and
 * the usage text, and a well-formed one naming a missing file, which the command reports itself
 * with exit code 1. The theory rows carry placeholders because attribute arguments must be
 * constants, while the real paths are known only at run time. Fill puts the paths into the
 * arguments and into the expected message alike.
 */
namespace Reelkit.Tools.Tests;

public class FileArgumentTests
{
    // {dir} is a folder that exists, {m} an example machine file.
    [Theory]
    [InlineData(new[] { "validate", "" }, "FILE '': expected a file path, got an empty one.", "reelkit validate <FILE>...")]
    [InlineData(new[] { "validate", "{m}", "{dir}" }, "FILE '{dir}': that is a folder; expected a file.", "reelkit validate <FILE>...")]
    [InlineData(new[] { "validate", "no-such-folder/" }, "FILE 'no-such-folder/': ends in a separator", "reelkit validate <FILE>...")]
    [InlineData(new[] { "lines", "{dir}" }, "that is a folder", "reelkit lines <FILE>")]
    [InlineData(new[] { "simulate", " ", "--spins", "10" }, "expected a file path, got an empty one", "reelkit simulate <FILE>")]
    [InlineData(new[] { "generate", "{m}", "--out", "{dir}" }, "--out '{dir}': that is a folder", "reelkit generate <FILE>")]
    [InlineData(new[] { "generate", "{m}", "--out", "" }, "--out '': expected a file path", "reelkit generate <FILE>")]
    [InlineData(new[] { "rtp", "{dir}" }, "that is a folder", "reelkit rtp <FILE>")]
    [InlineData(new[] { "rtp", "{m}", "--custom-game", "{dir}" }, "--custom-game '{dir}': that is a folder", "reelkit rtp <FILE>")]
    [InlineData(new[] { "simulate", "{m}", "--spins", "99999999999999999999" }, "99999999999999999999", "reelkit simulate <FILE>")]
    [InlineData(new[] { "plot", "{m}", "--out", "{dir}" }, "--out '{dir}': that is a folder", "reelkit plot <FILE>")]
    [InlineData(new[] { "paytable", "{dir}" }, "that is a folder", "reelkit paytable <FILE>")]
    [InlineData(new[] { "simulate", "{m}", "--spins", "-4" }, "--spins must be at least 1, got -4", "reelkit simulate <FILE>")]
    [InlineData(new[] { "simulate", "{m}", "--seed", "2147483648" }, "2147483648", "reelkit simulate <FILE>")]
    [InlineData(new[] { "lines", "{m}", "--bogus" }, "--bogus", "reelkit lines <FILE>")]
    public void AnEmptyPathOrAFolderIsAWrongCommandLine(string[] args, string error, string usage)
    {
        // The slash at the end is trimmed because a path ending in a separator gets a message of
        // its own, as the no-such-folder/ row shows, and the {dir} rows expect the one about a
        // folder.
        string dir = Path.GetTempPath().TrimEnd('/'), machine = Cli.Example("three-reels");
        string Fill(string s) => s.Replace("{dir}", dir).Replace("{m}", machine);
        var run = Cli.Run(args.Select(Fill).ToArray());
        Assert.Equal(2, run.exitCode);
        Assert.StartsWith("error: ", run.error);
        Assert.Contains(Fill(error), run.error);
        Assert.Contains(usage, run.error);
        // Lines of a .NET stack trace begin this way, so the user must get a message and not an
        // exception dump.
        Assert.DoesNotContain("   at ", run.error);
        Assert.Equal("", run.output);
    }

    [Fact]
    public void AMissingFileIsTheCommandsToReport()
    {
        var run = Cli.Run("lines", "no-such-file.machine.json");
        // The name is neither empty, a folder nor ending in a separator, so it passes the argument
        // check and fails only when the command opens it.
        Assert.Equal(1, run.exitCode);
        Assert.Contains("no-such-file.machine.json", run.error);
    }
}
