/*
 * Four overloads, for zero to three arguments, split a multicast delegate into its handlers and
 * guard each call separately, so callers such as LocalSocialNetwork.Tick carry on after a handler
 * throws.
 */
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Raises platform notifications one subscriber at a time, so a throwing handler is logged
/// and the others still hear about it.
/// </summary>
internal static class SafeCallbacks
{
    public static void Invoke(Action? callback, string context)
    {
        if (callback is null) return;
        // The invocation list is a snapshot in subscription order, so a handler that subscribes or
        // unsubscribes meanwhile changes only later raises.
        foreach (var handler in callback.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e, context); }
        }
    }

    public static void Invoke<T1>(Action<T1>? callback, T1 a, string context)
    {
        if (callback is null) return;
        foreach (var handler in callback.GetInvocationList())
        {
            // With handlers A, B and C, if B throws, its exception is logged under context and C
            // still runs.
            try { ((Action<T1>)handler)(a); }
            catch (Exception e) { Log.Exception(e, context); }
        }
    }

    public static void Invoke<T1, T2>(Action<T1, T2>? callback, T1 a, T2 b, string context)
    {
        if (callback is null) return;
        foreach (var handler in callback.GetInvocationList())
        {
            try { ((Action<T1, T2>)handler)(a, b); }
            catch (Exception e) { Log.Exception(e, context); }
        }
    }

    public static void Invoke<T1, T2, T3>(Action<T1, T2, T3>? callback, T1 a, T2 b, T3 c, string context)
    {
        if (callback is null) return;
        foreach (var handler in callback.GetInvocationList())
        {
            // Handlers receive the same a, b and c, so changes to a shared reference object reach
            // later handlers.
            try { ((Action<T1, T2, T3>)handler)(a, b, c); }
            catch (Exception e) { Log.Exception(e, context); }
        }
    }
}
