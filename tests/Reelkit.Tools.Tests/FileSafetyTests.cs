/*
 * Checks what the commands do to files when writing fails, when it succeeds and when a path names
 * a device or a pipe. The first two tests work on a copy of an example machine in a Scratch folder
 * and count the files left there, which would reveal a forgotten temporary file. The last one
 * fills placeholders in its arguments with real paths and expects a refusal before anything is
 * opened.
 */
using System.Diagnostics;
using Reelkit.Platform.Files;
using Reelkit.Platform.Tests.Files;

namespace Reelkit.Tools.Tests;

/// <summary>What the commands write replaces the old file whole or not at all; what is not a regular file is refused before it is opened.</summary>
public sealed class FileSafetyTests
{
    [Theory]
    [InlineData("generate")]
    [InlineData("plot")]
    public void AFullDiskLeavesTheOldFileWholeAndSaysSo(string command)
    {
        using var scratch = new Scratch();
        string machine = scratch.Write("m.machine.json", File.ReadAllText(Cli.Example("three-reels")));
        // generate writes over its own input, as --out FILE allows; plot over an older picture.
        string target = command == "generate" ? machine : scratch.Write("plot.png", "an older picture");
        string before = File.ReadAllText(target);
        string[] args = command == "generate"
            ? new[] { "generate", machine, "--seed", "1", "--out", target }
            : new[] { "plot", machine, "--out", target, "--spins", "1000", "--seed", "1", "--threads", "1" };

        // The console's openFile is replaced, so the command writes to a FullDiskStream and fails
        // as on a full disk. Passing a configure action also makes the console interactive.
        var run = Cli.Run(c => c.openFile = p => new FullDiskStream(p, 4096), args);

        Assert.Equal(1, run.exitCode);
        Assert.Contains($"{target} was not written: {FullDiskStream.Message}; the file there before is left as it was.", run.error);
        Assert.Equal(before, File.ReadAllText(target));
        // For generate the machine is its own target, so one file remains; plot has the machine
        // and the old picture.
        Assert.Equal(command == "generate" ? 1 : 2, Directory.GetFiles(scratch.folder).Length);
    }

    [Fact]
    public void AWrittenFileReplacesTheOldOneAndLeavesNothingBeside()
    {
        using var scratch = new Scratch();
        string machine = scratch.Write("m.machine.json", File.ReadAllText(Cli.Example("three-reels")));
        Assert.Equal(0, Cli.Run("generate", machine, "--seed", "1", "--out", machine).exitCode);
        Assert.Contains("`reelkit generate` with seed 1.", File.ReadAllText(machine));
        Assert.Single(Directory.GetFiles(scratch.folder));
    }

    /// <summary>
    /// The scratch paths exist only once a test runs, so the braces mark places that the test fills
    /// in.
    /// </summary>
    public static TheoryData<string[]> SpecialPaths => new()
    {
        new[] { "validate", "/dev/zero" },
        new[] { "lines", "/dev/zero" },
        new[] { "paytable", "{fifo}" },
        new[] { "validate", "{fifo}" },
        new[] { "rtp", "{machine}", "--custom-game", "/dev/zero" },
        new[] { "generate", "{machine}", "--seed", "1", "--out", "/dev/null" },
        new[] { "generate", "{machine}", "--seed", "1", "--out", "{fifo}" },
        new[] { "generate", "{machine}", "--seed", "1", "--out", "{link-to-null}" },
        new[] { "plot", "{machine}", "--out", "/dev/full" },
    };

    [Theory]
    [MemberData(nameof(SpecialPaths))]
    public async Task ASpecialFileIsRefusedBeforeItIsOpenedEvenAsRoot(string[] args)
    {
        // These device paths and mkfifo are not found on all systems; elsewhere the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var scratch = new Scratch();
        string fifo = scratch.Path("pipe.json"), link = scratch.Path("null.json");
        Process.Start("mkfifo", fifo).WaitForExit();
        File.CreateSymbolicLink(link, "/dev/null");
        string machine = Cli.Example("three-reels");
        // The command then runs on another thread, because a blocked open could not be timed out
        // from its own.
        var filled = args.Select(a => a.Replace("{fifo}", fifo).Replace("{machine}", machine).Replace("{link-to-null}", link)).ToArray();

        // A command that opened the FIFO would wait for a writer past the timeout.
        var run = await Task.Run(() => Cli.Run(filled)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, run.exitCode);
        Assert.Matches(@"'[^']+': that is a (character device|FIFO \(named pipe\)), not a regular file; expected a file\.", run.error);
        // As root a rename over the device would have replaced the node.
        Assert.Equal("a character device", FileKind.NotRegular("/dev/null"));
        // The link must still be a link: a write that replaced it would leave a regular file with
        // no target.
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }
}
