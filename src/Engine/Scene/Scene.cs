namespace Engine.Scene;

/// <summary>A loaded scene: its root objects in order. Build index -1 for the scene of kept objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public string Path { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public List<SceneObject> Roots => _roots;
    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"{Name} [{BuildIndex}]";
}

/// <summary>An entry of the build list: a scene authored as builder code.</summary>
public sealed record SceneDefinition(string Name, string Path, Action Build);

/// <summary>A background scene load. Progress stays below 0.9 until activation is allowed; done only after activation.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex, int framesToLoad)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal int FramesToLoad { get; }
    internal int FramesLoaded { get; set; }
    internal bool Cancelled { get; set; }

    /// <summary>When false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress => IsDone ? 1f : 0.9f * Math.Min(1f, FramesLoaded / (float)FramesToLoad);

    internal bool IsReadyToActivate => FramesLoaded >= FramesToLoad && AllowSceneActivation && !Cancelled;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
