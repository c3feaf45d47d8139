using System.Diagnostics;
using Reelkit.Platform.Store;
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Window;

/// <summary>The window opens where it was closed, at its size, and toggles full screen by F11 and Alt+Enter without the full screen being remembered.</summary>
public sealed class WindowHabitsTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("varnia-window-habits-");

    private string save => Path.Combine(dir.FullName, "save.db");

    private string Shot(string name) => Path.Combine(dir.FullName, name + ".png");

    public void Dispose() => dir.Delete(recursive: true);

    private WindowPlacement? Saved()
    {
        using var store = new SqliteKeyValueStore(save);
        return WindowPlacement.Load(store, Varn.SaveId, _ => { });
    }

    private (int width, int height) Run(string args, List<string>? log = null)
    {
        var shot = Shot("run");
        var (exit, output, error) = WindowRun.Run($"--save {save} {args} --screenshot {shot} --frames 20", timeoutSeconds: 300);
        Assert.True(exit == 0, $"varnia {args} exited {exit}:\n{output}\n{error}");
        log?.AddRange(error.Split('\n'));
        var p = new Picture(shot);
        return (p.width, p.height);
    }

    [WindowFact]
    public void TheWindowOpensAtTheSizeItWasClosedAtUnlessTheCommandLineSaysOtherwise()
    {
        const int width = 900, height = 600;
        Assert.Equal((width, height), Run($"--size {width}x{height}"));
        Assert.Equal((width, height), Saved() is { } p ? (p.width, p.height) : default);
        Assert.Equal((width, height), Run(""));
        Assert.Equal((1000, 500), Run("--size 1000x500"));
        Assert.Equal((1000, 500), Run(""));

        using (var store = new SqliteKeyValueStore(save))
        {
            store.SetInt(Varn.SaveId + WindowPlacement.HeightSuffix, -3);
            store.Save();
        }
        var log = new List<string>();
        Assert.Equal((WindowHost.Width, WindowHost.Height), Run("", log));
        Assert.Contains("Window placement ignored: game1_windowHeight is -3, expected 200 to 8192 pixels.", log);

        // Off the desktop and larger than any display the tests run on: brought back onto it, at its size.
        using (var store = new SqliteKeyValueStore(save))
        {
            new WindowPlacement(30000, 30000, 8000, 8000).Write(store, Varn.SaveId);
            store.Save();
        }
        var (w, h) = Run("");
        Assert.True(w < 8000 && h < 8000, $"{w} x {h}");
        Assert.Equal(new WindowPlacement(0, 0, w, h), Saved());
    }

    /// <summary>
    /// F11 then the shot: the window fills the display and its picture is what a full redraw draws.
    /// Then Alt+Enter twice: back at the windowed size remembered, not the full screen's.
    /// </summary>
    [VirtualDisplayFact]
    public async Task FullScreenTogglesByKeyAndIsNotRemembered()
    {
        using var display = VirtualDisplay.Start();
        await Toggle(display, "--size 960x540", new[] { new[] { "F11" } }, "full screen");
        Assert.Equal((1280, 720), Compare());
        Assert.Equal((960, 540), Saved() is { } p ? (p.width, p.height) : default);

        await Toggle(display, "", new[] { new[] { "Alt_L", "Return" }, new[] { "Alt_L", "Return" } }, "960 x 540");
        Assert.Equal((960, 540), Compare());
        Assert.Equal((960, 540), Saved() is { } q ? (q.width, q.height) : default);
    }

    /// <summary>Runs the game on the display, presses each chord once the game has started and the last has been answered, and waits for the end.</summary>
    private async Task Toggle(VirtualDisplay display, string args, string[][] chords, string lastAnswer)
    {
        using var run = WindowRun.StartOn(display.name, $"--save {save} --seed 1 {args} --screenshot {Shot("kept")} --frames 900",
            new Dictionary<string, string> { [WindowHost.FullRedrawShotVariable] = Shot("full") });
        var (p, lines, output) = (run.process, run.lines, run.output);
        await Until(run, () => lines.Any(l => l.StartsWith("Balance: ")));
        await Task.Delay(1500);
        for (int i = 0; i < chords.Length; i++)
        {
            int answers = lines.Count(l => l.StartsWith("Window: "));
            display.PressKeys(640, 360, chords[i]);
            try
            {
                await Until(run, () => lines.Count(l => l.StartsWith("Window: ")) > answers);
            }
            finally
            {
                display.ReleaseKeys(chords[i]);
            }
            await Task.Delay(500);
        }
        Assert.True(lines.Any(l => l.StartsWith("Window: ") && l.Contains(lastAnswer)), $"no answer '{lastAnswer}':\n{string.Join('\n', lines)}");
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(180))) await p.WaitForExitAsync(limit.Token);
        await output;
        Assert.True(p.ExitCode == 0, $"varnia exited {p.ExitCode}:\n{string.Join('\n', lines)}");
    }

    private static async Task Until(LiveRun run, Func<bool> condition)
    {
        var p = run.process;
        Assert.True(await run.WaitFor(condition), p.HasExited ? $"varnia ended (exit {p.ExitCode}) before getting there" : "varnia did not get there in three minutes");
    }

    /// <summary>The kept picture's size, after checking that it is what a full redraw of the same frame draws.</summary>
    private (int width, int height) Compare()
    {
        var a = new Picture(Shot("kept"));
        var b = new Picture(Shot("full"));
        Assert.Equal((a.width, a.height), (b.width, b.height));
        int differing = 0;
        for (int y = 0; y < a.height; y++)
            for (int x = 0; x < a.width; x++)
            {
                var (s, t) = (a.At(x, y), b.At(x, y));
                if (Math.Max(Math.Abs(s.r - t.r), Math.Max(Math.Abs(s.g - t.g), Math.Abs(s.b - t.b))) > 1) differing++;
            }
        Assert.True(differing == 0, $"{differing} pixels differ from a full redraw");
        return (a.width, a.height);
    }
}
