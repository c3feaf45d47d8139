/*
 * Runs the real program in separate processes, since ownership of a save between processes cannot
 * be shown inside one. The first process plays until it reports a save, then a second is started
 * on the same path and must exit with 2 while the first plays on. After the first is killed, a
 * third run must succeed, which proves that the claim on the save ends with its process.
 */
using System.Diagnostics;
using Varnia.Desktop.Tests.Window;

namespace Varnia.Desktop.Tests.Host;

/// <summary>Two real varnia processes on one save: the second says the save is in use and stops before it touches it.</summary>
public sealed class SaveLockTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("varnia-save-lock-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Both output streams are redirected, so the caller has to read them: a child that fills a
    /// pipe nobody reads stops at its next write.
    /// </summary>
    private static Process Start(string arguments)
    {
        var (program, prefix) = WindowRun.Program();
        return Process.Start(new ProcessStartInfo(program, prefix + arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
    }

    [Theory]
    [InlineData("--headless --rounds 1")]
    [InlineData("--screenshot {0}/shot.png --frames 5")]
    public void ASecondVarniaOnTheSameSaveIsRefusedWithExit2(string second)
    {
        if (!OperatingSystem.IsLinux()) return;
        string save = Path.Combine(dir.FullName, "save.db");
        using var first = Start($"--headless --fast --autoplay --seconds 100000 --report-saves --save \"{save}\"");
        first.ErrorDataReceived += (_, _) => { }; // drained: it writes a line a round
        first.BeginErrorReadLine();
        try
        {
            // Playing, and saving: the first owns the save.
            string? line;
            // Waits for proof that the first process holds the save. A null line means it ended
            // before saving, and the assertion below reports that.
            while ((line = first.StandardOutput.ReadLine()) is not null && !line.StartsWith("saved ", StringComparison.Ordinal)) { }
            Assert.NotNull(line);
            byte[] before = File.ReadAllBytes(save);
            var sw = Stopwatch.StartNew();

            using var other = Start(string.Format(System.Globalization.CultureInfo.InvariantCulture, second, dir.FullName) + $" --save \"{save}\"");
            // Reading to the end comes before waiting for exit, so a long message cannot block the
            // child.
            string error = other.StandardError.ReadToEnd();
            Assert.True(other.WaitForExit(60_000));
            Assert.Equal(2, other.ExitCode);
            Assert.Contains($"the save {save} is in use by another window of varnia", error);
            Assert.False(File.Exists(Path.Combine(dir.FullName, "shot.png")), "no window was drawn");
            // The refused process must not have taken the busy file for a damaged one and set it
            // aside.
            Assert.Empty(Directory.GetFiles(dir.FullName, "*corrupt*"));
            Assert.False(first.HasExited);
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30));
            Assert.NotEmpty(before);
        }
        finally
        {
            // The first run is asked for 100000 seconds, so it is ended here even when an
            // assertion fails; otherwise it would outlive the test and keep using the folder that
            // Dispose deletes.
            first.Kill();
            first.WaitForExit();
        }
        // Once the first is gone, the save is free again.
        using var after = Start($"--headless --fast --autoplay --rounds 1 --save \"{save}\"");
        after.StandardOutput.ReadToEnd();
        after.WaitForExit();
        Assert.Equal(0, after.ExitCode);
    }
}
