using System.Numerics;

namespace Reelkit.Platform;

/// <summary>
/// Keys and the pointer as seen by one frame. The host (or a test) feeds events at any time; the
/// world takes a snapshot at the start of each frame, so every query inside a frame agrees.
/// Pointer positions are screen pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pendingDown = new bool[KeyCount];
    private readonly bool[] _pendingUp = new bool[KeyCount];
    private readonly bool[] _pendingHeld = new bool[KeyCount];

    // Characters, not keys: '?' is Shift and another key on one layout and a key of its own on the next.
    private readonly List<int> _typed = new(), _pendingTyped = new();

    private Vector2 _pendingPointer;
    private bool _pendingPointerHeld, _pendingPointerDown, _pendingPointerUp;

    // ---- feeding (host and tests) -----------------------------------------------------------

    public void PressKey(Key key)
    {
        int k = (int)key;
        if (!_pendingHeld[k]) _pendingDown[k] = true;
        _pendingHeld[k] = true;
    }

    public void ReleaseKey(Key key)
    {
        int k = (int)key;
        if (_pendingHeld[k]) _pendingUp[k] = true;
        _pendingHeld[k] = false;
    }

    /// <summary>A press and release that both land in the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>A character typed, as the keyboard layout and Shift made it, for the next frame.</summary>
    public void TypeChar(int codepoint) => _pendingTyped.Add(codepoint);

    public void MovePointer(Vector2 screenPosition) => _pendingPointer = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        _pendingPointer = screenPosition;
        if (!_pendingPointerHeld) _pendingPointerDown = true;
        _pendingPointerHeld = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        _pendingPointer = screenPosition;
        if (_pendingPointerHeld) _pendingPointerUp = true;
        _pendingPointerHeld = false;
    }

    /// <summary>A press and release at one place, both in the next frame.</summary>
    public void Click(Vector2 screenPosition)
    {
        PressPointer(screenPosition);
        ReleasePointer(screenPosition);
    }

    // ---- queries (during a frame) ------------------------------------------------------------

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>The key is held (or went down and up within this frame).</summary>
    public bool GetKey(Key key) => _held[(int)key] || _down[(int)key];

    /// <summary>The character was typed in this frame.</summary>
    public bool GetCharTyped(int codepoint) => _typed.Contains(codepoint);

    public bool anyKeyDown { get; private set; }

    public Vector2 pointerPosition { get; private set; }

    public Vector2 pointerDelta { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerDown { get; private set; }

    public bool pointerUp { get; private set; }

    internal void BeginFrame()
    {
        bool any = false;
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _pendingDown[k];
            _up[k] = _pendingUp[k];
            _held[k] = _pendingHeld[k];
            any |= _down[k];
            _pendingDown[k] = false;
            _pendingUp[k] = false;
        }
        anyKeyDown = any;
        _typed.Clear();
        _typed.AddRange(_pendingTyped);
        _pendingTyped.Clear();
        pointerDelta = _pendingPointer - pointerPosition;
        pointerPosition = _pendingPointer;
        pointerDown = _pendingPointerDown;
        pointerUp = _pendingPointerUp;
        pointerHeld = _pendingPointerHeld;
        _pendingPointerDown = false;
        _pendingPointerUp = false;
    }
}
