using System.Reflection;

namespace Game.Framework.Signals;

/// <summary>
/// Typed publish/subscribe for the framework's behaviours. Subscribers are (object, method) pairs
/// under the signal's type, called in subscription order, each with its own copy of the value.
/// </summary>
public sealed class SignalBus : IDisposable
{
    // Each type's subscribers are an array replaced on every change, so a fire walks the array it
    // started with: a subscribe or unsubscribe from inside a handler takes effect from the next fire.
    private readonly Dictionary<Type, ActualPointerToMethod[]> _dictionary = new();

    /// <summary>Adds a subscription; the same pair added twice is called twice.</summary>
    public SignalBus Sub(Type type, object? obj, MethodInfo? info)
    {
        var old = GetList(type);
        var list = new ActualPointerToMethod[old.Length + 1];
        Array.Copy(old, list, old.Length);
        list[^1] = new ActualPointerToMethod(obj, info);
        _dictionary[type] = list;
        return this;
    }

    /// <summary>Subscribes a callback's target and method under <typeparamref name="T"/>.</summary>
    public SignalBus Sub<T>(Action<T> callBack) where T : struct, ISignal =>
        Sub(typeof(T), callBack.Target, callBack.Method);

    /// <summary>Removes every subscription of this object (by identity) and method.</summary>
    public SignalBus UnSub(Type type, object? obj, MethodInfo? info)
    {
        var old = GetList(type);
        int keep = 0;
        foreach (var s in old)
        {
            if (!s.IsSame(obj, info)) keep++;
        }
        if (keep == old.Length) return this;
        var list = new ActualPointerToMethod[keep];
        int i = 0;
        foreach (var s in old)
        {
            if (!s.IsSame(obj, info)) list[i++] = s;
        }
        _dictionary[type] = list;
        return this;
    }

    /// <summary>Calls every subscriber of <typeparamref name="T"/>, in subscription order.</summary>
    public SignalBus Fire<T>(T data) where T : struct, ISignal
    {
        var list = GetList(typeof(T));
        foreach (var s in list)
        {
            // A fresh box per subscriber: a handler that changes its copy changes nothing for the next.
            s.CallAll(data);
        }
        return this;
    }

    /// <summary>The subscribers of a type, created empty the first time the type is asked for.</summary>
    internal ActualPointerToMethod[] GetList(Type type)
    {
        if (_dictionary.TryGetValue(type, out var list)) return list;
        _dictionary[type] = [];
        return [];
    }

    internal bool HasList(Type type) => _dictionary.ContainsKey(type);

    public void Clear() => _dictionary.Clear();

    public void Dispose() => Clear();
}
