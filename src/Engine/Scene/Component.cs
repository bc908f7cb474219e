namespace Engine.Scene;

/// <summary>A part of a scene object. Plain components have no lifecycle; behaviours do.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    protected Component() : base("") { }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void CallOnAttached() => OnAttached();
    internal void CallOnRemoved() => OnRemoved();
    internal void CallOnActiveChanged(bool active) => OnActiveChanged(active);

    internal bool HasOwner => _sceneObject is not null;
    internal bool ActiveNotified;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Name = owner.Name;
    }

    /// <summary>Called once, right after the component is added (before any wake).</summary>
    protected virtual void OnAttached() { }

    /// <summary>Called when the component is removed from its object for good.</summary>
    protected virtual void OnRemoved() { }

    /// <summary>Called when the owning object's active-in-hierarchy state flips (for non-behaviour components such as colliders).</summary>
    protected virtual void OnActiveChanged(bool active) { }
}
