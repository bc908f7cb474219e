using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.PathFinding;

/// <summary>
/// A path-following mover: searches a path to <see cref="Destination"/> through the <see cref="Seeker"/> of its
/// object (added when missing) every <see cref="RepathRate"/> seconds while <see cref="CanSearch"/>, or follows a
/// path handed to it with <see cref="SetPath"/>, and moves its object along it after Update. Its own searches
/// return partial paths when the destination cannot be reached. Keeps a path after reaching its end.
/// </summary>
public partial class AIPath : VersionedBehaviour, IPathAgent
{
    private static readonly Vector3 Nowhere = new(float.PositiveInfinity);

    private readonly OnPathDelegate _onPathComplete;
    private readonly ABPath[] _own = [new ABPath { CalculatePartial = true }, new ABPath { CalculatePartial = true }];
    private readonly List<float> _remainingFrom = new();
    private Seeker? _seeker;
    private PathFindingWorld? _world;
    private Path? _path;
    private int _waypoint;
    private Vector3 _destination = Nowhere;
    private Vector2 _velocity;
    private Vector2 _desired;
    private bool _reachedEnd;
    private bool _reachedFired;
    private float _nextRepath;

    public AIPath() => _onPathComplete = OnPathComplete;

    /// <summary>Top speed in metres per second.</summary>
    public float MaxSpeed { get; set; } = 5f;

    /// <summary>Metres per second squared.</summary>
    public float MaxAcceleration { get; set; } = 12.5f;

    /// <summary>Turn rate of the object in degrees per second.</summary>
    public float RotationSpeed { get; set; } = 360f;

    /// <summary>Within this distance of the end the mover slows down.</summary>
    public float SlowdownDistance { get; set; } = 0.6f;

    /// <summary>The end of the path counts as reached this close to it (the stopping distance).</summary>
    public float EndReachedDistance { get; set; } = 0.2f;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>False: the mover stands still (paths are still searched and kept).</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>Search a new path to the destination every <see cref="RepathRate"/> seconds.</summary>
    public bool CanSearch { get; set; } = true;

    /// <summary>Seconds between automatic searches.</summary>
    public float RepathRate { get; set; } = 0.5f;

    /// <summary>Keep the object on walkable cells.</summary>
    public bool ConstrainInsideGraph { get; set; } = true;

    /// <summary>Brake and stay (path kept) while true.</summary>
    public bool IsStopped { get; set; }

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Raised once when the end of the path is reached (again only after the path's end moves).</summary>
    public event Action? TargetReached;

    public Vector3 Position => Transform.Position;

    public Vector3 Velocity => new(_velocity.X, 0f, _velocity.Y);

    public Vector3 DesiredVelocity => new(_desired.X, 0f, _desired.Y);

    /// <summary>Where to go; positive infinity for nowhere. A path set with <see cref="SetPath"/> makes its end the destination.</summary>
    public Vector3 Destination { get => _destination; set => _destination = value; }

    public bool HasPath => _path is not null;

    /// <summary>A search of this mover's seeker is still running.</summary>
    public bool PathPending => _seeker is not null && !_seeker.IsDone();

    /// <summary>The current path (may be stale while a new one is pending). The mover reuses its own search paths: copy what you keep.</summary>
    public Path? CurrentPath => _path;

    public bool ReachedEndOfPath => _path is not null && _reachedEnd;

    /// <summary>
    /// The end of the path is reached and it is the destination. A destination off the surface counts as
    /// reached at the nearest walkable point a complete path could end on.
    /// </summary>
    public bool ReachedDestination
    {
        get
        {
            if (!_reachedEnd || _path is null || !float.IsFinite(_destination.X)) return false;
            var end = Flat(_path.EndPoint);
            if (Vector2.Distance(end, Flat(_destination)) <= EndReachedDistance) return true;
            return _path is ABPath ab && ab.CompleteState == PathCompleteState.Complete
                && Vector2.DistanceSquared(Flat(ab.OriginalEndPoint), Flat(_destination)) < 1e-6f;
        }
    }

    /// <summary>Distance left along the path; positive infinity without one.</summary>
    public float RemainingDistance =>
        _path is null ? float.PositiveInfinity : Vector2.Distance(Flat(Position), Flat(_path.VectorPath[_waypoint])) + _remainingFrom[_waypoint];

    public Vector3 SteeringTarget => _path is null ? Position : _path.VectorPath[_waypoint];

    public Vector3 EndOfPath => _path is null ? Position : _path.EndPoint;

    /// <summary>The seeker of this object, added when there is none.</summary>
    public Seeker Seeker => _seeker ??= GetComponent<Seeker>() ?? SceneObject.AddComponent<Seeker>();

    /// <summary>Starts a search from here to the destination now (nothing when there is no destination).</summary>
    public void SearchPath()
    {
        if (!float.IsFinite(_destination.X) || !float.IsFinite(_destination.Z)) return;
        var path = ReferenceEquals(_path, _own[0]) ? _own[1] : _own[0];
        path.Setup(Position, _destination);
        _nextRepath = Now + MathF.Max(0.01f, RepathRate);
        Seeker.StartPath(path, _onPathComplete);
    }

    /// <summary>
    /// Follows a path: a constructed one is searched through the seeker first, a finished one is taken at once.
    /// Null drops the path and any running search.
    /// </summary>
    public void SetPath(Path? path)
    {
        if (path is null)
        {
            CancelSearch();
            ClearPath();
            return;
        }
        _nextRepath = Now + MathF.Max(0.01f, RepathRate);
        switch (path.State)
        {
            case PathState.Created:
                Seeker.StartPath(path, _onPathComplete);
                break;
            case PathState.Returned:
                CancelSearch();
                if (path.Error) Log.Warning($"AIPath {Name}: the path handed over has an error ({path.ErrorLog})");
                else Follow(path);
                break;
            default:
                Log.Warning($"AIPath {Name}: the path handed over is still being calculated elsewhere; hand it over before starting it or once it is done");
                break;
        }
    }

    /// <summary>Moves the object to a point (kept on the surface), by default dropping the path; bumps the version.</summary>
    public void Teleport(Vector3 position, bool clearPath = true)
    {
        var grid = World.Navigation.Grid;
        if (grid is not null)
        {
            var p = Flat(position);
            if (!ConstrainInsideGraph || !grid.TryNearestWalkable(p, World.MaxNearestNodeDistance, out var q, out _)) q = p;
            position = grid.ToWorld(q);
        }
        Transform.Position = position;
        _velocity = Vector2.Zero;
        if (clearPath)
        {
            CancelSearch();
            ClearPath();
            _nextRepath = 0f; // with a destination, look for the new way at once
        }
        BumpVersion();
    }

    /// <summary>Moves by an offset (kept on the surface); the path is kept.</summary>
    public void Move(Vector3 deltaPosition)
    {
        var from = Flat(Position);
        var to = from + Flat(deltaPosition);
        var grid = World.Navigation.Grid;
        if (ConstrainInsideGraph && grid is not null) to = Constrain(from, to, grid);
        Transform.Position = new Vector3(to.X, Position.Y + deltaPosition.Y, to.Y);
    }

    /// <summary>Drops path, search, destination and velocity; bumps the version.</summary>
    public override void Reset()
    {
        CancelSearch();
        ClearPath();
        _velocity = Vector2.Zero;
        _destination = Nowhere;
        base.Reset();
    }

    /// <summary>Called when the end of the path is reached, before <see cref="TargetReached"/>.</summary>
    protected virtual void OnTargetReached() { }

    protected override void OnEnable()
    {
        _nextRepath = 0f;
        World.AddMover(this);
    }

    protected override void OnDisable()
    {
        World.RemoveMover(this);
        CancelSearch();
        ClearPath();
        _velocity = Vector2.Zero;
        _desired = Vector2.Zero;
    }

    private PathFindingWorld World => _world ??= SceneObject.Context.PathFinding;

    private float Now => World.Context.Time.Time;

    private void OnPathComplete(Path path)
    {
        if (!ReferenceEquals(path, _seeker?.GetCurrentPath()) || path.Error) return;
        Follow(path);
    }

    private void CancelSearch() => _seeker?.CancelCurrentPathRequest();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
