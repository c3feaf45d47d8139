/*
 * Checks the failures that meet a user at startup: no usable display, and an exception nobody
 * handled. DisplayCheck is tested with made-up variables and a made-up probe, then the real
 * program is started as a child process to see that the same problem reaches standard error with
 * exit code 1. LastChance is called directly with actions that throw or return, and a temporary
 * folder receives its crash reports. The display tests return early, and so pass, on systems other
 * than Linux.
 */
using System.Diagnostics;
using Reelkit.Platform;
using Varnia.Desktop.Host;
using Varnia.Desktop.Tests.Window;

namespace Varnia.Desktop.Tests.Host;

/// <summary>What reaches the user when the window cannot open or something nobody foresaw goes wrong: a message and an exit code, never a crash.</summary>
public class EntryPointTests
{
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, whether X answers → part of the problem (null: none)
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "", true, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-0", true, "only WAYLAND_DISPLAY is set, and the window needs X11")]
    [InlineData(":77", null, false, "the display ':77' cannot be used: no server")]
    [InlineData(":0", "wayland-0", true, null)]
    public void AWindowWithoutADisplayIsKnownBeforeRaylibIsAsked(string? display, string? wayland, bool isAnswering, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The first function stands for the environment, the second for the attempt to reach the X
        // server: null means that it answered, a text says why not. In the last row X answers, so
        // a Wayland display beside it raises no problem.
        string? found = DisplayCheck.Problem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            _ => isAnswering ? null : "no server");
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
        if (found is not null) Assert.Contains("xvfb-run -a", found);
    }

    /// <summary>
    /// The ':77' row relies on no X server running under that number on the test machine.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":77")]
    public async Task TheProgramWithoutADisplaySaysSoAndExits1(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (program, prefix) = WindowRun.Program();
        var psi = new ProcessStartInfo(program, prefix + "--no-save") { RedirectStandardError = true, RedirectStandardOutput = true };
        // A Wayland display inherited from the desktop would change the message, so it is removed
        // and DISPLAY alone decides the case.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Standard output is drained while standard error is awaited; otherwise the child could
        // block on a full pipe and never exit. The limits of 60 seconds turn a program that hangs
        // into a failed test.
        var output = p.StandardOutput.ReadToEndAsync();
        string error = await p.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await output;
        Assert.Equal(1, p.ExitCode);
        Assert.StartsWith("varnia: ", error);
        Assert.Contains(display is null ? "no display" : "':77' cannot be used", error);
    }

    [Fact]
    public void AnUnforeseenErrorGivesItsMessageAndWhereTheDetailsAreWithExit1()
    {
        var folder = Directory.CreateTempSubdirectory("varnia-crash-");
        try
        {
            var error = new StringWriter();
            int exit = LastChance.Run("varnia", error, () => throw new InvalidOperationException("the reels fell off"), folder.FullName);
            Assert.Equal(1, exit);
            var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal("varnia: unexpected error (InvalidOperationException): the reels fell off", lines[0]);
            var report = Assert.Single(folder.GetFiles("varnia-crash-*.txt"));
            Assert.Equal($"varnia: the details and the stack trace are in {report.FullName}", lines[1]);
            // Two lines in all: the stack trace belongs in the report and must not spill onto
            // standard error.
            Assert.Equal(2, lines.Length);
            Assert.Contains("   at ", File.ReadAllText(report.FullName));

            // No place for the report: the details come on standard error instead.
            var blocked = Path.Combine(folder.FullName, "a-file");
            // A file stands where the report folder should be, so no report can be created inside
            // it, whatever rights the user has.
            File.WriteAllText(blocked, "");
            error = new StringWriter();
            Assert.Equal(1, LastChance.Run("reelkit", error, () => throw new KeyNotFoundException("no such symbol"), blocked));
            Assert.Contains("reelkit: the details could not be written to a file", error.ToString());
            Assert.Contains("   at ", error.ToString());

            // When nothing is thrown, the action's own exit code passes through unchanged.
            Assert.Equal(7, LastChance.Run("varnia", new StringWriter(), () => 7, folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
