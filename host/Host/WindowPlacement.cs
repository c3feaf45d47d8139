using System.Globalization;
using Reelkit.Platform.Store;

namespace Reelkit.Desktop.Host;

/// <summary>
/// Where the window sits on the desktop, in screen pixels (its client area's top-left and size):
/// remembered in the save beside the volumes and brought back onto the monitors there are now.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height)
{
    public const string XSuffix = "_windowX", YSuffix = "_windowY", WidthSuffix = "_windowWidth", HeightSuffix = "_windowHeight";

    /// <summary>How much of the window must lie on a monitor to count as on it: enough to grab it by.</summary>
    public const int MinVisible = 64;

    // Far beyond any desktop: a value out here was never a real position.
    private const int MaxCoordinate = 1 << 20;

    public long area => (long)width * height;

    /// <summary>The placement saved under <paramref name="saveId"/>; null when none was saved, or, with a line to <paramref name="log"/>, when what was saved is broken.</summary>
    public static WindowPlacement? Load(IKeyValueStore store, string saveId, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var keys = Keys(saveId);
        int present = keys.Count(store.HasKey);
        if (present == 0) return null;
        if (present < keys.Length)
        {
            log($"Window placement ignored: {keys.First(k => !store.HasKey(k))} is missing from the save.");
            return null;
        }
        var p = new WindowPlacement(store.GetInt(keys[0]), store.GetInt(keys[1]), store.GetInt(keys[2]), store.GetInt(keys[3]));
        string? problem =
            p.width is < HostOptions.MinWindowSide or > HostOptions.MaxWindowSide ? Out(keys[2], p.width, $"{HostOptions.MinWindowSide} to {HostOptions.MaxWindowSide} pixels")
            : p.height is < HostOptions.MinWindowSide or > HostOptions.MaxWindowSide ? Out(keys[3], p.height, $"{HostOptions.MinWindowSide} to {HostOptions.MaxWindowSide} pixels")
            : p.x is < -MaxCoordinate or > MaxCoordinate ? Out(keys[0], p.x, "a position on the desktop")
            : p.y is < -MaxCoordinate or > MaxCoordinate ? Out(keys[1], p.y, "a position on the desktop")
            : null;
        if (problem is null) return p;
        log("Window placement ignored: " + problem);
        return null;
    }

    /// <summary>Writes the placement into the store; the caller saves the store.</summary>
    public void Write(IKeyValueStore store, string saveId)
    {
        ArgumentNullException.ThrowIfNull(store);
        var keys = Keys(saveId);
        store.SetInt(keys[0], x);
        store.SetInt(keys[1], y);
        store.SetInt(keys[2], width);
        store.SetInt(keys[3], height);
    }

    /// <summary>
    /// The placement moved (and, when <paramref name="canShrink"/>, shrunk) to lie wholly on the
    /// monitor it overlaps most; one that shows less than <see cref="MinVisible"/> pixels each way
    /// on every monitor is centred on the first. With no monitor known it stays as it is.
    /// </summary>
    public WindowPlacement OnScreen(IReadOnlyList<WindowPlacement> monitors, bool canShrink = true)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        var self = this;
        var best = monitors.MaxBy(m => self.Overlap(m).area);
        var seen = Overlap(best);
        bool isLost = seen.width < Math.Min(MinVisible, width) || seen.height < Math.Min(MinVisible, height);
        var monitor = isLost ? monitors[0] : best;
        int w = canShrink ? Math.Min(width, monitor.width) : width;
        int h = canShrink ? Math.Min(height, monitor.height) : height;
        if (isLost) return new(monitor.x + (monitor.width - w) / 2, monitor.y + (monitor.height - h) / 2, w, h);
        return new(Inside(x, w, monitor.x, monitor.width), Inside(y, h, monitor.y, monitor.height), w, h);
    }

    /// <summary>The part of this rectangle inside the other; empty (zero-sized) when they do not meet.</summary>
    public WindowPlacement Overlap(WindowPlacement other)
    {
        int left = Math.Max(x, other.x), top = Math.Max(y, other.y);
        int right = (int)Math.Min((long)x + width, (long)other.x + other.width), bottom = (int)Math.Min((long)y + height, (long)other.y + other.height);
        return new(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{width} x {height} at ({x}, {y})");

    // A window larger than the monitor keeps its top-left on it, where the title bar is.
    private static int Inside(int at, int size, int start, int length) => size >= length ? start : Math.Clamp(at, start, start + length - size);

    private static string Out(string key, int value, string expected) => string.Create(CultureInfo.InvariantCulture, $"{key} is {value}, expected {expected}.");

    private static string[] Keys(string saveId) => new[] { saveId + XSuffix, saveId + YSuffix, saveId + WidthSuffix, saveId + HeightSuffix };
}
