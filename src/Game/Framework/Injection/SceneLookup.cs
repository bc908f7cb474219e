using Engine.Hosting;
using Engine.Scene;

namespace Game.Framework.Injection;

/// <summary>
/// The scene lookups behind the field marks, by run-time type: on the behaviour's object, beneath it,
/// or across the loaded scenes. A transform counts as a component of its object here.
/// </summary>
internal static class SceneLookup
{
    public enum Kind
    {
        /// <summary>The behaviour's own object.</summary>
        Own,
        /// <summary>The object and its descendants.</summary>
        Children,
        /// <summary>Every active object of the loaded scenes.</summary>
        Scene,
    }

    /// <summary>First match; beneath the object inactive objects count, across the scenes they do not.</summary>
    public static object? First(Component from, Type type, Kind kind)
    {
        var found = new List<object>(1);
        Collect(from, type, kind, includeInactive: kind == Kind.Children, found, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Every match as a new array of the element type; beneath the object and across the scenes only active objects count.</summary>
    public static Array All(Component from, Type element, Kind kind)
    {
        var found = new List<object>();
        Collect(from, element, kind, includeInactive: false, found, firstOnly: false);
        var array = Array.CreateInstance(element, found.Count);
        for (int i = 0; i < found.Count; i++) array.SetValue(found[i], i);
        return array;
    }

    private static void Collect(Component from, Type type, Kind kind, bool includeInactive, List<object> into, bool firstOnly)
    {
        switch (kind)
        {
            case Kind.Own:
                AddOwn(from.SceneObject, type, into, firstOnly);
                break;
            case Kind.Children:
                Walk(from.SceneObject, type, includeInactive, into, firstOnly);
                break;
            default:
                var scenes = EngineContext.Require().SceneManager;
                foreach (var scene in new[] { scenes.ActiveScene, scenes.KeptScene })
                {
                    foreach (var root in scene.Roots)
                    {
                        if (Walk(root, type, includeInactive: false, into, firstOnly)) return;
                    }
                }
                break;
        }
    }

    /// <summary>Depth first; true once a first-only search has its match.</summary>
    private static bool Walk(SceneObject obj, Type type, bool includeInactive, List<object> into, bool firstOnly)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return false;
        if (AddOwn(obj, type, into, firstOnly)) return true;
        foreach (var child in obj.Transform.Children)
        {
            if (Walk(child.SceneObject, type, includeInactive, into, firstOnly)) return true;
        }
        return false;
    }

    private static bool AddOwn(SceneObject obj, Type type, List<object> into, bool firstOnly)
    {
        if (obj.IsDestroyed) return false;
        if (type == typeof(Transform))
        {
            into.Add(obj.Transform);
            return firstOnly;
        }
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
            into.Add(c);
            if (firstOnly) return true;
        }
        return false;
    }
}
