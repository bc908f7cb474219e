using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// Reaches components of battle parts that this one names but does not compile against (the barracks, the army
/// formation, the car spawner, the gun stack, the bank): by type name and member name. A lookup that finds nothing
/// does nothing, so a base works before those parts are in the game. Accessors are compiled once per type and name.
/// </summary>
internal static class LateBound
{
    private static readonly ConcurrentDictionary<(Type, string), Delegate?> Getters = new();
    private static readonly ConcurrentDictionary<(Type, string, Type), Delegate?> Setters = new();

    /// <summary>The first behaviour on <paramref name="obj"/> whose class is called <paramref name="typeName"/>.</summary>
    public static Behaviour? FindOn(SceneObject? obj, string typeName)
    {
        if (obj is null || !obj.IsAlive()) return null;
        foreach (var c in obj.Components)
            if (c is Behaviour b && IsNamed(b.GetType(), typeName)) return b;
        return null;
    }

    /// <summary>The first such behaviour on <paramref name="root"/> or below it, depth first, inactive objects included.</summary>
    public static Behaviour? FindBelow(Transform? root, string typeName)
    {
        if (root is null) return null;
        var own = FindOn(root.SceneObject, typeName);
        if (own is not null) return own;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindBelow(root.GetChild(i), typeName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Writes an int through a settable property or field called <paramref name="member"/>, or a method of that name taking one int.</summary>
    public static bool TrySet<T>(object? target, string member, T value)
    {
        if (target is null) return false;
        var setter = (Action<object, T>?)Setters.GetOrAdd((target.GetType(), member, typeof(T)), static k => BuildSetter<T>(k.Item1, k.Item2));
        if (setter is null) return false;
        setter(target, value);
        return true;
    }

    public static bool TryGet<T>(object? target, string member, out T value)
    {
        value = default!;
        if (target is null) return false;
        var getter = (Func<object, T>?)Getters.GetOrAdd((target.GetType(), member), static k => BuildGetter<T>(k.Item1, k.Item2));
        if (getter is null) return false;
        value = getter(target);
        return true;
    }

    /// <summary>Writes the value, or logs that the part named by <paramref name="what"/> has no such member.</summary>
    public static void Set<T>(object? target, string member, T value, string what)
    {
        if (target is null) return;
        if (!TrySet(target, member, value)) Log.Warning($"{what}: {target.GetType().Name} has no {member} to take {value}");
    }

    private static bool IsNamed(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static Delegate? BuildGetter<T>(Type type, string member)
    {
        var target = Expression.Parameter(typeof(object));
        var typed = Expression.Convert(target, type);
        Expression? read = type.GetProperty(member, Instance) is { CanRead: true } p && p.PropertyType == typeof(T)
            ? Expression.Property(typed, p)
            : type.GetField(member, Instance) is { } f && f.FieldType == typeof(T) ? Expression.Field(typed, f) : null;
        return read is null ? null : Expression.Lambda<Func<object, T>>(read, target).Compile();
    }

    private static Delegate? BuildSetter<T>(Type type, string member)
    {
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(T));
        var typed = Expression.Convert(target, type);
        Expression? write = null;
        if (type.GetProperty(member, Instance) is { CanWrite: true } p && p.PropertyType == typeof(T))
            write = Expression.Assign(Expression.Property(typed, p), value);
        else if (type.GetField(member, Instance) is { IsInitOnly: false } f && f.FieldType == typeof(T))
            write = Expression.Assign(Expression.Field(typed, f), value);
        else if (type.GetMethod(member, Instance, [typeof(T)]) is { } m)
            write = Expression.Call(typed, m, value);
        return write is null ? null : Expression.Lambda<Action<object, T>>(write, target, value).Compile();
    }
}
