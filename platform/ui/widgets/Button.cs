namespace Reelkit.Platform.UI;

/// <summary>A selectable that raises <see cref="onClick"/> when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners are not copied to clones: each clone starts with none.</summary>
    public Signal onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
