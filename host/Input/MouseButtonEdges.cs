using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reelkit.Desktop.Input;

/// <summary>
/// raylib keeps only the state of the mouse buttons, sampled once a frame, so a press and a
/// release that both arrive between two frames (a touchpad tap, a scripted click) leave nothing
/// behind. On Linux this puts a recorder in front of raylib's own GLFW mouse-button callback,
/// inside raylib's library: each event goes on to raylib unchanged, and every left-button edge is
/// kept, with the pointer's position, until the host reads it. raylib exports no GLFW function,
/// so the library's symbol table locates GLFW's <c>glfwSetMouseButtonCallback</c>; where that
/// cannot be done safely (another system, a stripped library, a callback that is not raylib's)
/// it stays off and the host reads raylib's per-frame state as before.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    /// <summary>Exported functions whose file and memory addresses must agree before anything local is called.</summary>
    private static readonly string[] anchors = { "InitWindow", "PollInputEvents", "CloseWindow" };
    /// <summary>Edges beyond this many between two reads are dropped: nothing reads them any more.</summary>
    private const int MaxEdges = 64;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylib;
    private static readonly List<(bool isPress, Vector2 position)> edges = new();

    public static bool isInstalled => raylib != null;

    /// <summary>Installs the recorder for the open window; null when done, else why not.</summary>
    public static string? Install()
    {
        if (isInstalled) return null;
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        var path = MappedLibrary("libraylib");
        if (path is null) return "raylib's library is not loaded";
        var symbols = ElfSymbols.Read(path, anchors.Append(SetCallback).Append(RaylibCallback).ToArray());
        if (symbols is null || !symbols.ContainsKey(SetCallback) || !symbols.ContainsKey(RaylibCallback) || !anchors.All(symbols.ContainsKey))
            return $"{path} has no symbol table with GLFW's functions";
        if (!NativeLibrary.TryLoad(path, out nint library)) return $"{path} cannot be opened";
        nint? bias = null;
        foreach (var anchor in anchors)
        {
            if (!NativeLibrary.TryGetExport(library, anchor, out nint address)) return $"{path} does not export {anchor}";
            nint b = address - (nint)symbols[anchor];
            if (bias is not null && bias != b) return $"{path} on disk is not the library in memory";
            bias = b;
        }
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window is open";
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias!.Value + (nint)symbols[SetCallback]);
        nint previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previous != bias.Value + (nint)symbols[RaylibCallback])
        {
            set(window, previous);
            return "the window's mouse-button callback is not raylib's";
        }
        raylib = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return null;
    }

    /// <summary>Moves the left-button edges since the last read, oldest first, into <paramref name="into"/>.</summary>
    public static void Read(List<(bool isPress, Vector2 position)> into)
    {
        into.AddRange(edges);
        edges.Clear();
    }

    /// <summary>Runs inside raylib's PollInputEvents on the main thread, once per GLFW event.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        raylib(window, button, action, mods);
        // GLFW: button 0 is the left one; action 1 press, 0 release.
        if (button == 0 && action is 0 or 1 && edges.Count < MaxEdges) edges.Add((action == 1, Raylib.GetMousePosition()));
    }

    /// <summary>The file of a library mapped into this process whose name starts so, from /proc/self/maps.</summary>
    private static string? MappedLibrary(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var file = line[slash..];
                if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal) && File.Exists(file)) return file;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
