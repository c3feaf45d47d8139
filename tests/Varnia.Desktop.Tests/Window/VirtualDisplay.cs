using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Varnia.Desktop.Tests.Window;

/// <summary>
/// An Xvfb display of our own (no access control, so this process can connect) with the XTEST
/// extension, to press the mouse the way a touchpad or a script does. Disposing ends the server.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process server;
    private readonly nint display;

    private VirtualDisplay(Process server, nint display, string name)
    {
        this.server = server;
        this.display = display;
        this.name = name;
    }

    /// <summary>":N", for the DISPLAY of the programs shown on it.</summary>
    public string name { get; }

    /// <summary>Why this machine cannot make one, or null when it can.</summary>
    public static string? missing =>
        !OperatingSystem.IsLinux() || FindOnPath("Xvfb") is null ? "No Xvfb to press the mouse on (apt-get install xvfb; .ci/run does)."
        : !NativeLibrary.TryLoad("libXtst.so.6", out _) ? "No XTEST library to press the mouse with (apt-get install libxtst6; .ci/run does)."
        : null;

    /// <summary>A new display; fails the test when none can be started where <see cref="missing"/> said one could.</summary>
    public static VirtualDisplay Start()
    {
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(missing);
        for (int n = 140; n < 200; n++)
        {
            if (IsInUse(n)) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, RedirectStandardOutput = true })!;
            for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until && !server.HasExited; Thread.Sleep(100))
            {
                nint display = XOpenDisplay($":{n}");
                if (display == 0) continue;
                // Two tests may start a server on the same free number at once: only the one whose server holds the lock keeps it.
                if (LockHolder(n) == server.Id) return new VirtualDisplay(server, display, $":{n}");
                XCloseDisplay(display);
                break;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started on :140 to :199.");
    }

    /// <summary>Moves the pointer to a screen pixel, then presses and releases the left button at once, as one burst.</summary>
    public void QuickClick(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
        Thread.Sleep(200);
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>
    /// Moves the pointer to a screen pixel (keys go to the window under it: there is no window
    /// manager) and holds the keys down together, named as X names them ("F11", "Alt_L", "Return"),
    /// until <see cref="ReleaseKeys"/>: a press and release within one slow frame would be lost.
    /// </summary>
    public void PressKeys(int x, int y, params string[] names)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
        Thread.Sleep(200);
        foreach (var code in Codes(names)) XTestFakeKeyEvent(display, code, true, 0);
        XFlush(display);
    }

    /// <summary>Moves the pointer to a screen pixel, then presses and releases one key at once, as one burst (as xdotool key does).</summary>
    public void TapKey(int x, int y, string name)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
        Thread.Sleep(200);
        var code = Codes(new[] { name })[0];
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    public void ReleaseKeys(params string[] names)
    {
        foreach (var code in Codes(names).Reverse()) XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    private byte[] Codes(string[] names) => names.Select(n => XKeysymToKeycode(display, XStringToKeysym(n))).ToArray();

    public void Dispose()
    {
        XCloseDisplay(display);
        // Asked to end, the server removes its lock file; killed, it leaves it behind.
        if (!server.HasExited && kill(server.Id, SigTerm) != 0) server.Kill();
        if (!server.WaitForExit(5000)) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    /// <summary>A display whose lock file names a process that still runs; a lock left by a server that was killed is free (the new server clears it).</summary>
    private static bool IsInUse(int n) => File.Exists($"/tmp/.X{n}-lock") && (LockHolder(n) is not int pid || Directory.Exists($"/proc/{pid}"));

    /// <summary>The process id in the display's lock file; null when there is none or it cannot be read.</summary>
    private static int? LockHolder(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    private static string? FindOnPath(string file) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}

/// <summary>A test that presses the mouse on a <see cref="VirtualDisplay"/>; skipped, saying why, where none can be made.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (VirtualDisplay.missing is string why) Skip = why;
    }
}
