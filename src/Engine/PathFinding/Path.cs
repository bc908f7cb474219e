using System.Numerics;
using Engine.Hosting;
using Engine.Navigation.Core;

namespace Engine.PathFinding;

/// <summary>
/// A path search and its result: corner points in <see cref="VectorPath"/>, or an error. Searches are queued and
/// run after Update (within a per-frame budget); callbacks run on the main thread when they finish.
/// </summary>
public abstract class Path
{
    /// <summary>Corner points, start first.</summary>
    public List<Vector3> VectorPath { get; } = new();

    public PathState State { get; internal set; }

    public PathCompleteState CompleteState { get; private set; }

    public bool Error => CompleteState == PathCompleteState.Error;

    /// <summary>Why the search failed; empty otherwise.</summary>
    public string ErrorLog { get; private set; } = "";

    /// <summary>Called when the search finishes (not when it is cancelled).</summary>
    public OnPathDelegate? Callback { get; set; }

    /// <summary>Where the search was asked to start.</summary>
    public Vector3 OriginalStartPoint { get; protected set; }

    /// <summary>First corner (the start snapped onto the surface).</summary>
    public Vector3 StartPoint => VectorPath.Count > 0 ? VectorPath[0] : OriginalStartPoint;

    /// <summary>Last corner.</summary>
    public Vector3 EndPoint => VectorPath.Count > 0 ? VectorPath[^1] : OriginalStartPoint;

    public bool IsDone() => State == PathState.Returned;

    /// <summary>Length of the corner polyline in metres.</summary>
    public float GetTotalLength()
    {
        float sum = 0f;
        for (int i = 1; i < VectorPath.Count; i++) sum += Vector3.Distance(VectorPath[i - 1], VectorPath[i]);
        return sum;
    }

    /// <summary>Runs the search now if it has not finished yet (callbacks included).</summary>
    public void BlockUntilCalculated() => EngineContext.Require().PathFinding.CalculateNow(this);

    internal Seeker? Owner { get; set; }
    internal OnPathDelegate? OwnerCallback { get; set; }

    internal abstract void Run(PathFindingWorld world, GridPlanner planner);

    /// <summary>Back to a fresh, unsearched state so an owner can reuse the object.</summary>
    internal void Recycle()
    {
        VectorPath.Clear();
        State = PathState.Created;
        CompleteState = PathCompleteState.NotCalculated;
        ErrorLog = "";
        Owner = null;
        OwnerCallback = null;
    }

    internal void MarkQueued()
    {
        State = PathState.Queued;
        CompleteState = PathCompleteState.NotCalculated;
        ErrorLog = "";
    }

    protected void Succeed(PathCompleteState state) => CompleteState = state;

    internal void Fail(string reason)
    {
        VectorPath.Clear();
        CompleteState = PathCompleteState.Error;
        ErrorLog = reason;
    }
}
