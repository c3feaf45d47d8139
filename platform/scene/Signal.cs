namespace Reelkit.Platform;

/// <summary>
/// An event with a list of listeners, raised synchronously. Listeners may add or remove listeners
/// while it is being raised; the change applies from the next raise. Raising allocates nothing.
/// </summary>
public class Signal
{
    private Action[] _listeners = Array.Empty<Action>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener) => _listeners = SignalList.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>An event whose listeners receive a payload.</summary>
public class Signal<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener) => _listeners = SignalList.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T payload)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](payload);
    }
}

internal static class SignalList
{
    /// <summary>The list without the last occurrence of the listener (the one added most recently).</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate listener) where TDelegate : Delegate
    {
        int at = Array.LastIndexOf(list, listener);
        if (at < 0) return list;
        var next = new TDelegate[list.Length - 1];
        Array.Copy(list, 0, next, 0, at);
        Array.Copy(list, at + 1, next, at, list.Length - at - 1);
        return next;
    }
}
