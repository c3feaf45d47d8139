/*
 * Checks how GradientEffect recolours a Graphic's vertices, using a mesh of two rectangles with
 * known corners. Build puts the graphic and the effect on one node and steps the world once; a
 * test then reads the finished vertices through Colors. Vertices 0 to 3 belong to the first
 * rectangle and 4 to 7 to the second, so the indexes in the assertions depend on the order of the
 * AddRect calls.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class GradientEffectTests
{
    /// <summary>Two quads side by side: the first in the graphic's colour, the second in another (a rich-text span, say).</summary>
    private sealed class TwoQuads : Graphic
    {
        /// <summary>
        /// Differs from the graphic's own white, which is how the effect tells these vertices apart
        /// and leaves them alone unless overwriteAllColor is set.
        /// </summary>
        public static readonly Color Span = new(0.2f, 0.4f, 0.6f, 1f);

        protected override void PopulateMesh(VertexHelper vh)
        {
            vh.AddRect(new Vector2(0, 0), new Vector2(100, 50), Vector2.Zero, Vector2.One, color);
            vh.AddRect(new Vector2(100, 0), new Vector2(200, 50), Vector2.Zero, Vector2.One, Span);
        }
    }

    private readonly Scene scene = new();
    private static readonly Color red = new(1, 0, 0, 1);
    private static readonly Color blue = new(0, 0, 1, 1);

    /// <summary>
    /// The settings go in through the AddComponent callback, ahead of the Step, so the mesh a test
    /// reads was already drawn with them.
    /// </summary>
    private (TwoQuads graphic, GradientEffect effect) Build(GradientMode mode, GradientDir dir, bool overwrite = false)
    {
        var n = scene.world.CreateNode("Label", scene.canvas);
        var g = n.AddComponent<TwoQuads>();
        var e = n.AddComponent<GradientEffect>(x =>
        {
            x.gradientMode = mode;
            x.gradientDir = dir;
            x.overwriteAllColor = overwrite;
            x.vertex1 = red;
            x.vertex2 = blue;
        });
        scene.world.Step();
        return (g, e);
    }

    private static Color[] Colors(Graphic g) => g.mesh.vertices.ToArray().Select(v => v.color).ToArray();

    [Fact]
    public void GlobalRunsFromTheFirstVertexToTheLastAndLeavesOtherColoursAlone()
    {
        var (g, _) = Build(GradientMode.Global, GradientDir.Horizontal);
        var c = Colors(g);
        Assert.Equal(red, c[0]); // x 0, the first vertex
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), c[3]); // x 100, halfway to the last vertex at x 200
        Assert.All(c.Skip(4), x => Assert.Equal(TwoQuads.Span, x));
    }

    /// <summary>
    /// At x 200 the gradient has reached blue, and blue (0, 0, 1) times Span (0.2, 0.4, 0.6) leaves
    /// (0, 0, 0.6).
    /// </summary>
    [Fact]
    public void OverwritingRecoloursEveryVertexMultipliedWithItsOwnColour()
    {
        var (g, _) = Build(GradientMode.Global, GradientDir.Horizontal, overwrite: true);
        var c = Colors(g);
        Assert.Equal(blue * TwoQuads.Span, c[6]); // x 200: the last vertex's colour
    }

    /// <summary>
    /// Asking for a diagonal in Global mode changes gradientDir itself, so the property reads back
    /// as Vertical.
    /// </summary>
    [Fact]
    public void AGlobalDiagonalBecomesVertical()
    {
        var (g, e) = Build(GradientMode.Global, GradientDir.DiagonalLeftToRight);
        Assert.Equal(GradientDir.Vertical, e.gradientDir);
        // First and last vertex share their height here: the first colour throughout.
        Assert.All(Colors(g).Take(4), x => Assert.Equal(red, x));
    }

    /// <summary>
    /// Local colours go by a vertex's place in its quad, not by its position: vertex 3 lies at x
    /// 100, yet Horizontal gives it the first colour. In the expected string 1 is red, 2 is blue
    /// and m the even mix of both.
    /// </summary>
    [Theory]
    [InlineData(GradientDir.Vertical, "1 1 2 2")]
    [InlineData(GradientDir.Horizontal, "1 2 2 1")]
    [InlineData(GradientDir.DiagonalLeftToRight, "1 m 2 m")]
    [InlineData(GradientDir.DiagonalRightToLeft, "m 1 m 2")]
    public void LocalColoursEachQuadByVertexIndex(GradientDir dir, string expected)
    {
        var (g, _) = Build(GradientMode.Local, dir);
        var mid = new Color(0.5f, 0, 0.5f, 1);
        var want = expected.Split(' ').Select(k => k == "1" ? red : k == "2" ? blue : mid).ToArray();
        Assert.Equal(want, Colors(g).Take(4));
        Assert.All(Colors(g).Skip(4), x => Assert.Equal(TwoQuads.Span, x));
    }

    [Fact]
    public void SwitchedOffTheEffectLeavesTheMeshAsDrawn()
    {
        var (g, e) = Build(GradientMode.Local, GradientDir.Vertical);
        e.enabled = false;
        // The mesh was already coloured by the Step in Build, so white here means it was drawn
        // again without the effect.
        scene.world.Step();
        Assert.All(Colors(g).Take(4), x => Assert.Equal(Color.white, x));
    }
}
