using Raylib_cs;
using Reelkit.Platform.Store;

namespace Reelkit.Desktop.Host;

/// <summary>
/// The window's habits: it opens where it was last closed (at its size too, unless --size gives
/// one), follows where the player puts it, toggles full screen (borderless, at the monitor's size)
/// and at the end writes its windowed placement into the save, never the full-screen one.
/// </summary>
internal sealed class WindowHabits
{
    private readonly IKeyValueStore store;
    private readonly Action<string> log;
    private WindowPlacement windowed;

    private readonly string saveId;

    private WindowHabits(IKeyValueStore store, string saveId, Action<string> log)
    {
        this.store = store;
        this.saveId = saveId;
        this.log = log;
        windowed = Current();
    }


    public bool isFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the open window where the save says, brought onto today's monitors.</summary>
    public static WindowHabits Restore(HostOptions o, IKeyValueStore store, Action<string> log)
    {
        var habits = new WindowHabits(store, o.app.saveId, log);
        if (WindowPlacement.Load(store, o.app.saveId, log) is not { } saved) return habits;
        // A size asked for on the command line is taken as it is, even larger than the monitor.
        var wanted = o.windowSize is var (width, height) ? saved with { width = width, height = height } : saved;
        var p = wanted.OnScreen(Monitors(), canShrink: o.windowSize is null);
        Raylib.SetWindowMinSize(Math.Min(480, p.width), Math.Min(270, p.height));
        Raylib.SetWindowSize(p.width, p.height);
        Raylib.SetWindowPosition(p.x, p.y);
        habits.windowed = p;
        return habits;
    }

    /// <summary>Each frame: remembers the window's place while it is an ordinary window.</summary>
    public void Follow()
    {
        if (isFullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var now = Current();
        if (now.width > 0 && now.height > 0) windowed = now;
    }

    public void ToggleFullScreen()
    {
        bool wasFull = isFullScreen;
        if (!wasFull) Follow();
        Raylib.ToggleBorderlessWindowed();
        if (wasFull)
        {
            // Back to the window the player had, wherever raylib put it.
            Raylib.SetWindowSize(windowed.width, windowed.height);
            Raylib.SetWindowPosition(windowed.x, windowed.y);
            log($"Window: {windowed}");
        }
        else
        {
            log($"Window: full screen, {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())} x {Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())}");
        }
    }

    /// <summary>Writes the windowed placement and saves the store; a failed save is the store's to report.</summary>
    public void Save()
    {
        Follow();
        windowed.Write(store, saveId);
        try
        {
            store.Save();
        }
        catch (KeyValueStoreSaveException)
        {
            // Logged by the store; the placement is simply not remembered.
        }
    }

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<WindowPlacement> Monitors()
    {
        var list = new List<WindowPlacement>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
