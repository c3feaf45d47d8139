using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Reelkit.Platform;
using Reelkit.Desktop.Audio;
using Reelkit.Desktop.Input;
using Reelkit.Desktop.Rendering;
using Reelkit.Desktop.Scenes;

namespace Reelkit.Desktop.Host;

/// <summary>
/// The window: 1280 x 720 unless --size or the save says otherwise (<see cref="WindowHabits"/>), resizable, vsync and 60 frames a second. Each frame feeds raylib's
/// input to the engine, follows the window size, ticks the world by the real frame time and
/// draws its draw list. With --screenshot it writes the picture after the given frames and ends.
/// </summary>
public static class WindowHost
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>With --screenshot: also write the same frame drawn afresh over the whole window to this path, to check the kept picture against.</summary>
    public const string FullRedrawShotVariable = "VARNIA_FULL_REDRAW_SHOT";

    /// <summary>Set: the window only clears itself for --frames frames, the floor a frame of the game is measured against.</summary>
    public const string EmptyWindowVariable = "VARNIA_EMPTY_WINDOW";

    /// <param name="assets">Waits for the assets, which may still be loading while the window opens.</param>
    public static int Run(HostOptions o, Func<DemoAssets> assets, TextWriter output, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool isEmpty = Environment.GetEnvironmentVariable(EmptyWindowVariable) is { Length: > 0 };
        // The scene needs no window, only its assets and the sound device: it is built while the window opens.
        var starting = isEmpty ? null : Task.Run(() => Start(o, assets, error));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (width, height) = o.windowSize ?? (Width, Height);
        Raylib.InitWindow(width, height, o.scene == HostOptions.GameSceneName ? o.app.title : o.app.title + ": Reelkit demonstration");
        StartupTimings.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(o.app.name + ": no window could be opened (is there a display? try xvfb-run -a).");
            Stop(starting);
            return CommandLine.ExitFailure;
        }
        try
        {
            Raylib.SetWindowMinSize(Math.Min(480, width), Math.Min(270, height));
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the engine, which asks to quit
            if (starting is null) return EmptyLoop(o, output);
            if (MouseButtonEdges.Install() is string why) error.WriteLine($"Input: quick clicks within one frame may be lost ({why}).");
            var (audio, session) = starting.GetAwaiter().GetResult();
            StartupTimings.Mark("scene");
            using (audio)
            using (session)
            using (var renderer = new DrawListRenderer { isShowingDamage = o.isShowingDirty })
            {
                var habits = WindowHabits.Restore(o, session.store, session.world.log.Write);
                try
                {
                    return Loop(o, session, audio, renderer, habits, output, error);
                }
                finally
                {
                    habits.Save();
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (RaylibAudioBackend audio, SceneSession session) Start(HostOptions o, Func<DemoAssets> assets, TextWriter error)
    {
        var audio = new RaylibAudioBackend(line => error.WriteLine(line));
        try
        {
            return (audio, SceneSession.Open(o, assets(), RuntimePlatform.Desktop, audio, error));
        }
        catch
        {
            audio.Dispose();
            throw;
        }
    }

    /// <summary>A window that did not open still lets the scene's start finish, and closes what it opened.</summary>
    private static void Stop(Task<(RaylibAudioBackend audio, SceneSession session)>? starting)
    {
        if (starting is null) return;
        try
        {
            var (audio, session) = starting.GetAwaiter().GetResult();
            session.Dispose();
            audio.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Reelkit.Definition.MachineFileException)
        {
            // The missing window is the failure to report.
        }
    }

    /// <summary>Alt+Enter, or F11 where the machines' debug keys (F11 among them) are off.</summary>
    private static bool IsFullScreenKey(HostOptions o) =>
        (!o.isDebugKeys && RaylibInput.WasPressed(KeyboardKey.F11))
        || (RaylibInput.WasPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    private static int EmptyLoop(HostOptions o, TextWriter output)
    {
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && frames < o.frames)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            frames++;
        }
        PrintSummary(output, frames, clock, cpu0, "0 draw items");
        return CommandLine.ExitOk;
    }

    private static void PrintSummary(TextWriter output, int frames, Stopwatch clock, TimeSpan cpu0, string rest)
    {
        double seconds = clock.Elapsed.TotalSeconds;
        double cores = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / Math.Max(seconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0.0} fps), {cores:0.00} cores, {rest}"));
    }

    private static int Loop(HostOptions o, SceneSession session, RaylibAudioBackend audio, DrawListRenderer renderer, WindowHabits habits, TextWriter output, TextWriter error)
    {
        var world = session.world;
        var autoplay = o.isAutoplay ? new Autoplay() : null;
        int fps = 60;
        Raylib.SetTargetFPS(fps);
        var clock = Stopwatch.StartNew();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        int frames = 0;
        double firstFrameMs = 0;
        while (!Raylib.WindowShouldClose() && !world.isQuitRequested)
        {
            int target = world.time.targetFrameRate > 0 ? world.time.targetFrameRate : 60;
            if (target != fps) Raylib.SetTargetFPS(fps = target);
            RaylibInput.ReadKeys();
            if (IsFullScreenKey(o)) habits.ToggleFullScreen();
            habits.Follow();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w > 0 && h > 0 && (w != world.screen.width || h != world.screen.height)) world.screen.SetSize(w, h);
            RaylibInput.Feed(world.input, world.screen.height);
            autoplay?.BeforeFrame(session.scene, world.time.unscaledTimeAsDouble);
            // The first frame and long stalls (a dragged window) count as one ordinary frame.
            float dt = frames == 0 ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
            world.Tick(dt, clock.Elapsed.TotalSeconds);
            audio.Update();

            if (o.isDebugKeys && RaylibInput.WasPressed(KeyboardKey.F9)) renderer.isShowingDamage = !renderer.isShowingDamage;
            Raylib.BeginDrawing();
            renderer.Render(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            frames++;
            bool isShot = o.screenshotPath is not null && frames >= o.frames;
            if (isShot)
            {
                Screenshot.Save(o.screenshotPath!);
                if (Environment.GetEnvironmentVariable(FullRedrawShotVariable) is { Length: > 0 } fullShot)
                {
                    renderer.RedrawAll();
                    Screenshot.Save(fullShot);
                }
            }
            Raylib.EndDrawing();
            if (frames == 1)
            {
                firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                StartupTimings.Mark("first frame");
            }
            if (isShot) break;
        }
        session.trace?.Finish();
        PrintSummary(output, frames, clock, cpu0, string.Create(CultureInfo.InvariantCulture,
            $"{renderer.lastItemCount} draw items, {renderer.redrawnPixels / (double)Math.Max(1, renderer.shownPixels):P0} of pixels redrawn, first frame {firstFrameMs:0} ms after launch"));
        if (o.screenshotPath is not null) output.WriteLine($"screenshot: {Path.GetFullPath(o.screenshotPath)}");
        // The trace's failure was said when it happened; the exit code says the trace is incomplete.
        return world.exceptionCount > 0 || session.trace?.failure is not null ? CommandLine.ExitFailure : CommandLine.ExitOk;
    }
}
