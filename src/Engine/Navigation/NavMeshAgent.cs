using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation.Core;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the surface to a destination. Path searches run after Update in the frame they are
/// asked for (or a later one when the frame's search budget is spent), so <see cref="PathPending"/> is true
/// from <see cref="SetDestination"/> until then. The navigation system moves agents after every Update.
/// Arriving: within <see cref="StoppingDistance"/> the agent stops and keeps its path; on reaching the end
/// point itself the path is cleared (<see cref="HasPath"/> false).
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    // Sized for a typical path so following new paths rarely grows them.
    private readonly List<Vector3> _corners = new(16);
    private readonly List<float> _remainingFrom = new(16);
    private NavigationWorld? _world;
    private Vector2 _position;
    private Vector2 _velocity;
    private Vector2 _desired;
    private Vector3 _destination;
    private Vector3 _requested;
    private int _corner;
    private bool _hasPath;
    private bool _pending;
    private bool _onSurface;
    private bool _stopped;
    private bool _warned;
    private NavMeshPathStatus _status = NavMeshPathStatus.Invalid;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turn rate of the object in degrees per second (0: the agent never turns its object).</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (along its path) from the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down ahead of the stopping point so as not to overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Radius used to keep clear of other agents and local obstacles.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object above the surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>0 (most important) to 99; the less important of two agents gives way more.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Keep apart from other agents and steer round non-carving obstacles.</summary>
    public bool AvoidOthers { get; set; } = true;

    /// <summary>Search again when the surface changes under the path or the way ahead is blocked.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Areas the agent may use; the surface has a single area (bit 0).</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Write the simulated position to the object (otherwise only <see cref="NextPosition"/> moves).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Turn the object towards its motion at <see cref="AngularSpeed"/>.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Enabled, active and standing on the surface.</summary>
    public bool IsOnNavMesh => _world is not null && _onSurface && _world.Grid is not null;

    public bool PathPending => _pending;

    public bool HasPath => _hasPath;

    public NavMeshPathStatus PathStatus => _hasPath ? _status : NavMeshPathStatus.Invalid;

    /// <summary>The corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Stop where it is (braking) and keep the path; false resumes.</summary>
    public bool IsStopped { get => _stopped; set => _stopped = value; }

    /// <summary>The destination on the surface; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasPath || _pending ? _destination : NextPosition;
        set => SetDestination(value);
    }

    /// <summary>
    /// Distance left along the path to its end. While a search is pending it reads the straight distance to the
    /// new destination; with no path it is 0.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (_pending) return Vector2.Distance(_position, Flat(_destination));
            if (!_hasPath) return 0f;
            return Vector2.Distance(_position, Flat(_corners[_corner])) + _remainingFrom[_corner];
        }
    }

    /// <summary>Current velocity; setting it overrides the agent's speed and heading for the next step.</summary>
    public Vector3 Velocity
    {
        get => new(_velocity.X, 0f, _velocity.Y);
        set => _velocity = Flat(value);
    }

    /// <summary>The velocity the agent wants along its path, before avoidance and acceleration.</summary>
    public Vector3 DesiredVelocity => new(_desired.X, 0f, _desired.Y);

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => _hasPath ? _corners[_corner] : NextPosition;

    /// <summary>The simulated position; equals the object's while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition
    {
        get => new(_position.X, SurfaceHeight + BaseOffset, _position.Y);
        set
        {
            if (!IsOnNavMesh) return;
            MoveTo(Flat(value), _world!.Grid!);
            if (UpdatePosition) WriteTransform();
        }
    }

    /// <summary>Asks for a path to the point nearest to the target on the surface. False when the agent is off the surface or the target is far from it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh)
        {
            WarnOnce("SetDestination needs an enabled agent standing on the navigation surface");
            return false;
        }
        if ((AreaMask & 1) == 0) return false;
        var grid = _world!.Grid!;
        if (!grid.TryNearestWalkable(Flat(target), _world.DestinationSnapDistance, out var end, out _)) return false;
        _destination = grid.ToWorld(end);
        _requested = target;
        if (TryRetarget(end, grid)) return true;
        _pending = true;
        _world.QueuePath(this);
        return true;
    }

    /// <summary>Drops the path and any pending search.</summary>
    public void ResetPath()
    {
        _pending = false;
        ClearPath();
    }

    /// <summary>Places the agent at the surface point nearest to a position, dropping its path. False when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        if (_world?.Grid is not { } grid || WorldIndex < 0) return false;
        if (!grid.TryNearestWalkable(Flat(position), _world.AgentSnapDistance, out var p, out _)) return false;
        _position = p;
        _onSurface = true;
        _velocity = Vector2.Zero;
        _desired = Vector2.Zero;
        ResetPath();
        if (UpdatePosition) WriteTransform();
        return true;
    }

    /// <summary>Moves by an offset, kept on the surface; the path is kept.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh) return;
        MoveTo(_position + Flat(offset), _world!.Grid!);
        if (UpdatePosition) WriteTransform();
    }

    /// <summary>Computes a path from the agent to a target at once, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) =>
        IsOnNavMesh && NavMesh.CalculatePath(NextPosition, target, AreaMask, path);

    /// <summary>Follows a path computed earlier (its last corner becomes the destination).</summary>
    public bool SetPath(NavMeshPath path)
    {
        if (!IsOnNavMesh || path.Status == NavMeshPathStatus.Invalid || path.CornerList.Count == 0) return false;
        _pending = false;
        _corners.Clear();
        _corners.Add(NextPositionOnSurface);
        for (int i = 1; i < path.CornerList.Count; i++) _corners.Add(path.CornerList[i]);
        if (_corners.Count == 1) _corners.Add(path.CornerList[0]);
        _destination = _corners[^1];
        _requested = _destination;
        _status = path.Status;
        StartFollowing(_world!.Grid!);
        return true;
    }

    protected override void OnEnable()
    {
        _world = SceneObject.Context.Navigation;
        _position = Flat(Transform.Position);
        _world.AddAgent(this);
    }

    protected override void OnDisable()
    {
        ResetPath();
        _velocity = Vector2.Zero;
        _desired = Vector2.Zero;
        _world?.RemoveAgent(this);
        _onSurface = false;
    }

    internal int WorldIndex { get; set; } = -1;
    internal bool Queued { get; set; }

    private float SurfaceHeight => _world?.Grid?.Height ?? Transform.Position.Y - BaseOffset;

    private Vector3 NextPositionOnSurface => new(_position.X, SurfaceHeight, _position.Y);

    /// <summary>Puts the agent onto the (new) surface near its object; off the surface when there is none near.</summary>
    internal void PlaceOnSurface()
    {
        ResetPath();
        var grid = _world?.Grid;
        if (grid is null)
        {
            _onSurface = false;
            return;
        }
        _onSurface = grid.TryNearestWalkable(Flat(Transform.Position), _world!.AgentSnapDistance, out var p, out _);
        if (_onSurface)
        {
            _position = p;
            _syncedVersion = int.MinValue;
            _written = Flat(Transform.Position);
        }
        else WarnOnce("is not close enough to the navigation surface");
    }

    private void WarnOnce(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"NavMeshAgent {Name}: {message}");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
