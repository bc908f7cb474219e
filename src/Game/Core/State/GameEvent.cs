using Engine.Diagnostics;

namespace Game.Core.State;

/// <summary>
/// A static game event: listeners add and remove themselves. Raising works on a snapshot, so a
/// listener added or removed during a raise takes effect next time; a failing listener is logged
/// and the rest still hear the event.
/// </summary>
public sealed class GameEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void RemoveListener(Action listener) => _listeners = GameEventList.Without(_listeners, listener);

    public void Invoke()
    {
        var snapshot = _listeners;
        foreach (var l in snapshot) Guard.Run(l, "Game event listener", static x => x());
    }
}

/// <summary>A <see cref="GameEvent"/> with one value.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener) => _listeners = GameEventList.Without(_listeners, listener);

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        foreach (var l in snapshot) Guard.Run(l, value, "Game event listener", static (x, v) => x(v));
    }
}

/// <summary>A <see cref="GameEvent"/> with two values.</summary>
public sealed class GameEvent<T1, T2>
{
    private Action<T1, T2>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T1, T2> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T1, T2> listener) => _listeners = GameEventList.Without(_listeners, listener);

    public void Invoke(T1 first, T2 second)
    {
        var snapshot = _listeners;
        foreach (var l in snapshot) Guard.Run(l, (first, second), "Game event listener", static (x, v) => x(v.first, v.second));
    }
}

internal static class GameEventList
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        int i = Array.LastIndexOf(listeners, listener);
        return i < 0 ? listeners : [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
    }
}
