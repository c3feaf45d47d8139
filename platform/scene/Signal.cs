using System.Runtime.ExceptionServices;

namespace Reelkit.Platform;

/// <summary>
/// An event with a list of listeners, called in the order added and synchronously. Listeners added or removed while it is
/// invoked take effect from the next invoke. Every listener runs even when one throws; the
/// failure (or all of them, aggregated) is rethrown after the last.
/// </summary>
public class Signal
{
    private ListenerList<Action> _listeners;

    public int listenerCount => _listeners.count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first registration of the listener; absent listeners are ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var snapshot = _listeners.snapshot;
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
    private ListenerList<Action<T>> _listeners;

    public int listenerCount => _listeners.count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = _listeners.snapshot;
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
    private TDelegate[]? _items;

    public readonly TDelegate[] snapshot => _items ?? Array.Empty<TDelegate>();

    public readonly int count => _items?.Length ?? 0;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = snapshot;
        var next = new TDelegate[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = listener;
        _items = next;
    }

    public void Remove(TDelegate listener)
    {
        if (listener is null || _items is null) return;
        int i = Array.IndexOf(_items, listener);
        if (i < 0) return;
        var next = new TDelegate[_items.Length - 1];
        Array.Copy(_items, 0, next, 0, i);
        Array.Copy(_items, i + 1, next, i, _items.Length - i - 1);
        _items = next;
    }

    public void Clear() => _items = null;

    public static void Rethrow(List<Exception>? errors)
    {
        if (errors is null) return;
        if (errors.Count == 1) ExceptionDispatchInfo.Capture(errors[0]).Throw();
        throw new AggregateException($"{errors.Count} listeners failed.", errors);
    }
}
