using System.Numerics;
using Raylib_cs;

namespace Reelkit.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard (keys, and the characters they type) and mouse into the engine's input before each frame. The mouse
/// arrives top-left, y down; the engine wants pixels from the bottom-left, y up. The left
/// button's presses and releases come as edges (<see cref="MouseButtonEdges"/>), and the keys'
/// presses from raylib's queue (<see cref="KeyEdges"/>), so a click or a key tap whose press and
/// release both fall between two frames still reaches the engine.
/// </summary>
public static class RaylibInput
{
    private static readonly List<(bool isPress, Vector2 position)> edges = new();
    private static readonly HashSet<KeyboardKey> pressed = new();
    private static readonly KeyEdges keys = new();

    public static Vector2 ToEngine(Vector2 mouse, int screenHeight) => new(mouse.X, screenHeight - mouse.Y);

    /// <summary>Takes the keys pressed since the last frame from raylib's queue; once a frame, before anything asks <see cref="WasPressed"/>.</summary>
    public static void ReadKeys()
    {
        pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
    }

    /// <summary>The key went down since the last frame, even if it is already up again.</summary>
    public static bool WasPressed(KeyboardKey key) => pressed.Contains(key) || Raylib.IsKeyPressed(key);

    public static void Feed(Reelkit.Platform.Input input, int screenHeight)
    {
        keys.Feed(input, pressed, static k => Raylib.IsKeyDown(k));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.TypeChar(c);
        var mouse = Raylib.GetMousePosition();
        edges.Clear();
        if (MouseButtonEdges.isInstalled)
        {
            MouseButtonEdges.Read(edges);
        }
        else
        {
            // Without the edges only raylib's per-frame state is known: a click within one frame is lost.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) edges.Add((true, mouse));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) edges.Add((false, mouse));
        }
        FeedPointer(input, edges, mouse, screenHeight);
    }

    /// <summary>
    /// Hands the left button's edges since the last frame (raylib's top-left pixels, oldest first)
    /// and the pointer's position now to the engine. With no edge the pointer only moves; after
    /// edges it stays where the last one was, which is where the engine looks for the click.
    /// </summary>
    public static void FeedPointer(Reelkit.Platform.Input input, IReadOnlyList<(bool isPress, Vector2 position)> edges, Vector2 mouse, int screenHeight)
    {
        foreach (var (isPress, position) in edges)
        {
            if (isPress) input.PressPointer(ToEngine(position, screenHeight));
            else input.ReleasePointer(ToEngine(position, screenHeight));
        }
        if (edges.Count == 0) input.MovePointer(ToEngine(mouse, screenHeight));
    }
}
