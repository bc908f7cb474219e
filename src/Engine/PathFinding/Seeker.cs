using System.Numerics;
using Engine.Scene;

namespace Engine.PathFinding;

/// <summary>
/// Starts path searches for its object and hands the results back. One search at a time: starting a new one
/// cancels the one still running (its callbacks are not called). Callbacks are dropped once the object is being destroyed.
/// </summary>
public sealed class Seeker : Behaviour
{
    private Path? _current;

    /// <summary>Called for every path of this seeker that finishes, before the per-search callback.</summary>
    public event OnPathDelegate? PathCallback;

    /// <summary>Searches from start to end.</summary>
    public Path StartPath(Vector3 start, Vector3 end, OnPathDelegate? callback = null) =>
        StartPath(ABPath.Construct(start, end), callback);

    /// <summary>Queues a constructed path (random, flee, point to point).</summary>
    public Path StartPath(Path path, OnPathDelegate? callback = null)
    {
        var world = SceneObject.Context.PathFinding;
        if (_current is { } previous && previous != path && !previous.IsDone()) world.Cancel(previous);
        _current = path;
        path.Owner = this;
        path.OwnerCallback = callback;
        world.Enqueue(path);
        return path;
    }

    /// <summary>True when no search of this seeker is waiting.</summary>
    public bool IsDone() => _current is null || _current.IsDone();

    /// <summary>The last path started (finished or not).</summary>
    public Path? GetCurrentPath() => _current;

    public void CancelCurrentPathRequest()
    {
        if (_current is { } p && !p.IsDone()) SceneObject.Context.PathFinding.Cancel(p);
    }

    protected override void OnDestroy() => CancelCurrentPathRequest();

    internal void Deliver(Path path)
    {
        if (!this.IsAlive()) return;
        PathCallback?.Invoke(path);
        path.OwnerCallback?.Invoke(path);
    }
}
