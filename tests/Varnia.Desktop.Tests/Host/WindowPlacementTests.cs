/*
 * Checks the two things a remembered window goes through: OnScreen, which fits a rectangle to the
 * monitors present, and Write and Load, which keep it as four integers under a key prefix. The
 * fitting tests share one fixed pair of monitors. The storing tests use a store in memory and
 * collect the lines Load reports, because a placement that was never saved must be silent while a
 * damaged one must explain itself.
 */
using Reelkit.Platform.Store;
using Varnia.Desktop.Host;

namespace Varnia.Desktop.Tests.Host;

/// <summary>A remembered window comes back onto the monitors there are now, and a broken one is ignored with a line saying why.</summary>
public class WindowPlacementTests
{
    // A 1920 x 1080 monitor with a 1280 x 1024 one to its right, a little lower.
    private static readonly WindowPlacement[] monitors = { new(0, 0, 1920, 1080), new(1920, 100, 1280, 1024) };

    /// <summary>
    /// The second monitor covers x 1920 to 3200 and y 100 to 1124. A window 800 wide at x 2800 is
    /// pulled back to 3200 - 800 = 2400. One at x 1800 has 120 pixels of its width over the first
    /// monitor and 680 over the second, so it moves to 1920, 100. At x -780 only 20 pixels show,
    /// which counts as lost, and centring on the first monitor gives (1920 - 800) / 2 = 560 and
    /// (1080 - 600) / 2 = 240.
    /// </summary>
    public static TheoryData<string, WindowPlacement, bool, WindowPlacement> Cases => new()
    {
        { "on the first monitor: kept", new(100, 80, 1280, 720), true, new(100, 80, 1280, 720) },
        { "on the second monitor: kept", new(2000, 200, 800, 600), true, new(2000, 200, 800, 600) },
        { "half off the right edge: pulled onto the second", new(2800, 300, 800, 600), true, new(2400, 300, 800, 600) },
        { "mostly on the second: moved wholly onto it", new(1800, 50, 800, 600), true, new(1920, 100, 800, 600) },
        { "where an unplugged monitor was: centred on the first", new(4000, 200, 800, 600), true, new(560, 240, 800, 600) },
        { "above every monitor: centred on the first", new(100, -2000, 800, 600), true, new(560, 240, 800, 600) },
        { "only a sliver showing: centred on the first", new(-780, 100, 800, 600), true, new(560, 240, 800, 600) },
        { "larger than its monitor: shrunk to it", new(100, 0, 2560, 1440), true, new(0, 0, 1920, 1080) },
        { "larger, asked for on the command line: kept large, top-left on the monitor", new(100, 50, 2560, 1440), false, new(0, 0, 2560, 1440) },
        { "lost and larger: shrunk and centred on the first", new(9000, 9000, 4000, 3000), true, new(0, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARememberedPlacementComesBackOnScreen(string what, WindowPlacement saved, bool canShrink, WindowPlacement expected)
    {
        // what only names the failing case in the message; records of the same four numbers
        // compare equal.
        Assert.True(expected == saved.OnScreen(monitors, canShrink), $"{what}: got {saved.OnScreen(monitors, canShrink)}");
    }

    /// <summary>
    /// With an empty list there is nothing to fit to, so even a position far to the left is
    /// returned unchanged instead of being taken for lost.
    /// </summary>
    [Fact]
    public void WithNoMonitorKnownThePlacementStays()
    {
        var p = new WindowPlacement(-5000, 40, 900, 500);
        Assert.Equal(p, p.OnScreen(Array.Empty<WindowPlacement>()));
    }

    /// <summary>
    /// Loading from an empty store gives null without a line, as on a first start. The x of -1280
    /// is a valid position, since a monitor can lie to the left of the main one, so Load must not
    /// refuse negative numbers.
    /// </summary>
    [Fact]
    public void AWrittenPlacementLoadsAsItWas()
    {
        var store = new MemoryKeyValueStore();
        var lines = new List<string>();
        Assert.Null(WindowPlacement.Load(store, "game1", lines.Add));
        new WindowPlacement(-1280, 30, 1024, 600).Write(store, "game1");
        Assert.Equal(new WindowPlacement(-1280, 30, 1024, 600), WindowPlacement.Load(store, "game1", lines.Add));
        Assert.Empty(lines);
    }

    /// <summary>
    /// Each row spoils one of the four values and gives the full reason expected. Sizes have the
    /// range 200 to 8192, and the two extreme integers stand for positions no desktop has.
    /// </summary>
    public static TheoryData<string, int, string> Broken => new()
    {
        { WindowPlacement.WidthSuffix, 0, "game1_windowWidth is 0, expected 200 to 8192 pixels." },
        { WindowPlacement.HeightSuffix, 100000, "game1_windowHeight is 100000, expected 200 to 8192 pixels." },
        { WindowPlacement.XSuffix, int.MinValue, "game1_windowX is -2147483648, expected a position on the desktop." },
        { WindowPlacement.YSuffix, int.MaxValue, "game1_windowY is 2147483647, expected a position on the desktop." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenSavedValueIsIgnoredWithALine(string suffix, int value, string why)
    {
        var store = new MemoryKeyValueStore();
        // A valid placement is written first and one value is then overwritten, so the reported
        // line can only come from that value. One bad value discards the whole placement.
        new WindowPlacement(10, 20, 800, 600).Write(store, "game1");
        store.SetInt("game1" + suffix, value);
        var lines = new List<string>();
        Assert.Null(WindowPlacement.Load(store, "game1", lines.Add));
        Assert.Equal(new[] { "Window placement ignored: " + why }, lines);
    }

    /// <summary>
    /// Some keys present and one missing is damage, unlike a store with none of them, so the
    /// missing key is named in a line.
    /// </summary>
    [Fact]
    public void APartlySavedPlacementIsIgnoredWithALine()
    {
        var store = new MemoryKeyValueStore();
        new WindowPlacement(10, 20, 800, 600).Write(store, "game1");
        store.DeleteKey("game1" + WindowPlacement.HeightSuffix);
        var lines = new List<string>();
        Assert.Null(WindowPlacement.Load(store, "game1", lines.Add));
        Assert.Equal(new[] { "Window placement ignored: game1_windowHeight is missing from the save." }, lines);
    }
}
