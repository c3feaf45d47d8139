using System.Runtime.CompilerServices;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// How a tweener reads and writes its value: plain delegates, or delegates shared by every tween of
/// one kind that take the object they work on as a parameter, so no closure is made per tween and a
/// frame reaches the target object without going through one.
/// </summary>
internal readonly struct ValueAccess<T> where T : struct
{
    /// <summary>The object the delegates take, or null for plain delegates.</summary>
    public readonly object? target;

    /// <summary>A Func&lt;T&gt;, or a Func&lt;TTarget, T&gt; seen as taking an object.</summary>
    private readonly Delegate getter;

    /// <summary>An Action&lt;T&gt;, or an Action&lt;TTarget, T&gt; seen as taking an object.</summary>
    public readonly Delegate setter;

    public ValueAccess(Func<T> getter, Action<T> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    private ValueAccess(object target, Delegate getter, Delegate setter)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
    }

    /// <summary>Delegates on <paramref name="target"/>. They are only ever called with it, so taking them as object-typed is safe.</summary>
    public static ValueAccess<T> On<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter) where TTarget : class =>
        new(target, getter, setter);

    public T Get() => target is null ? Unsafe.As<Func<T>>(getter)() : Unsafe.As<Func<object, T>>(getter)(target);

    public void Set(T value) => Set(target, setter, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Set(object? target, Delegate setter, T value)
    {
        if (target is null) Unsafe.As<Action<T>>(setter)(value);
        else Unsafe.As<Action<object, T>>(setter)(target, value);
    }
}
