/*
 * Measures four kinds of work in turn on one world: idle frames, draw list collection, text
 * changes and layout changes. Each pass builds a fresh world, settles it, then runs the phases in
 * a fixed order, with the stopwatch and the byte baseline reset before each one. A phase divides
 * its totals by the frame count, so what comes out is a mean per frame or call. The figures travel
 * as a plain array whose positions the printing code relies on.
 */
using System.Diagnostics;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Bench;

/// <summary>
/// A screen of 400 image cells with labels in a grid: the idle frame, the draw list, a frame that
/// changes every label's text, and a frame that re-lays the grid out. Time and bytes allocated.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    private const int Cells = 400;
    private const int Frames = 300;

    public string name => "ui";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var (world, grid, labels) = Build();
            // Stepped before any baseline is taken, so the work of the first frames after building
            // stays out of the idle figure.
            world.Step(5);
            var items = new List<DrawItem>();
            // Filled once up front, so the list's first growth falls outside the timed calls that
            // reuse it.
            world.ui.CollectDrawList(items);

            long b0 = Measure.AllocatedBytes();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) world.Step();
            double idleMs = sw.Elapsed.TotalMilliseconds / Frames;
            double idleBytes = (double)(Measure.AllocatedBytes() - b0) / Frames;

            b0 = Measure.AllocatedBytes();
            sw.Restart();
            for (int i = 0; i < Frames; i++) world.ui.CollectDrawList(items);
            // Milliseconds times 1e6 gives nanoseconds, divided by calls and then by items: 30 ms
            // over 300 calls with 800 items is 125 ns per item.
            double drawNs = sw.Elapsed.TotalMilliseconds * 1e6 / Frames / items.Count;
            double drawBytes = (double)(Measure.AllocatedBytes() - b0) / Frames;

            // Strings made up front so the figure is the UI's own allocation.
            var texts = new[] { "WIN 1,250", "BIG WIN 99,000", "FREE SPINS x10" };
            for (int i = 0; i < texts.Length; i++) // let the mesh buffers grow to the longest text first
            {
                foreach (var l in labels) l.text = texts[i];
                world.Step();
            }
            b0 = Measure.AllocatedBytes();
            sw.Restart();
            for (int i = 0; i < Frames; i++)
            {
                // The warm-up ended on index 2 and this loop starts at 0, so each frame, the first
                // included, assigns a different string from the one before.
                foreach (var l in labels) l.text = texts[i % texts.Length];
                world.Step();
            }
            double textMs = sw.Elapsed.TotalMilliseconds / Frames;
            double textBytes = (double)(Measure.AllocatedBytes() - b0) / Frames;

            var first = grid.node.GetChild(0);
            b0 = Measure.AllocatedBytes();
            sw.Restart();
            for (int i = 0; i < Frames; i++)
            {
                // Even frames hide the first cell and odd ones show it again, so the grid's set of
                // active children changes before each step.
                first.SetActive(i % 2 == 1);
                world.Step();
            }
            double layoutMs = sw.Elapsed.TotalMilliseconds / Frames;
            double layoutBytes = (double)(Measure.AllocatedBytes() - b0) / Frames;

            // Times sit at even indexes and bytes at odd ones; a new figure must keep the indexes
            // used below in step.
            return new[] { idleMs, idleBytes, drawNs, drawBytes, textMs, textBytes, layoutMs, layoutBytes };
        });
        // Each cell carries an image and a label, hence 800 graphics for 400 cells.
        Measure.Print("ui.idle", figures[0], $"ms/frame ({Cells * 2} graphics, nothing changes)");
        Measure.Print("ui.idle.alloc", figures[1], "bytes/frame");
        Measure.Print("ui.drawlist", figures[2], "ns/item");
        Measure.Print("ui.drawlist.alloc", figures[3], "bytes/call");
        Measure.Print("ui.text", figures[4], $"ms/frame ({Cells} labels rebuilt)");
        Measure.Print("ui.text.alloc", figures[5], "bytes/frame");
        Measure.Print("ui.layout", figures[6], $"ms/frame ({Cells}-cell grid re-laid out)");
        Measure.Print("ui.layout.alloc", figures[7], "bytes/frame");
    }

    private static (World, GridLayoutGroup, List<Text>) Build()
    {
        var world = new World(new WorldOptions { seed = 1 });
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var gridNode = world.CreateNode("grid", canvas);
        gridNode.StretchToParent();
        var grid = gridNode.AddComponent<GridLayoutGroup>(g => g.cellSize = new Vector2(60, 30));
        var labels = new List<Text>();
        for (int i = 0; i < Cells; i++)
        {
            var cell = world.CreateNode($"cell{i}", gridNode);
            cell.AddComponent<Image>();
            var label = world.CreateNode("label", cell);
            label.StretchToParent();
            labels.Add(label.AddComponent<Text>(t => { t.text = "0"; t.fontSize = 12; }));
        }
        return (world, grid, labels);
    }
}
