/*
 * Builds one fixed list pairing engine keys with raylib keys, which KeyEdges.Feed walks to carry
 * key state from one to the other.
 */
using Raylib_cs;
using Reelkit.Platform;

namespace Reelkit.Desktop.Input;

/// <summary>Every engine key with the raylib key that produces it.</summary>
public static class KeyMap
{
    /// <summary>
    /// KeyEdges indexes an array by the engine key's number, so that number must stay below the
    /// count of Key members.
    /// </summary>
    public static readonly IReadOnlyList<(Key key, KeyboardKey raylib)> keys = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops need both enums to number each run consecutively: i = 3 in the digit loop
        // pairs Alpha0 + 3 with KeyboardKey.Three.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        });
        return list;
    }
}
