using System.Globalization;
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// The paylines as small numbered diagrams: a dot per cell of the visible grid, the line's cells
/// marked in its colour and joined by its path.
/// </summary>
internal static class PaylineDiagramBuilder
{
    public static readonly Vector2 CellSize = new(110, 74);
    private const float Pitch = 17f;

    /// <summary>One diagram per line of the machine, in line order, under a grid of the given columns.</summary>
    public static GridLayoutGroup Build(Node parent, Reelix slot, Vector2 position, Vector2 size, int columns)
    {
        var node = SceneKit.Rect(parent, "Paylines", position, size);
        var grid = node.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = CellSize;
            g.spacing = new Vector2((size.X - CellSize.X * columns) / Math.Max(columns - 1, 1), 8);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = columns;
        });
        var lines = slot.lineManager?.lines ?? Array.Empty<Line>();
        for (int i = 0; i < lines.Length; i++) Diagram(node, lines[i], i + 1, slot.config.reelLength, slot.config.rows);
        return grid;
    }

    private static void Diagram(Node parent, Line line, int number, int reels, int rows)
    {
        var cell = SceneKit.Rect(parent, $"Line {number}", Vector2.Zero, CellSize);
        SceneKit.Picture(cell, ScenePalette.ItemBack);
        SceneKit.Label(cell, "Number", number.ToString(CultureInfo.InvariantCulture), 18, new Vector2(-42, 20), new Vector2(28, 26));
        var dots = SceneKit.Rect(cell, "Dots", new Vector2(12, -4), new Vector2((reels - 1) * Pitch, (rows - 1) * Pitch));
        var color = line.gradientColor;

        // The path's rows from the top visible row, cut where it leaves the visible rows (as the hit check does).
        var path = Line.ComputePaths(line.row, line._path, line.pathLoopMode, reels, 0);
        int length = 0;
        while (length < path.Length && path[length] >= 0 && path[length] < rows) length++;
        Vector2 At(int reel, int row) => new((reel - (reels - 1) * 0.5f) * Pitch, ((rows - 1) * 0.5f - row) * Pitch);

        for (int r = 1; r < length; r++)
        {
            Vector2 a = At(r - 1, path[r - 1]), b = At(r, path[r]);
            var segment = SceneKit.Rect(dots, "Path", (a + b) * 0.5f, new Vector2(Vector2.Distance(a, b), 3f));
            segment.localEulerAngles = new Vector3(0, 0, MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI);
            SceneKit.Picture(segment, color);
        }
        for (int reel = 0; reel < reels; reel++)
        {
            for (int row = 0; row < rows; row++)
            {
                bool isOnLine = reel < length && path[reel] == row;
                var dot = SceneKit.Rect(dots, isOnLine ? "Mark" : "Dot", At(reel, row), new Vector2(isOnLine ? 11 : 6, isOnLine ? 11 : 6));
                SceneKit.Picture(dot, isOnLine ? color : ScenePalette.Dim);
            }
        }
    }
}
