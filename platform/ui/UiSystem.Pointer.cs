namespace Reelkit.Platform.UI;

public sealed partial class UiSystem
{
    private delegate void EventFunction<in T>(T handler, PointerEventData data);

    private static readonly EventFunction<IPointerDownHandler> down = static (h, d) => h.OnPointerDown(d);
    private static readonly EventFunction<IPointerUpHandler> up = static (h, d) => h.OnPointerUp(d);
    private static readonly EventFunction<IPointerClickHandler> click = static (h, d) => h.OnPointerClick(d);
    private static readonly EventFunction<IPointerEnterHandler> enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly EventFunction<IPointerExitHandler> exit = static (h, d) => h.OnPointerExit(d);
    private static readonly EventFunction<IBeginDragHandler> beginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly EventFunction<IDragHandler> drag = static (h, d) => h.OnDrag(d);
    private static readonly EventFunction<IEndDragHandler> endDrag = static (h, d) => h.OnEndDrag(d);

    private readonly PointerEventData _pointer;
    private List<Node> hovered = new();
    private List<Node> hoverPath = new();
    private bool isPressed;
    private float _dragThreshold = 10f;

    /// <summary>The pointer state handed to event handlers.</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>How far, in screen pixels, a pressed pointer moves before a drag begins.</summary>
    public float dragThreshold
    {
        get => _dragThreshold;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"UI dragThreshold must be a finite non-negative pixel count, got {value}.");
            _dragThreshold = value;
        }
    }

    /// <summary>
    /// Turns this frame's pointer snapshot into events: enter/exit, then a drag step and release
    /// of a press held from before, then a new press. Presses and releases that all fell between
    /// the last frame and this one still count: a press and its release make a click, and from a
    /// released pointer, a press, release and press again make a click and a new press.
    /// </summary>
    internal void DispatchPointerEvents()
    {
        var input = world.input;
        var d = _pointer;
        d.position = input.pointerPosition;
        d.delta = input.pointerDelta;
        d.button = PointerButton.Left;
        var hit = Raycast(d.position);
        d.pointerCurrentRaycast = hit;
        var hitNode = hit?.node;

        UpdateHover(hitNode);
        bool wasPressed = isPressed;
        if (wasPressed)
        {
            ProcessDrag();
            if (input.pointerUp) Release(hitNode);
        }
        if (input.pointerDown)
        {
            Press(hitNode);
            // A release after this press: it is not held now, or the release was not of an earlier press.
            if (input.pointerUp && (!input.pointerHeld || !wasPressed)) Release(hitNode);
            // From a released pointer that is held again, a press came after that release.
            if (input.pointerUp && input.pointerHeld && !wasPressed) Press(hitNode);
        }
    }

    private void UpdateHover(Node? target)
    {
        var d = _pointer;
        if (target == d.pointerEnter && !HasDeadHover()) return;
        hoverPath.Clear();
        for (var n = target; n is not null; n = n.parent) hoverPath.Add(n);
        // Deepest first, as the hit node leaves before its parents.
        foreach (var n in hovered)
            if (n.IsPresent() && !hoverPath.Contains(n)) Execute(n, exit);
        d.pointerEnter = target;
        foreach (var n in hoverPath)
            if (!hovered.Contains(n)) Execute(n, enter);
        (hovered, hoverPath) = (hoverPath, hovered);
        hoverPath.Clear();
    }

    private bool HasDeadHover()
    {
        foreach (var n in hovered)
            if (n.isDestroyed || !n.activeInHierarchy) return true;
        return false;
    }

    private void Press(Node? hitNode)
    {
        var d = _pointer;
        isPressed = true;
        d.pressPosition = d.position;
        d.isEligibleForClick = true;
        d.isDragging = false;
        d.rawPointerPress = hitNode;
        var downTarget = GetEventHandler<IPointerDownHandler>(hitNode);
        d.pointerPress = downTarget ?? GetEventHandler<IPointerClickHandler>(hitNode);
        d.pointerDrag = GetEventHandler<IDragHandler>(hitNode);
        if (downTarget is not null) Execute(downTarget, down);
    }

    private void ProcessDrag()
    {
        var d = _pointer;
        if (d.pointerDrag.IsAbsent()) return;
        if (!d.isDragging && (d.position - d.pressPosition).LengthSquared() >= _dragThreshold * _dragThreshold)
        {
            d.isDragging = true;
            Execute(d.pointerDrag, beginDrag);
            // Dragging something else cancels the press: no click, the pressed node is let go.
            if (d.pointerPress is not null && d.pointerPress != d.pointerDrag)
            {
                Execute(d.pointerPress, up);
                d.isEligibleForClick = false;
                d.pointerPress = null;
            }
        }
        if (d.isDragging && d.isPointerMoving && d.pointerDrag.IsPresent()) Execute(d.pointerDrag, drag);
    }

    private void Release(Node? hitNode)
    {
        var d = _pointer;
        var pressed = d.pointerPress;
        if (pressed.IsPresent()) Execute(pressed, up);
        var clickTarget = GetEventHandler<IPointerClickHandler>(hitNode);
        if (pressed is not null && pressed == clickTarget && d.isEligibleForClick && pressed.IsPresent()) Execute(pressed, click);
        if (d.isDragging && d.pointerDrag.IsPresent()) Execute(d.pointerDrag, endDrag);
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.isDragging = false;
        d.isEligibleForClick = false;
        isPressed = false;
    }

    /// <summary>The nearest node from <paramref name="start"/> up with an enabled component handling T.</summary>
    private static Node? GetEventHandler<T>(Node? start) where T : class
    {
        for (var n = start; n is not null; n = n.parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return n;
        }
        return null;
    }

    /// <summary>Sends an event to every enabled handler on one node; a handler's exception is logged and the rest still run.</summary>
    private void Execute<T>(Node target, EventFunction<T> f) where T : class
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count && !target.isDestroyed; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            if (world.throwExceptions)
            {
                f(handler, _pointer);
                continue;
            }
            try
            {
                f(handler, _pointer);
            }
            catch (Exception e)
            {
                world.ReportException(c, typeof(T).Name, e);
            }
        }
    }
}
