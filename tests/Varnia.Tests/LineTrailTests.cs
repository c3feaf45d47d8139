/*
 * Plays real rounds on the main and the bonus machine and compares the line renderer's triangles
 * with the winning cells and the reel window. Each test sets the screen size, lets the game become
 * idle, hooks Watch to the machine and only then starts the round, so no hit is missed. Watch
 * records a Shot shortly after a hit, and AssertTrail judges the first one.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Tests.Lines;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

/// <summary>
/// The drawn trail of a line win, as the window would draw it: the draw list's triangles in
/// screen pixels, against the cells of the winning line on the game's own machines.
/// </summary>
public class LineTrailTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void AMainMachineLineWinIsDrawnThroughItsCellsAndInsideTheReelWindow(int width, int height)
    {
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        game.info.balance = 1000;
        game.world.screen.SetSize(width, height);
        Assert.True(game.RunUntilIdle());
        var slot = game.slot;
        // The V of the seventh line: bottom, bottom, middle, bottom, bottom, all cats of one kind.
        var line = slot.lineManager!.lines.Single(l => l.order == 6);
        var tora = game.Symbol("Tora");
        // Path rows count the hidden rows above the window, so these are subtracted to get a
        // visible row: with one hidden row, path row 3 becomes 2.
        for (int reel = 0; reel < slot.reels.Length; reel++)
            slot.reels[reel].SetManipulation(tora, 0, line.paths![reel] - slot.config.hiddenTopRows);

        var seen = Watch(game, slot, line);
        game.varn.Play();
        Assert.True(game.world.RunUntil(() => seen.Count > 0, 30f), "the line never won");
        AssertTrail(seen[0]);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheBonusMachinesLineWinIsDrawnThroughItsCellsAndInsideTheReelWindow(int width, int height)
    {
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        game.world.screen.SetSize(width, height);
        Assert.True(game.RunUntilIdle());
        var bonus = game.bonusSlot;
        // The bonus round is not rigged to a line, so null accepts whichever line wins first.
        var seen = Watch(game, bonus, null);
        game.varn.QueueBonusGame();
        Assert.True(game.world.RunUntil(() => seen.Count > 0, 60f), "the bonus machine never won");
        AssertTrail(seen[0]);
    }

    /// <summary>What the window draws a little into the display of a win on that line (any line when none is given).</summary>
    private sealed record Shot(string what, Vector2[] cells, Rect window, List<Vector2[][]> trails);

    /// <summary>
    /// Returns a list that is still empty; it fills while the caller runs the world, which is why
    /// callers wait for its count to rise.
    /// </summary>
    private static List<Shot> Watch(Game game, Reelix machine, Line? only)
    {
        var shots = new List<Shot>();
        machine.callbacks.onProcessHit.AddListener(hit =>
        {
            // Hits without a line are skipped. The count only rises once a delayed shot is taken,
            // so hits close together can each add one; callers read the first.
            if (hit.line is not { } line || (only is not null && line != only) || shots.Count > 0) return;
            Util.Tween(game.world, 0.3f, null, () =>
            {
                // A chain starts at the first reel, so a hit of 3 gives the cells of reels 0 to 2,
                // which are the ones the trail has to cross.
                var cells = new Vector2[hit.hitChains];
                for (int reel = 0; reel < cells.Length; reel++)
                {
                    var p = machine.rows[line.paths![reel]].holders[reel]!.node.position;
                    cells[reel] = new Vector2(p.X, p.Y);
                }
                var items = new List<DrawItem>();
                game.world.ui.CollectDrawList(items);
                var trails = items.Where(i => i.graphic is SGLineRenderer).Select(Triangles).ToList();
                shots.Add(new Shot($"{machine.name} line {line.order} at {game.world.screen.width}x{game.world.screen.height}",
                    cells, UiGeometry.GetScreenRect(machine.mainScreen!), trails));
            });
        });
        return shots;
    }

    private static void AssertTrail(Shot shot)
    {
        Assert.NotEmpty(shot.trails);
        // One single trail must cover all the cell centres, though each centre may lie in a
        // different triangle of it.
        Assert.True(shot.trails.Any(t => shot.cells.All(c => t.Any(tri => TrailGeometry.Inside(c, tri)))),
            $"{shot.what}: no trail runs through the centres of the cells {string.Join(" ", shot.cells)}");
        // Every corner of every trail is checked, with no tolerance; as the window is a rectangle,
        // corners inside it keep whole triangles inside.
        foreach (var v in shot.trails.SelectMany(t => t).SelectMany(tri => tri))
            Assert.True(v.X >= shot.window.xMin && v.X <= shot.window.xMax && v.Y >= shot.window.yMin && v.Y <= shot.window.yMax,
                $"{shot.what}: a corner of the trail at {v} lies outside the reel window {shot.window}");
    }

    /// <summary>A drawn item's triangles in screen pixels.</summary>
    private static Vector2[][] Triangles(DrawItem item)
    {
        var v = item.mesh.vertices.ToArray();
        var idx = item.mesh.indices.ToArray();
        var m = item.localToWorld;
        Vector2 At(int i)
        {
            var p = Vector3.Transform(v[idx[i]].position, m);
            return new Vector2(p.X, p.Y);
        }
        // Three indices make a triangle: 6 indices give two, from index positions 0, 1, 2 and 3,
        // 4, 5.
        var triangles = new Vector2[idx.Length / 3][];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = new[] { At(3 * i), At(3 * i + 1), At(3 * i + 2) };
        return triangles;
    }
}
