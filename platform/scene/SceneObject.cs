namespace Reelkit.Platform;

/// <summary>Base of everything that lives in a world's scene: nodes and components.</summary>
public abstract class SceneObject
{
    private protected SceneObject() { }

    /// <summary>The world this object belongs to; it never changes.</summary>
    public abstract World world { get; }

    /// <summary>True once the object has been destroyed (at once, or at the end of the frame it was destroyed in).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame (after tweens, before the layout pass).</summary>
    public void Destroy() => world.ScheduleDestroy(this);

    /// <summary>Destroys the object now: lifecycle calls run and it leaves the tree before this returns.</summary>
    public void DestroyImmediate() => world.DestroyNow(this);
}

/// <summary>The "absent" test: a missing reference or one to a destroyed scene object.</summary>
public static class SceneObjectExtensions
{
    public static bool IsAbsent([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this SceneObject? obj) => obj is null || obj.isDestroyed;

    public static bool IsPresent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.isDestroyed;
}
