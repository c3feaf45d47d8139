using Raylib_cs;
using Reelkit.Platform;

namespace Reelkit.Desktop.Input;

/// <summary>
/// raylib samples the keys once a frame, so a key pressed and released between two frames (a
/// scripted tap, a quick finger) is never seen pressed or down. Its queue of presses keeps every
/// press, though: a key in the queue counts as pressed this frame, and one that is already up
/// again reaches the engine as a press and a release in the same frame, as a quick click does.
/// </summary>
public sealed class KeyEdges
{
    /// <summary>Per engine key: held as last handed to the engine.</summary>
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];

    /// <summary>
    /// Hands the engine this frame's key edges from the keys pressed since the last frame (each
    /// once, however often) and the keys down now.
    /// </summary>
    public void Feed(Reelkit.Platform.Input input, IReadOnlySet<KeyboardKey> pressed, Func<KeyboardKey, bool> isDown)
    {
        foreach (var (key, raylib) in KeyMap.keys)
        {
            ref bool held = ref this.held[(int)key];
            bool down = isDown(raylib);
            if (pressed.Contains(raylib))
            {
                // Up and down again since the last frame: the release comes first.
                if (held) input.ReleaseKey(key);
                input.PressKey(key);
                held = true;
            }
            if (held && !down)
            {
                input.ReleaseKey(key);
                held = false;
            }
            else if (!held && down)
            {
                // Down without a queued press: the queue (16 keys a frame) was full.
                input.PressKey(key);
                held = true;
            }
        }
    }
}
