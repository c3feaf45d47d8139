/*
 * Turns pointer callbacks into plain strings, so that a test can compare a whole sequence of
 * events, order included, with one array.
 */
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

/// <summary>Writes every pointer event it gets to a journal as "node:event".</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Replaceable, so that recorders on several nodes can share one list and the order between
    /// nodes shows.
    /// </summary>
    public List<string> journal = new();

    public void OnPointerDown(PointerEventData e) => journal.Add($"{name}:down");
    public void OnPointerUp(PointerEventData e) => journal.Add($"{name}:up");
    public void OnPointerClick(PointerEventData e) => journal.Add($"{name}:click");
    public void OnPointerEnter(PointerEventData e) => journal.Add($"{name}:enter");
    public void OnPointerExit(PointerEventData e) => journal.Add($"{name}:exit");
    public void OnBeginDrag(PointerEventData e) => journal.Add($"{name}:begin");
    /// <summary>
    /// Adds the horizontal movement since the previous event, as in "list:drag 25"; vertical
    /// movement is not recorded.
    /// </summary>
    public void OnDrag(PointerEventData e) => journal.Add($"{name}:drag {e.delta.X}");
    public void OnEndDrag(PointerEventData e) => journal.Add($"{name}:end");
}
