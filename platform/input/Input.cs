using System.Numerics;

namespace Reelkit.Platform;

/// <summary>
/// Keys and the pointer as seen by one frame. The host (or a test) feeds events at any time; the
/// world takes a snapshot at the start of each frame, so every query inside a frame agrees.
/// Pointer positions are screen pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class Input
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[keyCount];
    private readonly bool[] down = new bool[keyCount];
    private readonly bool[] up = new bool[keyCount];
    private readonly bool[] pendingDown = new bool[keyCount];
    private readonly bool[] pendingUp = new bool[keyCount];
    private readonly bool[] pendingHeld = new bool[keyCount];

    // Characters, not keys: '?' is Shift and another key on one layout and a key of its own on the next.
    private readonly List<int> typed = new(), pendingTyped = new();

    private Vector2 pendingPointer;
    private bool pendingPointerHeld, pendingPointerDown, pendingPointerUp;

    // ---- feeding (host and tests) -----------------------------------------------------------

    public void PressKey(Key key)
    {
        int k = (int)key;
        if (!pendingHeld[k]) pendingDown[k] = true;
        pendingHeld[k] = true;
    }

    public void ReleaseKey(Key key)
    {
        int k = (int)key;
        if (pendingHeld[k]) pendingUp[k] = true;
        pendingHeld[k] = false;
    }

    /// <summary>A press and release that both land in the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>A character typed, as the keyboard layout and Shift made it, for the next frame.</summary>
    public void TypeChar(int codepoint) => pendingTyped.Add(codepoint);

    public void MovePointer(Vector2 screenPosition) => pendingPointer = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        pendingPointer = screenPosition;
        if (!pendingPointerHeld) pendingPointerDown = true;
        pendingPointerHeld = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        pendingPointer = screenPosition;
        if (pendingPointerHeld) pendingPointerUp = true;
        pendingPointerHeld = false;
    }

    /// <summary>A press and release at one place, both in the next frame.</summary>
    public void Click(Vector2 screenPosition)
    {
        PressPointer(screenPosition);
        ReleasePointer(screenPosition);
    }

    // ---- queries (during a frame) ------------------------------------------------------------

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => down[(int)key];

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>The key is held (or went down and up within this frame).</summary>
    public bool GetKey(Key key) => held[(int)key] || down[(int)key];

    /// <summary>The character was typed in this frame.</summary>
    public bool GetCharTyped(int codepoint) => typed.Contains(codepoint);

    public bool anyKeyDown { get; private set; }

    public Vector2 pointerPosition { get; private set; }

    public Vector2 pointerDelta { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerDown { get; private set; }

    public bool pointerUp { get; private set; }

    internal void BeginFrame()
    {
        bool any = false;
        for (int k = 0; k < keyCount; k++)
        {
            down[k] = pendingDown[k];
            up[k] = pendingUp[k];
            held[k] = pendingHeld[k];
            any |= down[k];
            pendingDown[k] = false;
            pendingUp[k] = false;
        }
        anyKeyDown = any;
        typed.Clear();
        typed.AddRange(pendingTyped);
        pendingTyped.Clear();
        pointerDelta = pendingPointer - pointerPosition;
        pointerPosition = pendingPointer;
        pointerDown = pendingPointerDown;
        pointerUp = pendingPointerUp;
        pointerHeld = pendingPointerHeld;
        pendingPointerDown = false;
        pendingPointerUp = false;
    }
}
