using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Game.Framework.Signals;

/// <summary>One subscription on the bus: a receiving object and the one-parameter method to call on it.</summary>
public sealed class ActualPointerToMethod
{
    private readonly object? _obj;
    private readonly MethodInfo? _info;

    public ActualPointerToMethod(object? obj, MethodInfo? info)
    {
        _obj = obj;
        _info = info;
    }

    /// <summary>Delivers one signal; a failing handler is logged so the rest of the fire still runs.</summary>
    public void CallAll(object data)
    {
        if (_obj is null || _info is null) return;
        // A behaviour destroyed (or being destroyed) without unbinding is skipped quietly: its scene is gone, not broken.
        if (_obj is EngineObject target && !target.IsAlive()) return;
        try
        {
            _info.Invoke(_obj, [data]);
        }
        catch (Exception e) when (!Rethrow)
        {
            // Reflection wraps the handler's own exception; the inner one has the useful stack.
            var inner = e is TargetInvocationException { InnerException: { } cause } ? cause : e;
            Log.Exception(inner, $"Signal {data.GetType().Name} handler {_obj.GetType().Name}.{_info.Name}");
        }
    }

    /// <summary>The same receiver (by identity) and the same method.</summary>
    public bool IsSame(object? obj, MethodInfo? info) => ReferenceEquals(_obj, obj) && Equals(_info, info);

    private static bool Rethrow => EngineContext.Current?.RethrowErrors ?? false;
}
