using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia.Tests.Fixtures;

/// <summary>A headless world with a root canvas, for effects that need a rectangular parent.</summary>
public sealed class Scene
{
    public World world { get; }
    public CaptureLogSink log { get; } = new();
    public Node canvas { get; }

    public Scene(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        options.seed ??= 4242;
        options.throwExceptions = true;
        options.logSinks.Add(log);
        world = new World(options);
        canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public Text AddText(Node parent, string name, int fontSize = 40) =>
        world.CreateNode(name, parent).AddComponent<Text>(t => t.fontSize = fontSize);

    /// <summary>Live (not destroyed) nodes named name anywhere under the canvas.</summary>
    public List<Node> Live(string name)
    {
        var found = new List<Node>();
        void Walk(Node n)
        {
            if (n.isDestroyed) return;
            if (n.name == name) found.Add(n);
            foreach (var c in n.children) Walk(c);
        }
        Walk(canvas);
        return found;
    }
}
