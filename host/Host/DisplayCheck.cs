using System.Runtime.InteropServices;

namespace Reelkit.Desktop.Host;

/// <summary>
/// Whether a window can be opened, asked before raylib is: its GLFW (built for X11 only on Linux)
/// ends the process with a segmentation fault when it finds no display, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    private const string Advice = "run it under a virtual display (xvfb-run -a varnia ...) or without a window (--headless --rounds N)";

    /// <summary>Why no window can be opened here, or null when one can (or the platform is not Linux, where raylib reports it itself).</summary>
    /// <param name="environment">The process's variables by default.</param>
    /// <param name="openX">Tries to connect to an X display by name and says whether it could; by default through libX11.</param>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, string?>? openX = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        string? display = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? $"no display: neither DISPLAY nor WAYLAND_DISPLAY is set; {Advice}."
                : $"no X display: only WAYLAND_DISPLAY is set, and the window needs X11 (XWayland sets DISPLAY); {Advice}.";
        }
        string? failure = (openX ?? TryOpenX)(display);
        return failure is null ? null : $"the display '{display}' cannot be used: {failure}; {Advice}.";
    }

    /// <summary>Connects to the display and closes the connection again; why not, when it cannot.</summary>
    private static unsafe string? TryOpenX(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11.so.6 cannot be loaded (apt-get install libx11-6)";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            nint display;
            fixed (byte* p = bytes) display = open(p);
            if (display == 0) return "no X server answers there, or this user may not connect to it";
            close(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
