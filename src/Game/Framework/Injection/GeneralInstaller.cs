using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Framework.Signals;

namespace Game.Framework.Injection;

/// <summary>Fills marked fields and binds or unbinds marked handlers, by run-time type inspection.</summary>
public sealed class GeneralInstaller
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Fills every marked field of <paramref name="to"/> and its base classes.</summary>
    public void Inject(InjectedMono to, List<object> injection)
    {
        for (var type = to.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Declared)) InjectField(to, field, injection);
        }
    }

    private static void InjectField(InjectedMono to, FieldInfo field, List<object> injection)
    {
        // One mark decides, in this order, when a field carries several.
        if (field.IsDefined(typeof(InAttribute), false)) FillFromPool(to, field, injection);
        else if (field.IsDefined(typeof(GetAttribute), false)) FillFromLookup(to, field, SceneLookup.Kind.Own, "No support for list");
        else if (field.IsDefined(typeof(GetChildAttribute), false)) FillFromLookup(to, field, SceneLookup.Kind.Children, "Not support for list");
        else if (field.IsDefined(typeof(FindAttribute), false)) FillFromLookup(to, field, SceneLookup.Kind.Scene, "No support for list");
    }

    private static void FillFromPool(InjectedMono to, FieldInfo field, List<object> injection)
    {
        var wanted = field.FieldType;
        foreach (var entry in injection)
        {
            if (entry is null || entry is EngineObject { IsDestroyed: true }) continue;
            var type = entry.GetType();
            // Exact class, or an interface it implements; a base class does not match.
            if (type == wanted || (wanted.IsInterface && wanted.IsAssignableFrom(type)))
            {
                field.SetValue(to, entry);
                return;
            }
        }
    }

    private static void FillFromLookup(InjectedMono to, FieldInfo field, SceneLookup.Kind kind, string listError)
    {
        var type = field.FieldType;
        if (type.IsArray)
        {
            var element = type.GetEnumeratedType()!;
            field.SetValue(to, SceneLookup.All(to, element, kind));
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Log.Error(listError);
            return;
        }
        // Nothing found leaves the field as it was.
        var found = SceneLookup.First(to, type, kind);
        if (found is not null) field.SetValue(to, found);
    }

    /// <summary>Binds every <see cref="SubAttribute"/> method of <paramref name="to"/> to the bus.</summary>
    public void SubscribeSignals(SignalBus signalBus, object to)
    {
        foreach (var (method, signal) in Handlers(to)) signalBus.Sub(signal, to, method);
    }

    /// <summary>Unbinds the same methods <see cref="SubscribeSignals"/> bound.</summary>
    public void UnSubscribeSignals(SignalBus signalBus, object to)
    {
        foreach (var (method, signal) in Handlers(to)) signalBus.UnSub(signal, to, method);
    }

    private static List<(MethodInfo Method, Type Signal)> Handlers(object to)
    {
        var found = new List<(MethodInfo, Type)>();
        var seen = new HashSet<MethodInfo>();
        for (var type = to.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var declared in type.GetMethods(Declared))
            {
                if (!declared.IsDefined(typeof(SubAttribute), true)) continue;
                // Bind an override through its base declaration (calls dispatch virtually), so it binds once.
                var method = declared.GetBaseDefinition();
                if (!seen.Add(method)) continue;
                var parameters = method.GetParameters();
                if (parameters.Length != 1)
                {
                    Log.Error($"Signal handler {type.Name}.{method.Name} must take exactly one parameter, the signal");
                    continue;
                }
                found.Add((method, parameters[0].ParameterType));
            }
        }
        return found;
    }
}
