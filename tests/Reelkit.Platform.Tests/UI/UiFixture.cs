/*
 * Sets up a world for UI tests: a root node with a canvas and a scaler, stepped once so that tests
 * start after the first frame. ImageBox builds on Box and ButtonBox on ImageBox, so one set of
 * placement rules serves them all. Click and Drag step the world themselves, so a test can check
 * the outcome straight after the call.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

/// <summary>A world with a screen-sized root canvas; boxes are placed by their bottom-left corner in canvas units.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720, bool throwExceptions = true)
    {
        // The initializer of log runs before this body, so the sink already exists when the
        // options take it.
        world = new World(new WorldOptions { seed = 7, throwExceptions = throwExceptions, logSinks = { log } });
        world.screen.SetSize(width, height);
        canvasNode = world.CreateNode("Canvas");
        canvas = canvasNode.AddComponent<Canvas>();
        scaler = canvasNode.AddComponent<CanvasScaler>();
        world.Step();
    }

    public CaptureLogSink log { get; } = new();
    public World world { get; }
    public Node canvasNode { get; }
    public Canvas canvas { get; }
    public CanvasScaler scaler { get; }

    public Node Box(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var n = world.CreateNode(name, parent ?? canvasNode);
        // Equal anchors make sizeDelta the full size, and the zero pivot makes the position the
        // lower left corner: (10, 20, 100, 50) spans 10 to 110 across and 20 to 70 up.
        n.anchorMin = n.anchorMax = Vector2.Zero;
        n.pivot = Vector2.Zero;
        n.sizeDelta = new Vector2(w, h);
        n.anchoredPosition = new Vector2(x, y);
        return n;
    }

    public Image ImageBox(string name, float x, float y, float w, float h, Node? parent = null) =>
        Box(name, x, y, w, h, parent).AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var image = ImageBox(name, x, y, w, h, parent);
        var button = image.node.AddComponent<Button>();
        button.colors = button.colors with { fadeDuration = 0f };
        return button;
    }

    public void Click(float x, float y)
    {
        world.input.Click(new Vector2(x, y));
        world.Step();
    }

    /// <summary>Press, move in steps of a frame each, release at the last point.</summary>
    public void Drag(params Vector2[] points)
    {
        world.input.PressPointer(points[0]);
        world.Step();
        // Point 0 was the press, so moves begin at 1. Three points take four frames: press, two
        // moves, release. An empty array fails at the press.
        for (int i = 1; i < points.Length; i++)
        {
            world.input.MovePointer(points[i]);
            world.Step();
        }
        world.input.ReleasePointer(points[^1]);
        world.Step();
    }

    public Rect ScreenRect(Node n) => UiGeometry.GetScreenRect(n);

    public List<DrawItem> DrawList()
    {
        var items = new List<DrawItem>();
        world.ui.CollectDrawList(items);
        return items;
    }
}
