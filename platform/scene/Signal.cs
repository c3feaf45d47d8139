using System.Runtime.ExceptionServices;

namespace Reelkit.Platform;

/// <summary>
/// An event with a list of listeners, called in the order added and synchronously. Listeners added or removed while it is
/// invoked take effect from the next invoke. Every listener runs even when one throws; the
/// failure (or all of them, aggregated) is rethrown after the last.
/// </summary>
public class Signal
{
    private ListenerList<Action> listeners;

    public int listenerCount => listeners.count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the first registration of the listener; absent listeners are ignored.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var snapshot = listeners.snapshot;
        List<Exception>? errors = null;
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { (errors ??= new()).Add(e); }
        }
        ListenerList<Action>.Rethrow(errors);
    }
}

/// <summary>A <see cref="Signal"/> that passes one value to its listeners.</summary>
public class Signal<T>
{
    private ListenerList<Action<T>> listeners;

    public int listenerCount => listeners.count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = listeners.snapshot;
        List<Exception>? errors = null;
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) { (errors ??= new()).Add(e); }
        }
        ListenerList<Action<T>>.Rethrow(errors);
    }
}

/// <summary>Copy-on-write, so invoking never allocates and never sees a list change under it.</summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    public readonly TDelegate[] snapshot => items ?? Array.Empty<TDelegate>();

    public readonly int count => items?.Length ?? 0;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = snapshot;
        var next = new TDelegate[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = listener;
        items = next;
    }

    public void Remove(TDelegate listener)
    {
        if (listener is null || items is null) return;
        int i = Array.IndexOf(items, listener);
        if (i < 0) return;
        var next = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, next, 0, i);
        Array.Copy(items, i + 1, next, i, items.Length - i - 1);
        items = next;
    }

    public void Clear() => items = null;

    public static void Rethrow(List<Exception>? errors)
    {
        if (errors is null) return;
        if (errors.Count == 1) ExceptionDispatchInfo.Capture(errors[0]).Throw();
        throw new AggregateException($"{errors.Count} listeners failed.", errors);
    }
}
