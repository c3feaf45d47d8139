using System.Numerics;
using Raylib_cs;

namespace Varnia.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard and mouse into the engine's input before each frame. The mouse
/// arrives top-left, y down; the engine wants pixels from the bottom-left, y up.
/// </summary>
public static class RaylibInput
{
    public static Vector2 ToEngine(Vector2 mouse, int screenHeight) => new(mouse.X, screenHeight - mouse.Y);

    public static void Feed(Reelkit.Platform.Input input, int screenHeight)
    {
        foreach (var (key, raylib) in KeyMap.keys)
        {
            if (Raylib.IsKeyPressed(raylib)) input.PressKey(key);
            if (Raylib.IsKeyReleased(raylib)) input.ReleaseKey(key);
        }
        var p = ToEngine(Raylib.GetMousePosition(), screenHeight);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(p);
        else input.MovePointer(p);
    }
}
