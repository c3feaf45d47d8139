using Raylib_cs;
using Reelkit.Platform;
using Reelkit.Desktop.Input;

namespace Varnia.Desktop.Tests.Input;

public class KeyEdgeTests
{
    /// <summary>One frame as raylib saw it: the keys queued as pressed since the last one, and the keys down now.</summary>
    public sealed record Frame(KeyboardKey[] pressed, KeyboardKey[] down);

    private static Frame F(KeyboardKey[] pressed, params KeyboardKey[] down) => new(pressed, down);

    private static readonly KeyboardKey[] none = Array.Empty<KeyboardKey>();
    private static readonly KeyboardKey[] h = { KeyboardKey.H };

    /// <summary>What the engine sees of H in each frame: "d" went down, "u" went up, "h" held from before, "-" nothing; frames joined by spaces.</summary>
    public static TheoryData<string, Frame[], string> Cases => new()
    {
        { "a tap between two frames", new[] { F(h), F(none) }, "du -" },
        { "a held press", new[] { F(h, KeyboardKey.H), F(none, KeyboardKey.H), F(none) }, "d h u" },
        { "up and down again between frames", new[] { F(h, KeyboardKey.H), F(h, KeyboardKey.H), F(none) }, "d du u" },
        { "down with the queue full", new[] { F(none, KeyboardKey.H), F(none, KeyboardKey.H), F(none) }, "d h u" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raylibs_queued_presses_and_held_keys_reach_the_engine_as_edges(string what, Frame[] frames, string expected)
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        var edges = new KeyEdges();
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            var down = new HashSet<KeyboardKey>(frame.down);
            edges.Feed(world.input, new HashSet<KeyboardKey>(frame.pressed), down.Contains);
            world.Step();
            var input = world.input;
            string s = (input.GetKeyDown(Key.H) ? "d" : "") + (input.GetKeyUp(Key.H) ? "u" : "");
            if (input.GetKey(Key.H) && !input.GetKeyDown(Key.H)) s += "h";
            seen.Add(s.Length == 0 ? "-" : s);
            Assert.False(input.GetKeyDown(Key.Space), $"{what}: another key was pressed");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
