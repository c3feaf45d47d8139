using Reelkit;
using Reelkit.Platform;

namespace Varnia;

/// <summary>
/// Re-arranges a panel when the window turns tall or wide (<see cref="ScreenShape.IsTall"/>): on a
/// tall window a panel designed for the wide screen would shrink to its width, so it gets a
/// narrower, taller arrangement of its own instead. Checked as the panel opens and every frame it
/// is open.
/// </summary>
public sealed class TallArrangement : Component
{
    /// <summary>Lays the panel out for a tall window (true) or a wide one (false).</summary>
    public Action<bool>? arrange;

    private bool? tall;

    public bool? isTall => tall;

    protected override void OnEnable() => Check();

    protected override void Update() => Check();

    public void Check()
    {
        bool tall = ScreenShape.IsTall(world.screen.width, world.screen.height);
        if (tall == this.tall) return;
        this.tall = tall;
        arrange?.Invoke(tall);
    }
}
