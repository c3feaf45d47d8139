/*
 * Builds demo scenes at wide and tall window sizes and compares the screen rects of their nodes.
 * One test measures the ordinary controls, then opens the pay table page and the menu; the other
 * forces the status panels on and holds them against the reels' frame, the controls and each
 * other. Inside and Overlap do the comparing with a shared tolerance, and Show prints a rect for
 * the messages.
 */
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Scenes;

/// <summary>The demo's controls, its pay table page and its menu stay on screen and apart, wide or tall.</summary>
public class DemoLayoutTests
{
    /// <summary>
    /// Paths are relative to the canvas. A group must be listed before its own buttons, because the
    /// overlap loop only recognises a parent that comes first in the pair.
    /// </summary>
    private static readonly string[] controls =
    {
        "Title", "Round", "Pays Button", "Play",
        "Bar/Balance", "Bar/Bet", "Bar/Bet/Lower", "Bar/Bet/Raise", "Bar/Lines", "Bar/Lines/Fewer", "Bar/Lines/More", "Bar/Cost",
    };

    [Theory]
    [InlineData(1280, 720, "twenty-lines.machine.json")]
    [InlineData(720, 1280, "twenty-lines.machine.json")]
    [InlineData(720, 1280, "hold-and-win.machine.json")]
    [InlineData(1280, 720, "hold-and-win.machine.json")]
    public void EveryControlIsOnScreenAndClearOfTheOthers(int width, int height, string file)
    {
        // The fixed seed keeps runs repeatable, and throwExceptions lets an error inside the world
        // fail the test.
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
        world.screen.SetSize(width, height);
        var scene = DemoScene.Build(world, Assets.scene, Array.IndexOf(DemoScene.machineFiles, file), isDebugKeys: false);
        // The window size is set before building and the world is stepped before measuring, so the
        // rects are read after the layout has run for that size.
        world.Step(2);
        var screen = new Rect(0, 0, width, height);
        var canvas = scene.current.canvas;
        // A missing control throws with its path, so a renamed node is reported by name rather
        // than as a null reference.
        var boxes = controls.Select(path => (path, box: UiGeometry.GetScreenRect(canvas.Find(path) ?? throw new InvalidOperationException(path)))).ToList();
        boxes.Add(("Menu Button", UiGeometry.GetScreenRect(scene.menu.node.Find("Menu Button")!)));
        boxes.Add(("Language", UiGeometry.GetScreenRect(scene.menu.node.Find("Language")!)));
        // The respin counter is measured only on a machine whose canvas has one.
        if (canvas.Find("Respins Left") is { } counter) boxes.Add(("Respins Left", UiGeometry.GetScreenRect(counter)));
        foreach (var (path, box) in boxes) Assert.True(Inside(box, screen), $"{width}x{height}: {path} {Show(box)} leaves the window");
        // Starting j at i + 1 tests each pair once and never a box against itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // A group holds its own buttons.
                if (b.path.StartsWith(a.path + "/")) continue;
                // The skip above adds a slash to the path, so "Bar/Bet" is excused from covering
                // "Bar/Bet/Lower" but would still be compared with a sibling whose name merely
                // starts the same way.
                Assert.False(Overlap(a.box, b.box), $"{width}x{height}: {a.path} {Show(a.box)} overlaps {b.path} {Show(b.box)}");
            }

        // The page starts inactive, so the search has to include inactive nodes. The page and the
        // menu are opened together, and the steps after that let them be laid out before they are
        // measured.
        canvas.GetComponentsInChildren<DemoPayTable>(includeInactive: true).Single().Toggle();
        scene.menu.ToggleMenu();
        world.Step(2);
        var page = UiGeometry.GetScreenRect(canvas.Find("Pay Table")!);
        Assert.True(Inside(page, screen), $"{width}x{height}: the pay table page {Show(page)} leaves the window");
        Assert.False(Overlap(page, UiGeometry.GetScreenRect(canvas.Find("Bar")!)), $"{width}x{height}: the pay table page lies over the bar");
        var menu = UiGeometry.GetScreenRect(scene.menu.menu!);
        Assert.True(Inside(menu, screen), $"{width}x{height}: the menu {Show(menu)} of {DemoScene.machineFiles.Length} screens leaves the window");
    }

    /// <summary>A free-spin series' panels and the factor badge, all on show at once, against the reels' frame and the controls.</summary>
    [Theory]
    [InlineData(1280, 720, "sticky-wilds.machine.json")]
    [InlineData(720, 1280, "sticky-wilds.machine.json")]
    [InlineData(1280, 720, "multipliers.machine.json")]
    [InlineData(720, 1280, "multipliers.machine.json")]
    [InlineData(720, 1280, "three-reels.machine.json")]
    public void StatusPanelsOnShowCoverNeitherTheReelsNorTheControls(int width, int height, string file)
    {
        var world = new World(new WorldOptions { seed = 3, throwExceptions = true });
        world.screen.SetSize(width, height);
        var scene = DemoScene.Build(world, Assets.scene, Array.IndexOf(DemoScene.machineFiles, file), isDebugKeys: false);
        world.Step(2);
        var canvas = scene.current.canvas;
        // Machines differ in which panels they have: Find gives null for a missing one and OfType
        // drops it.
        var shown = new[] { "Free Spins", "Locked Wilds", "Bonus", "Factor" }.Select(name => canvas.Find(name)).OfType<Node>().ToList();
        foreach (var panel in shown) panel.SetActive(true);
        // The locked-wilds counter hides itself outside a series: keep it on as in one.
        scene.machine.modes.SwitchMode(scene.machine.modes.freeSpinMode);
        // Steps with the panels forced on, which gives each its chance to hide itself again; the
        // activeSelf check below catches one that did, since a hidden panel's rect would prove
        // nothing.
        world.Step(2);
        var screen = new Rect(0, 0, width, height);
        var panels = shown.Select(p => (path: p.name, box: UiGeometry.GetScreenRect(p))).ToList();
        var others = controls.Select(path => (path, box: UiGeometry.GetScreenRect(canvas.Find(path)!))).ToList();
        others.Add(("Frame", UiGeometry.GetScreenRect(canvas.Find("Stage/Frame")!)));
        others.Add(("Bar", UiGeometry.GetScreenRect(canvas.Find("Bar")!)));
        foreach (var (path, box) in panels)
        {
            Assert.True(shown.Single(p => p.name == path).activeSelf, $"{path} hid itself");
            Assert.True(Inside(box, screen), $"{width}x{height}: {path} {Show(box)} leaves the window");
            // Each panel is compared with the controls, the frame, the bar and the other panels,
            // leaving out itself by name.
            foreach (var other in others.Concat(panels.Where(p => p.path != path)))
                Assert.False(Overlap(box, other.box), $"{width}x{height}: {path} {Show(box)} overlaps {other.path} {Show(other.box)}");
        }
    }

    /// <summary>
    /// Half a pixel of tolerance for rounding. A box ending at 100.4 does not overlap one starting
    /// at 100, since 100 &lt; 100.4 - 0.5 is false, and a box starting at -0.5 still counts as
    /// inside the window.
    /// </summary>
    private const float Slack = 0.5f;

    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - Slack && r.yMin >= outer.yMin - Slack && r.xMax <= outer.xMax + Slack && r.yMax <= outer.yMax + Slack;

    /// <summary>
    /// Boxes overlap only when their spans cross on both axes by more than the slack, so boxes that
    /// share an edge are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark, so the commas between coordinates
    /// stay clear on any machine.
    /// </summary>
    private static string Show(Rect r) => FormattableString.Invariant($"({r.xMin:0.#}, {r.yMin:0.#})-({r.xMax:0.#}, {r.yMax:0.#})");
}
