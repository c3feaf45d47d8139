using System.Numerics;

namespace Reelkit.Platform.UI;

public enum PointerButton { Left = 0 }

/// <summary>
/// The pointer as the event handlers see it. One instance per world is reused for every event,
/// so copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(World world) => this.world = world;

    public World world { get; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    public PointerButton button { get; internal set; }

    /// <summary>The node that took the press (handled pointer down, or would take the click).</summary>
    public Node? pointerPress { get; internal set; }

    /// <summary>The node under the pointer when the press started (before bubbling).</summary>
    public Node? rawPointerPress { get; internal set; }

    /// <summary>The node that receives drag events of the current press.</summary>
    public Node? pointerDrag { get; internal set; }

    /// <summary>The node the pointer is over.</summary>
    public Node? pointerEnter { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? pointerCurrentRaycast { get; internal set; }

    public bool isDragging { get; internal set; }

    /// <summary>A release now would still be a click (no drag of another node started).</summary>
    public bool isEligibleForClick { get; internal set; }

    public bool isPointerMoving => delta != Vector2.Zero;

    public override string ToString() => $"pointer at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"}";
}
