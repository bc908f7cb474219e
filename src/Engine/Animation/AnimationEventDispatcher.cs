/*
 * Turns a clip event into direct calls on the behaviours beside an animator. Fire looks up the
 * receivers for the event's function name in _bound; on a miss, Bind asks Find for a matching
 * method on each behaviour and wraps it in a delegate. Reflection results sit in a static table
 * shared by all dispatchers, while delegates belong to one dispatcher because they hold their
 * target object. A change in the number of components drops the bindings, which are then rebuilt
 * name by name.
 */
using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Calls an event's method by name on every behaviour of the animator's object that has it,
/// as () or with the event's string, int, float or the event itself. Methods are found once per
/// type and bound once per animator, so firing allocates nothing.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// Guarded by locking the dictionary itself. A null value records that the type has no usable
    /// method, so a miss costs reflection only once.
    /// </summary>
    private static readonly Dictionary<(Type, string), (MethodInfo Method, ArgKind Kind)?> Methods = new();

    private readonly Animator _owner;
    private readonly Dictionary<string, Receiver[]> _bound = new(StringComparer.Ordinal);
    /// <summary>
    /// -1 matches no real count, so the first Fire records the current one.
    /// </summary>
    private int _componentCount = -1;

    public AnimationEventDispatcher(Animator owner) => _owner = owner;

    private enum ArgKind { None, String, Int, Float, Event }

    /// <summary>
    /// Fire picks its cast from Kind, so Kind and the delegate type of Call must agree or the cast
    /// throws.
    /// </summary>
    private readonly record struct Receiver(Behaviour Target, ArgKind Kind, Delegate Call);

    public void Fire(AnimationEvent e, AnimationClip clip)
    {
        var components = _owner.SceneObject.Components;
        if (components.Count != _componentCount)
        {
            _bound.Clear();
            _componentCount = components.Count;
        }
        if (!_bound.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = Bind(components, e.FunctionName);
            _bound[e.FunctionName] = receivers;
        }
        if (receivers.Length == 0)
        {
            _owner.WarnOnce(2, Animator.StringToHash(e.FunctionName),
                $"Animation event \"{e.FunctionName}\" of clip {clip.Name} on {_owner.SceneObject.Name}: no behaviour there has such a method");
            return;
        }
        foreach (var r in receivers)
        {
            // A handler earlier in this loop may have destroyed a later target.
            if (r.Target.IsDestroyed) continue;
            // The try sits inside the loop so one failing handler does not stop the others; with
            // RethrowErrors on, the filter lets the exception leave Fire and the remaining
            // receivers are not called.
            try
            {
                switch (r.Kind)
                {
                    case ArgKind.None: ((Action)r.Call)(); break;
                    case ArgKind.String: ((Action<string>)r.Call)(e.StringParameter); break;
                    case ArgKind.Int: ((Action<int>)r.Call)(e.IntParameter); break;
                    case ArgKind.Float: ((Action<float>)r.Call)(e.FloatParameter); break;
                    case ArgKind.Event: ((Action<AnimationEvent>)r.Call)(e); break;
                }
            }
            catch (Exception ex) when (!(EngineContext.Current?.RethrowErrors ?? false))
            {
                Log.Exception(ex, $"Animation event \"{e.FunctionName}\" of {r.Target.GetType().Name} \"{r.Target.SceneObject.Name}\" failed");
            }
        }
    }

    private static Receiver[] Bind(IReadOnlyList<Component> components, string name)
    {
        var list = new List<Receiver>();
        foreach (var c in components)
        {
            if (c is not Behaviour b) continue;
            if (Find(b.GetType(), name) is not { } m) continue;
            Delegate call = m.Kind switch
            {
                ArgKind.None => Delegate.CreateDelegate(typeof(Action), b, m.Method),
                ArgKind.String => Delegate.CreateDelegate(typeof(Action<string>), b, m.Method),
                ArgKind.Int => Delegate.CreateDelegate(typeof(Action<int>), b, m.Method),
                ArgKind.Float => Delegate.CreateDelegate(typeof(Action<float>), b, m.Method),
                _ => Delegate.CreateDelegate(typeof(Action<AnimationEvent>), b, m.Method),
            };
            list.Add(new Receiver(b, m.Kind, call));
        }
        return list.ToArray();
    }

    private static (MethodInfo Method, ArgKind Kind)? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var cached)) return cached;
            (MethodInfo, ArgKind)? found = null;
            // Climbs from the concrete type and stops below Behaviour. Going level by level also
            // reaches private methods of base classes, which reflection on the derived type alone
            // leaves out. The first level with a match ends the climb, so a derived method wins
            // over a base one of the same name, whatever their parameters.
            for (var t = type; t is not null && t != typeof(Behaviour) && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    // Any other signature gives null and is skipped. With Step() and Step(int) on
                    // one type the result is Int in either order: Int replaces None, and None
                    // never replaces Int.
                    ArgKind? kind = ps.Length switch
                    {
                        0 => ArgKind.None,
                        1 when ps[0].ParameterType == typeof(string) => ArgKind.String,
                        1 when ps[0].ParameterType == typeof(int) => ArgKind.Int,
                        1 when ps[0].ParameterType == typeof(float) => ArgKind.Float,
                        1 when ps[0].ParameterType == typeof(AnimationEvent) => ArgKind.Event,
                        _ => null,
                    };
                    // With overloads, the one taking an argument wins over the bare one.
                    if (kind is { } k && (found is null || found.Value.Item2 == ArgKind.None)) found = (m, k);
                }
            }
            Methods[(type, name)] = found;
            return found;
        }
    }
}
