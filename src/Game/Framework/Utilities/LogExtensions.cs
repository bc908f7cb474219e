using System.Numerics;
using Engine.Diagnostics;

namespace Game.Framework.Utilities;

/// <summary>Condition helpers that run a call on a branch and pass their subject on, for one-line checks.</summary>
public static class LogExtensions
{
    public static bool If(this bool b, Action? call)
    {
        if (b) call?.Invoke();
        return b;
    }

    public static bool Else(this bool b, Action? call)
    {
        if (!b) call?.Invoke();
        return b;
    }

    /// <summary>Runs the call when the vector is at most <paramref name="dist"/> long.</summary>
    public static Vector3 IfMagnitude(this Vector3 v, float dist, Action? call)
    {
        if (v.Length() <= dist) call?.Invoke();
        return v;
    }

    public static bool IfMagnitude(this Vector3 v, float dist) => v.Length() <= dist;

    /// <summary>Writes the value to the log and hands it back.</summary>
    public static T Log<T>(this T s)
    {
        Engine.Diagnostics.Log.Info(s?.ToString() ?? "null");
        return s;
    }
}
