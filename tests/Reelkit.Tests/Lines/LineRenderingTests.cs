/*
 * Checks how a line of the slot is shown: the mesh of the trail graphic, the trail that DrawPath
 * creates along a line's cells, the icon flash, and the effects of switching a line on or off. The
 * mesh tests put a bare SGLineRenderer on a canvas through Trail, and the others build a whole
 * TestMachine and look its trails up in the world. Meshes and tweens advance only when the world
 * is stepped, so a test changes something, runs the world for a frame or a time, and then reads
 * the result. The trail tests at machine level rely on a finished trail removing itself, because
 * they count the renderers left in the world.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Lines;

public class LineRenderingTests
{
    // ---- the trail graphic -----------------------------------------------------------------------

    /// <summary>A trail graphic on a canvas, its mesh built by one frame.</summary>
    private static (World world, SGLineRenderer trail) Trail(Vector2 size, Vector2 pivot, Action<SGLineRenderer> set)
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var n = world.CreateNode("Trail", canvas);
        n.sizeDelta = size;
        n.pivot = pivot;
        // The settings are applied before the step below, so the first mesh is already built from
        // the test's points and thickness.
        var trail = n.AddComponent<SGLineRenderer>(set);
        world.Step();
        return (world, trail);
    }

    /// <summary>
    /// The largest difference over the four channels, alpha included, so one bound covers the whole
    /// colour: red 1 against 0.96 with the rest equal gives 0.04.
    /// </summary>
    private static float Diff(Color a, Color b) =>
        new[] { a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a }.Max(Math.Abs);

    private static Vector2 At(UIVertex v) => new(v.position.X, v.position.Y);

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since rotated and scaled corners carry float
    /// error.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The 100-unit line is cut at 24 and 76. The end pieces take the left and right halves of the
    /// texture, and the middle piece holds u at 0.5, so only the texture's centre column is
    /// stretched along the line.
    /// </summary>
    [Fact]
    public void A_two_point_trail_is_three_segments_and_two_joints_with_the_texture_split_at_the_middle()
    {
        var (_, trail) = Trail(new Vector2(100, 100), Vector2.Zero, t =>
        {
            t.Points = new[] { new Vector2(0, 0), new Vector2(100, 0) };
            t.LineThickness = 2;
        });
        var v = trail.mesh.vertices.ToArray();
        Assert.Equal(20, v.Length);

        // Segment quads at 0, 8 and 16; joints at 4 and 12.
        (float from, float to)[] segments = { (0, 24), (24, 76), (76, 100) };
        // Segments and joints alternate, four vertices each, so segment s starts at vertex 8 * s.
        // Its corners run start below, start above, end above, end below, at half the thickness of
        // 2 on either side of the line.
        for (int s = 0; s < 3; s++)
        {
            var q = v[(s * 8)..(s * 8 + 4)];
            var (a, b) = segments[s];
            Near(new(a, -1), At(q[0]));
            Near(new(a, 1), At(q[1]));
            Near(new(b, 1), At(q[2]));
            Near(new(b, -1), At(q[3]));
        }
        foreach (int joint in new[] { 4, 12 })
            Assert.All(v[joint..(joint + 4)], x => Assert.Equal(0.5f, x.uv0.X));

        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f }, v[0..4].Select(x => x.uv0.X));
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.5f }, v[8..12].Select(x => x.uv0.X));
        Assert.Equal(new[] { 0.5f, 0.5f, 1f, 1f }, v[16..20].Select(x => x.uv0.X));
        Assert.All(new[] { 0, 8, 16 }, q => Assert.Equal(new[] { 0f, 1f, 1f, 0f }, v[q..(q + 4)].Select(x => x.uv0.Y)));
        Assert.Equal(new[] { 0f, 1f, 1f, 0f }, v[4..8].Select(x => x.uv0.Y));
        Assert.All(v, x => Assert.Equal(trail.color, x.color));

        // Each quad is two triangles that share a diagonal, and the second quad repeats the
        // pattern with 4 added to each index.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, trail.mesh.indices[..12].ToArray());
    }

    /// <summary>
    /// The count fits n + 1 segments, the two end pieces included, plus n joints: 5 points give 6 +
    /// 5 = 11 quads, which is 44 vertices and 66 indices. The points zigzag so that the line really
    /// bends at its inner joints.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 7)]
    [InlineData(5, 11)]
    public void A_trail_of_n_points_has_2n_plus_1_quads(int points, int quads)
    {
        var (_, trail) = Trail(new Vector2(100, 100), Vector2.Zero,
            t => t.Points = Enumerable.Range(0, points).Select(i => new Vector2(100 * i, 50 * (i % 2))).ToArray());
        Assert.Equal(4 * quads, trail.mesh.vertexCount);
        Assert.Equal(6 * quads, trail.mesh.indexCount);
    }

    /// <summary>
    /// The first two vertices are the two sides of the line's start, so their midpoint must be the
    /// first point, their distance the thickness, and their difference perpendicular to the line.
    /// </summary>
    [Fact]
    public void Segments_turn_with_the_line_and_stay_their_thickness_wide()
    {
        var (_, trail) = Trail(new Vector2(100, 100), Vector2.Zero, t =>
        {
            t.Points = new[] { new Vector2(0, 0), new Vector2(100, 100) };
            t.LineThickness = 4;
        });
        var v = trail.mesh.vertices;
        Near(new Vector2(0, 0), (At(v[0]) + At(v[1])) / 2);
        Assert.Equal(4f, Vector2.Distance(At(v[0]), At(v[1])), 3);
        // Across the line: perpendicular to the 45° direction.
        Assert.Equal(0f, Vector2.Dot(At(v[1]) - At(v[0]), Vector2.Normalize(new Vector2(1, 1))), 3);
    }

    /// <summary>
    /// With margins, the size shrinks by the whole margin and the points shift by half of it: x
    /// runs from 20 / 2 = 10 to 200 - 10 = 190. Points that are not relative are plain units, so
    /// (1, 1) lands one unit from the corner at (-100, -50).
    /// </summary>
    [Theory]
    // relative, margins, pivot, where (0, 0) and (1, 1) land on a 200 x 100 rect
    [InlineData(true, false, 0.5f, -100f, -50f, 100f, 50f)]
    [InlineData(true, true, 0f, 10f, 5f, 190f, 95f)]
    [InlineData(false, false, 0.5f, -100f, -50f, -99f, -49f)]
    public void Points_are_scaled_by_the_rect_when_relative_shrunk_by_margins_and_moved_by_the_pivot(
        bool relative, bool margins, float pivot, float x0, float y0, float x1, float y1)
    {
        var (_, trail) = Trail(new Vector2(200, 100), new Vector2(pivot, pivot), t =>
        {
            t.Points = new[] { new Vector2(0, 0), new Vector2(1, 1) };
            t.relativeSize = relative;
            t.UseMargins = margins;
            t.Margin = new Vector2(20, 10);
        });
        var v = trail.mesh.vertices;
        Near(new Vector2(x0, y0), (At(v[0]) + At(v[1])) / 2);
        // The mesh ends with a segment quad, whose last two vertices are the two sides of the
        // line's end.
        Near(new Vector2(x1, y1), (At(v[^2]) + At(v[^1])) / 2);
    }

    [Fact]
    public void Relative_points_map_the_middle_of_the_rect_to_its_centre_less_the_pivot()
    {
        var (_, trail) = Trail(new Vector2(200, 100), new Vector2(0.25f, 0.5f), t =>
        {
            t.Points = new[] { new Vector2(0.5f, 0.5f), new Vector2(1, 0.5f) };
            t.relativeSize = true;
        });
        var v = trail.mesh.vertices;
        // The middle of the rect is (100, 50), and the pivot takes off 0.25 * 200 = 50 and 0.5 *
        // 100 = 50, which leaves (50, 0).
        Near(new Vector2(100 - 50, 50 - 50), (At(v[0]) + At(v[1])) / 2);
    }

    /// <summary>
    /// A single point gives no direction to draw in. The renderer replaces the array itself, so
    /// Points reads back as the fixed pair and the mesh has the 20 vertices of a two-point trail.
    /// </summary>
    [Fact]
    public void Fewer_than_two_points_draw_the_fixed_line_from_0_0_to_1_1()
    {
        var (_, trail) = Trail(new Vector2(100, 100), Vector2.Zero, t => t.Points = new[] { new Vector2(5, 5) });
        Assert.Equal(new[] { Vector2.Zero, Vector2.One }, trail.Points);
        Assert.Equal(20, trail.mesh.vertexCount);
    }

    /// <summary>
    /// The mesh version counts rebuilds. Assigning values the trail already has must leave it
    /// alone, and each real change must raise it by exactly one on the next step.
    /// </summary>
    [Fact]
    public void Setting_the_same_uv_rect_or_texture_rebuilds_nothing()
    {
        var (world, trail) = Trail(new Vector2(100, 100), Vector2.Zero, t => t.Points = new[] { Vector2.Zero, new Vector2(50, 0) });
        int version = trail.mesh.version;
        trail.uvRect = new Rect(0, 0, 1, 1);
        trail.texture = null;
        world.Step();
        Assert.Equal(version, trail.mesh.version);

        trail.uvRect = new Rect(0, 0, 0.5f, 1);
        world.Step();
        Assert.Equal(version + 1, trail.mesh.version);
        var texture = new Texture2D(2, 2);
        trail.texture = texture;
        world.Step();
        Assert.Equal(version + 2, trail.mesh.version);
        Assert.Same(texture, trail.mainTexture);
    }

    [Fact]
    public void RotatePointAroundPivot_turns_about_z_around_the_pivot()
    {
        // Relative to the pivot the point is (1, 0). A quarter turn makes it (0, 1), and adding
        // the pivot back gives (1, 2), so the angles are in degrees and positive is
        // counterclockwise.
        var p = SGLineRenderer.RotatePointAroundPivot(new Vector3(2, 1, 0), new Vector3(1, 1, 0), new Vector3(0, 0, 90));
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
    }

    // ---- drawing a line's path -------------------------------------------------------------------

    [Fact]
    public void DrawPath_puts_one_point_in_the_centre_of_each_cell_of_the_path()
    {
        var m = TestMachine.Build(o =>
        {
            o.lines = new[] { (0, "1,1,-1,-1") };
            o.define = d => d.sizeSymbol = new Vector2(100, 100);
        });
        var line = m.slot.lineManager!.lines[0];
        // The steps are added up from the start row: 2, then +1, +1, -1, -1. The values index the
        // machine's rows, as the lookup of cells in the next test shows.
        Assert.Equal(new[] { 2, 3, 4, 3, 2 }, line.paths);

        line.DrawPath(1f, Ease.Linear);
        var trail = Assert.Single(m.world.FindComponents<SGLineRenderer>());
        // With cells of 100 units a centre lies at x = 100 * reel + 50 and y = -(100 * row + 50),
        // so row 2 on reel 0 is (50, -250). The points are there at once, before any step.
        Assert.Equal(new[] { new Vector2(50, -250), new Vector2(150, -350), new Vector2(250, -450), new Vector2(350, -350), new Vector2(450, -250) }, trail.Points);
        // The trail is a sibling of the machine's node, not a child, and sits at the row layout's
        // position. Its points are measured from there.
        Assert.Same(m.slot.node.parent, trail.node.parent);
        Assert.True(Vector3.Distance(m.slot.layoutRow!.node.position, trail.node.position) < 1e-3f);
        Assert.Equal(new Color(0, 0, 0, 0), trail.color);
        // Drawn like any other widget: in the canvas's draw list, with a mesh of 2 × 5 + 1 quads.
        m.world.Step();
        Assert.True(trail.depth >= 0);
        Assert.Equal(4 * 11, trail.mesh.vertexCount);
    }

    /// <summary>
    /// Compares the trail with the cells in world space instead of with fixed numbers, so an error
    /// in offset, scale or hidden rows shows up. The cases cover a machine with hidden rows at full
    /// size and one without them at 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]
    [InlineData(0, 0.6f)]
    public void The_drawn_trail_covers_the_centre_of_each_cell_of_its_path_and_stays_in_the_reel_window(int hiddenTop, float scale)
    {
        var m = TestMachine.Build(o =>
        {
            o.hiddenTop = hiddenTop;
            o.lines = new[] { (0, "1,1,-1,-1"), (2, "-1,0,0,1") };
        });
        // The machine scaled and moved on its canvas, as a screen fitting it to the window does.
        m.slot.node.localScale = new Vector3(scale, scale, 1f);
        m.slot.node.localPosition = new Vector3(37f, -21f, 0f);
        foreach (var line in m.slot.lineManager!.lines)
        {
            var tween = line.DrawPath(1f, Ease.Linear);
            // Half of the one-second effect: the mesh has been built by then, and the trail has
            // not yet removed itself.
            m.world.RunFor(0.5f);
            var trail = m.world.FindComponents<SGLineRenderer>().Single();
            var triangles = WorldTriangles(trail);
            for (int reel = 0; reel < line.paths!.Length; reel++)
            {
                // The path entry selects the row and the reel selects the holder in it, which
                // gives the cell's real position after layout, scaling and moving.
                var cell = m.slot.rows[line.paths[reel]].holders[reel]!.node.position;
                Assert.True(triangles.Any(t => TrailGeometry.Inside(new Vector2(cell.X, cell.Y), t)),
                    $"line {line.order}: the trail misses the centre of reel {reel}'s cell at {cell}");
            }
            var window = WorldRect(m.slot.mainScreen!);
            Assert.All(triangles.SelectMany(t => t), v => Assert.True(
                v.X >= window.xMin && v.X <= window.xMax && v.Y >= window.yMin && v.Y <= window.yMax,
                $"line {line.order}: a corner of the trail at {v} lies outside the reel window {window}"));
            // Ends the trail before the next line is drawn, since Single above would throw if two
            // trails were alive.
            tween.Complete();
            m.world.Step();
        }
    }

    /// <summary>The trail's triangles in world (screen) units.</summary>
    private static Vector2[][] WorldTriangles(SGLineRenderer trail)
    {
        // Mesh vertices are local to the trail's node, so they go through its world matrix before
        // they can be compared with cells and window.
        var m = trail.node.localToWorldMatrix;
        var v = trail.mesh.vertices;
        var points = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = Vector3.Transform(v[i].position, m);
            points[i] = new Vector2(p.X, p.Y);
        }
        var idx = trail.mesh.indices;
        // Three indices in a row make one triangle, looked up in the transformed points.
        var triangles = new Vector2[idx.Length / 3][];
        for (int i = 0; i < triangles.Length; i++)
            triangles[i] = new[] { points[idx[3 * i]], points[idx[3 * i + 1]], points[idx[3 * i + 2]] };
        return triangles;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, so the result does not
    /// depend on their order. The start values are the opposite extremes, so the first corner
    /// replaces them all.
    /// </summary>
    private static Rect WorldRect(Node n)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        n.GetWorldCorners(c);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in c)
        {
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// The effect's duration covers both fades: of 2 seconds, the first brings the line's colour in
    /// and the second takes it out.
    /// </summary>
    [Fact]
    public void A_drawn_path_fades_in_to_the_line_colour_and_out_then_removes_itself()
    {
        var m = TestMachine.Build(o => o.lines = new[] { (0, "0"), (1, "0") });
        var line = m.slot.lineManager!.lines[1];
        m.slot.lineManager.gradientColor = Gradient.Between(new Color(1, 0, 0, 1), new Color(0, 0, 1, 1));
        var tween = line.DrawPath(2f, Ease.Linear);
        var trail = m.world.FindComponents<SGLineRenderer>().Single();

        m.world.RunFor(1f);
        Assert.True(Diff(line.gradientColor, trail.color) < 0.05f, $"{trail.color} at the middle");
        // Two extra frames at 1/60 of a second let the tween end and the node be destroyed.
        m.world.RunFor(1f + 2 / 60f);
        Assert.True(trail.node.isDestroyed);
        Assert.False(tween.isAlive);
    }

    /// <summary>
    /// By default the trail starts as transparent black, which darkens the colours on the way in.
    /// With this setting it starts as the line's own colour at alpha zero, so only alpha changes.
    /// </summary>
    [Fact]
    public void With_the_machine_setting_a_trail_fades_in_from_its_own_colour_and_never_through_grey()
    {
        var m = TestMachine.Build(o => o.lines = new[] { (0, "0") });
        m.slot.effects.trailFromLineColour = true;
        var line = m.slot.lineManager!.lines[0];
        line.DrawPath(2f, Ease.Linear);
        var trail = Assert.Single(m.world.FindComponents<SGLineRenderer>());
        Assert.Equal(line.gradientColor.WithAlpha(0f), trail.color);
        m.world.RunFor(0.5f);
        var c = trail.color;
        Assert.True(c.a > 0.2f && c.a < 0.8f, $"{c} half way in");
        // The line's colour is given the trail's current alpha first, so the comparison is about
        // red, green and blue alone.
        Assert.True(Diff(line.gradientColor.WithAlpha(c.a), c) < 1e-3f, $"{c} is not the line's colour at alpha {c.a}");
    }

    /// <summary>
    /// A second call neither reuses nor ends the first trail: both live side by side, and each
    /// removes itself after its own second.
    /// </summary>
    [Fact]
    public void Every_DrawPath_makes_its_own_trail()
    {
        var m = TestMachine.Build();
        var line = m.slot.lineManager!.lines[0];
        line.DrawPath(1f, Ease.Linear);
        line.DrawPath(1f, Ease.Linear);
        Assert.Equal(2, m.world.FindComponents<SGLineRenderer>().Length);
        m.world.RunFor(1.1f);
        Assert.Empty(m.world.FindComponents<SGLineRenderer>());
    }

    // ---- icon and switch -------------------------------------------------------------------------

    [Fact]
    public void HighlightLineIcon_flashes_the_icon_to_the_line_colour_and_back_to_white()
    {
        var m = TestMachine.Build();
        // Both ends of the gradient are the same red, so the line's colour is red wherever the
        // line falls on it.
        m.slot.lineManager!.gradientColor = Gradient.Between(new Color(1, 0, 0, 1), new Color(1, 0, 0, 1));
        var line = m.slot.lineManager.lines[0];
        line.HighlightLineIcon(1f, Ease.Linear);
        // Half of the duration is the peak of the flash. The 0.55 seconds after it run slightly
        // past the end, where white must be exact.
        m.world.RunFor(0.5f);
        Assert.True(Diff(new Color(1, 0, 0, 1), line.image!.color) < 0.05f);
        m.world.RunFor(0.55f);
        Assert.Equal(Color.white, line.image.color);
    }

    /// <summary>
    /// A machine built without enabling all lines and run until it is idle, so effects from its
    /// start do not mix with those a test triggers.
    /// </summary>
    private static TestMachine Idle()
    {
        var m = TestMachine.Build(o => o.enableAllLines = false);
        Assert.True(m.RunUntilIdle());
        return m;
    }

    [Fact]
    public void Showing_a_disabled_line_in_its_own_state_dims_it_and_plays_nothing()
    {
        var m = Idle();
        var line = m.slot.lineManager!.lines[2];
        Assert.False(line.isLineEnabled);
        int tweens = m.world.tweens.activeCount;
        // Null keeps the line's current state and only refreshes its look. The tween count is
        // taken beforehand and must be unchanged afterwards, which shows that no effect was
        // started.
        line.EffectSwitchLine(null, instant: true);
        Assert.Equal(0.5f, line.cg!.alpha);
        Assert.Equal(Color.white, line.image!.color);
        Assert.Equal(tweens, m.world.tweens.activeCount);
        Assert.Empty(m.world.FindComponents<SGLineRenderer>());
    }

    [Fact]
    public void Switching_off_at_once_dims_at_once_and_otherwise_fades_to_half_in_0_3_seconds()
    {
        var m = Idle();
        var lines = m.slot.lineManager!.lines;
        lines[0].SwitchLine(false, instant: true);
        Assert.False(lines[0].isLineEnabled);
        Assert.Equal(0.5f, lines[0].cg!.alpha);

        // Sets a known starting alpha, so the fade has a way to go whatever state Idle left the
        // line in.
        lines[1].cg!.alpha = 1f;
        lines[1].SwitchLine(false, instant: false);
        Assert.Equal(1f, lines[1].cg!.alpha);
        m.world.RunFor(0.15f);
        // Half way through the 0.3 seconds the alpha must be between the ends. The wide range does
        // not tie the test to one easing curve.
        Assert.InRange(lines[1].cg!.alpha, 0.55f, 0.95f);
        m.world.RunFor(0.2f);
        Assert.Equal(0.5f, lines[1].cg!.alpha, 4);
    }

    /// <summary>
    /// An instant switch only sets the state and alpha. Otherwise the icon flash and the path trail
    /// start together but end apart: at 1.05 seconds the icon is white and the trail remains, and
    /// at 2.05 the trail is gone too.
    /// </summary>
    [Fact]
    public void Switching_on_shows_full_alpha_and_plays_the_switch_effect_unless_instant()
    {
        var m = Idle();
        var lines = m.slot.lineManager!.lines;
        lines[1].SwitchLine(true, instant: true);
        Assert.Equal(1f, lines[1].cg!.alpha);
        Assert.Empty(m.world.FindComponents<SGLineRenderer>());

        lines[2].SwitchLine(true, instant: false);
        Assert.True(lines[2].isLineEnabled);
        Assert.Equal(1f, lines[2].cg!.alpha);
        Assert.Single(m.world.FindComponents<SGLineRenderer>());
        Assert.True(m.world.tweens.IsTweening(lines[2].image!));
        // Switch effect defaults: icon for 1 second, path for 2.
        m.world.RunFor(1.05f);
        Assert.Equal(Color.white, lines[2].image!.color);
        Assert.Single(m.world.FindComponents<SGLineRenderer>());
        m.world.RunFor(1f);
        Assert.Empty(m.world.FindComponents<SGLineRenderer>());
    }

    /// <summary>
    /// The flash is stopped, not completed: its tween is gone and the icon is reset to white, yet
    /// its OnComplete callback does not run. Code that waits for that callback gets no call when a
    /// switch interrupts the flash.
    /// </summary>
    [Fact]
    public void A_new_switch_cuts_a_running_icon_flash_short_and_leaves_the_icon_white()
    {
        var m = Idle();
        var line = m.slot.lineManager!.lines[1];
        m.slot.lineManager.gradientColor = Gradient.Between(new Color(0, 1, 0, 1), new Color(0, 1, 0, 1));
        bool flashCompleted = false;
        line.HighlightLineIcon(2f, Ease.Linear).OnComplete(() => flashCompleted = true);
        m.world.RunFor(0.5f);
        // Makes sure that the flash is under way, since the checks for white below would otherwise
        // pass without anything being cut short.
        Assert.NotEqual(Color.white, line.image!.color);
        line.EffectSwitchLine(false, instant: true);
        Assert.Equal(Color.white, line.image.color);
        Assert.False(m.world.tweens.IsTweening(line.image));
        Assert.False(flashCompleted);
    }
}
