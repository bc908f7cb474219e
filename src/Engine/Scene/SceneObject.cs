using System.Numerics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>An object in a scene: name, tag, layer, active flag, a transform and an ordered list of components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = Tags.Untagged;
    private int _layer;

    /// <summary>Creates an object in the active scene (or the scene being built), woken at once unless a scene or template is being built.</summary>
    public SceneObject(string name = "Object", Transform? parent = null) : base(name)
    {
        Transform = new Transform(this);
        var ctx = EngineContext.Require();
        Context = ctx;
        if (parent is not null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.AttachInitialParent(parent);
            _activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else
        {
            Scene = ctx.SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        ctx.Lifecycle.ObjectCreated(this);
    }

    internal EngineContext Context { get; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>Behaviours here that hear OnBecameVisible/Invisible; the headless render phase culls only for these.</summary>
    internal int VisibilityListeners;

    /// <summary>Behaviours here that override OnTriggerStay; stays are sent only where one listens.</summary>
    internal int TriggerStayListeners;

    /// <summary>Behaviours here that override any trigger hook; pairs with nobody listening on either side are not tracked.</summary>
    internal int TriggerListeners;

    public string Tag
    {
        get => _tag;
        set
        {
            if (!Context.Tags.IsDefined(value))
            {
                Diagnostics.Log.Error($"Tag \"{value}\" is not defined (object {Name})");
                return;
            }
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u)
            {
                Diagnostics.Log.Error($"Layer {value} is out of range (object {Name})");
                return;
            }
            _layer = value;
        }
    }

    /// <summary>Activates or deactivates the object; wakes behaviours on first activation, runs enable/disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Context.Lifecycle.SetHierarchyActive(this, parentActive && value);
    }

    internal bool ActiveInHierarchyRaw => _activeInHierarchy;
    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        component.CallOnAttached();
        Context.Lifecycle.ComponentAdded(this, component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (!_components.Remove(component) || component is not Behaviour b) return;
        if ((b.Hooks & BehaviourHooks.Visibility) != 0) VisibilityListeners--;
        if ((b.Hooks & BehaviourHooks.TriggerStay) != 0) TriggerStayListeners--;
        if ((b.Hooks & BehaviourHooks.Trigger) != 0) TriggerListeners--;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth first from this object; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (cleared first), depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        AppendComponentsInChildren(includeInactive, results);
    }

    /// <summary>Adds to a list without clearing it, depth first (scene-wide searches gather roots this way).</summary>
    internal void AppendComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        Collect(this, includeInactive, results);

        static void Collect(SceneObject o, bool inactive, List<T> into)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
            {
                if (c is T t && !c.IsDestroyed) into.Add(t);
            }
            foreach (var child in o.Transform.ChildList) Collect(child.SceneObject, inactive, into);
        }
    }

    /// <summary>This object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent is not null)
        {
            Diagnostics.Log.Warning($"KeepAcrossScenes works on root objects only ({Name}); keeping its root");
            Transform.Root.SceneObject.KeepAcrossScenes();
            return;
        }
        Context.SceneManager.MoveToKept(this);
    }

    /// <summary>Makes a new object from a template at a position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    /// <summary>First active object with the tag in the loaded scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineContext.Require().SceneManager.FindWithTag(tag);

    internal void OnParentChanged()
    {
        if (Transform.Parent is null)
        {
            if (!Scene.Roots.Contains(this)) Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            var newScene = Transform.Parent.SceneObject.Scene;
            if (newScene != Scene) SetSceneRecursive(newScene);
        }
        if (IsBeingDestroyed && !IsDestroyed && !(Transform.Parent?.SceneObject.IsBeingDestroyed ?? false))
            Context.Destruction.Reprieve(this);
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Context.Lifecycle.SetHierarchyActive(this, parentActive && _activeSelf);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneRecursive(scene);
    }

    internal int RootIndex() => Scene.Roots.IndexOf(this);
    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);
}
