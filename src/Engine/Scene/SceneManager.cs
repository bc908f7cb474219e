using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// The build list and the loaded scenes. One scene is loaded at a time (plus the kept objects);
/// loads replace it at the end of the frame, once allowed and done.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineContext _ctx;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<SceneDefinition> _developerScenes = new();
    private readonly Scene _kept = new("KeptAcrossScenes", "", -1);
    private SceneLoadOperation? _pending;
    private Scene? _unloading;

    internal SceneManager(EngineContext ctx)
    {
        _ctx = ctx;
        ActiveScene = new Scene("Untitled", "", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Why the last scene load failed (its scene was left empty); null while every load has worked. Hosts stop on it.</summary>
    public string? LoadError { get; private set; }
    public Scene KeptScene => _kept;

    /// <summary>Scenes in the build list.</summary>
    public int SceneCount => _buildList.Count;
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>True while the old scene's objects are being torn down.</summary>
    public bool IsUnloading => _unloading is not null;

    /// <summary>Frames a background load takes before it reaches 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _unloading ?? ActiveScene;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes, IEnumerable<SceneDefinition>? developerScenes = null)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
        _developerScenes.Clear();
        if (developerScenes is not null) _developerScenes.AddRange(developerScenes);
    }

    /// <summary>Build index of a scene by path or name; developer scenes follow the build list.</summary>
    public int IndexOfPath(string path)
    {
        for (int i = 0; i < LoadableCount; i++)
        {
            var d = Definition(i);
            if (d.Path == path || d.Name == path) return i;
        }
        return -1;
    }

    public string PathOf(int buildIndex) => (uint)buildIndex < (uint)LoadableCount ? Definition(buildIndex).Path : "";

    private int LoadableCount => _buildList.Count + _developerScenes.Count;

    private SceneDefinition Definition(int index) =>
        index < _buildList.Count ? _buildList[index] : _developerScenes[index - _buildList.Count];

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Queue(buildIndex, frames: 0, allow: true);

    public void LoadScene(string path) => LoadScene(Resolve(path));

    /// <summary>Loads in the background: progress rises to 0.9 over a few frames, then waits for activation.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => Queue(buildIndex, BackgroundLoadFrames, allow: true);

    public SceneLoadOperation? LoadSceneAsync(string path) => LoadSceneAsync(Resolve(path));

    private int Resolve(string path)
    {
        var index = IndexOfPath(path);
        if (index < 0) Log.Error($"Scene \"{path}\" is not in the build list");
        return index;
    }

    private SceneLoadOperation? Queue(int buildIndex, int frames, bool allow)
    {
        if ((uint)buildIndex >= (uint)LoadableCount)
        {
            if (buildIndex >= 0) Log.Error($"Scene index {buildIndex} is outside the build list (0..{_buildList.Count - 1})");
            return null;
        }
        if (_pending is not null && !_pending.IsDone) _pending.Cancelled = true;
        _pending = new SceneLoadOperation(Definition(buildIndex), buildIndex, frames) { AllowSceneActivation = allow };
        if (frames == 0) _pending.FramesLoaded = 1;
        return _pending;
    }

    /// <summary>Advances a background load by a frame (scheduling phase).</summary>
    internal void TickLoading()
    {
        if (_pending is { IsDone: false } op && op.FramesLoaded < op.FramesToLoad) op.FramesLoaded++;
    }

    /// <summary>End of frame: replaces the active scene when a load is done and allowed.</summary>
    internal void ActivatePending()
    {
        var op = _pending;
        if (op is null || op.Cancelled || !op.IsReadyToActivate) return;
        _pending = null;
        Replace(op.Definition, op.BuildIndex);
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private void Replace(SceneDefinition definition, int buildIndex)
    {
        var old = ActiveScene;
        _unloading = old;
        try
        {
            // Objects created while tearing down belong to the old scene and go with it.
            for (int guard = 0; old.Roots.Count > 0 && guard < 64; guard++)
            {
                foreach (var root in old.Roots.ToArray()) _ctx.Destruction.DestroyNow(root);
            }
            old.IsLoaded = false;
        }
        finally
        {
            _unloading = null;
        }
        _ctx.Lifecycle.Compact();

        var scene = new Scene(definition.Name, definition.Path, buildIndex);
        ActiveScene = scene;
        _ctx.Lifecycle.BeginConstruction();
        Exception? failure = null;
        try
        {
            definition.Build();
        }
        catch (Exception e)
        {
            failure = Diagnostics.Errors.Innermost(e);
        }
        finally
        {
            // A scene whose build failed is taken down before anything in it wakes: never a half-built level.
            if (failure is not null)
            {
                foreach (var root in scene.Roots.ToArray()) _ctx.Destruction.DestroyNow(root);
            }
            _ctx.Lifecycle.EndConstruction(scene.Roots.ToArray());
        }
        if (failure is not null)
        {
            LoadError = $"The scene {definition.Path} could not be built: {failure.Message}";
            // Bad data names its file and field in the message; anything else is a fault whose stack helps.
            if (failure is Diagnostics.ContentException) Log.Error(LoadError);
            else Log.Exception(failure, $"The scene {definition.Path} could not be built");
            return;
        }
        Log.Info($"Scene loaded: {scene.Name} ({buildIndex})");
        var handler = SceneLoaded;
        if (handler is not null) Guard.Run(() => handler(scene), "SceneLoaded handler");
    }

    internal void MoveToKept(SceneObject obj)
    {
        if (obj.Scene == _kept) return;
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(_kept);
        _kept.AddRoot(obj);
    }

    /// <summary>Active scene first, then kept objects.</summary>
    public void FindObjectsOfType<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots) root.AppendComponentsInChildren(includeInactive, results);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTag(root, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots) CollectTag(root, tag, results);
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag) && !o.IsBeingDestroyed) return o;
        foreach (var c in o.Transform.ChildList)
        {
            var f = FindTag(c.SceneObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.CompareTag(tag) && !o.IsBeingDestroyed) into.Add(o);
        foreach (var c in o.Transform.ChildList) CollectTag(c.SceneObject, tag, into);
    }

    // Searches run every frame in places: an array filled in place, not an iterator made per call.
    // Nothing a search runs can start another, so one array serves them all.
    private readonly Scene[] _loadedScenes = new Scene[2];

    private Scene[] LoadedScenes()
    {
        _loadedScenes[0] = ActiveScene;
        _loadedScenes[1] = _kept;
        return _loadedScenes;
    }
}
