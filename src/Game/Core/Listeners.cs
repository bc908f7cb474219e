using Engine.Diagnostics;

namespace Game.Core;

/// <summary>
/// Raises a C# event one listener at a time, each inside its own guard, so a listener that throws is logged
/// and the ones after it still hear the event. Walking the invocation list this way allocates nothing.
/// </summary>
public static class Listeners
{
    public static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers)) Guard.Run(h, what, static x => x());
    }

    public static void Raise<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers)) Guard.Run(h, value, what, static (x, v) => x(v));
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
            Guard.Run(h, (first, second), what, static (x, v) => x(v.first, v.second));
    }
}
