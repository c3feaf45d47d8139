/*
 * Builds a StickyWildFrame over a wild symbol in a bare world and compares the screen rectangles
 * of its four bars with the edges of the frame's own node. No slot or reel is needed.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Tests.Mechanics;

/// <summary>A held wild's frame runs along its cell's edges.</summary>
public class StickyWildFrameTests
{
    [Fact]
    public void EachBarLiesOnItsEdgeOfTheCell()
    {
        var world = new World(new WorldOptions { seed = 1, throwExceptions = true });
        var layer = world.CreateNode("Layer");
        var wild = world.CreateNode("Wild").AddComponent<Symbol>();
        var frame = new StickyWildFrame(world, layer, wild, new Vector2(100, 100));
        var cell = UiGeometry.GetScreenRect(frame.node);
        Rect Bar(string name) => UiGeometry.GetScreenRect(frame.node.Find(name)!);
        // The thickness is measured on the top bar and then expected of the other three, so the
        // bars must be equally thick without the test fixing a value.
        float t = Bar("Top").height;
        Assert.True(t is > 0 and < 20, $"bar thickness {t}");
        // Screen y grows upwards here: the top bar starts at yMax - t, the bottom one at yMin.
        var expected = new (string name, Rect box)[]
        {
            ("Top", new Rect(cell.xMin, cell.yMax - t, cell.width, t)),
            ("Bottom", new Rect(cell.xMin, cell.yMin, cell.width, t)),
            ("Left", new Rect(cell.xMin, cell.yMin, t, cell.height)),
            ("Right", new Rect(cell.xMax - t, cell.yMin, t, cell.height)),
        };
        foreach (var (name, box) in expected)
        {
            var bar = Bar(name);
            Assert.True(Near(bar.xMin, box.xMin) && Near(bar.yMin, box.yMin) && Near(bar.width, box.width) && Near(bar.height, box.height),
                FormattableString.Invariant($"{name} bar at ({bar.xMin}, {bar.yMin}) {bar.width}x{bar.height}, expected ({box.xMin}, {box.yMin}) {box.width}x{box.height}"));
        }
    }

    /// <summary>
    /// Layout is float arithmetic, so edges may differ by less than a hundredth.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
