namespace Reelkit;

/// <summary>
/// One queued presentation step of a machine. The machine activates it when its turn comes,
/// updates it each frame and drops it once it is deactivated. A plain event stays current until
/// its owner calls <see cref="Deactivate"/>.
/// </summary>
public class SlotEvent
{
    public bool isDeactivated;
    public Action<SlotEvent>? onActivate;
    public Action? onDeactivate;

    public SlotEvent(Action<SlotEvent>? onActivate = null) => this.onActivate = onActivate;

    public virtual void Activate() => onActivate?.Invoke(this);

    public virtual void Deactivate()
    {
        isDeactivated = true;
        onDeactivate?.Invoke();
    }

    public virtual void Update() { }
}
