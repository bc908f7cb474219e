using System.Numerics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// An authored object template: builder code that fills a new root object with components and children,
/// as an editor would have saved them. Instances wake once fully built.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate((Vector3?)position, rotation, parent);

    private SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var ctx = EngineContext.Require();
        ctx.Lifecycle.BeginConstruction();
        SceneObject root;
        try
        {
            root = new SceneObject(Name, parent);
            _build(root);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            ctx.Lifecycle.EndConstruction(Array.Empty<SceneObject>());
        }
        return root;
    }

    /// <summary>Instantiates and returns the root's component of type T (logs an error when it has none).</summary>
    public T? Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        var obj = Instantiate(position, rotation, parent);
        var c = obj.GetComponent<T>();
        if (c is null) Diagnostics.Log.Error($"Template {Name} has no {typeof(T).Name} on its root");
        return c;
    }

    public override string ToString() => $"Template {Name}";
}
