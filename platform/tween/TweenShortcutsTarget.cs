namespace Reelkit.Platform.Tweening;

/// <summary>Kill and complete by target for nodes and components (graphics, canvas groups).</summary>
public static class TweenShortcutsTarget
{
    /// <summary>Kills the tweens whose target is this object; returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.world.tweens.Kill(obj, complete);
    }

    /// <summary>Completes the tweens whose target is this object; returns how many.</summary>
    public static int CompleteTweens(this SceneObject obj, bool withCallbacks = true)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.world.tweens.Complete(obj, withCallbacks);
    }

    public static bool IsTweening(this SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.world.tweens.IsTweening(obj);
    }
}
