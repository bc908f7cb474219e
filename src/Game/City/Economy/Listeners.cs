using Engine.Diagnostics;

namespace Game.City.Economy;

/// <summary>Raises an event one listener at a time, so one that throws is logged and the others still hear it.</summary>
public static class Listeners
{
    public static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList()) Guard.Run((Action)h, what);
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string what)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList()) Guard.Run((Action<T>)h, arg, what, static (l, a) => l(a));
    }
}
