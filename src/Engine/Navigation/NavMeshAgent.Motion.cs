/*
 * Moves an agent along its path in flat XZ coordinates, planning a position before touching the
 * object. CheckPath queues a new search when the path has gone bad, and ComputePath fills
 * _corners. Steer then plans _next, Push shifts it and Commit makes it _position and writes the
 * transform, so these run in that order. _corner is the corner being walked to, and _remainingFrom
 * must match _corners entry for entry. _written and _syncedVersion let Steer notice moves made by
 * other code.
 */
using System.Numerics;
using Engine.Navigation.Core;

namespace Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private const float ArriveDistance = 0.01f;
    /// <summary>
    /// WorldIndex staggers the check so agents do not all test sight in one frame: index 3 looks on
    /// frames 12, 27 and 42.
    /// </summary>
    private const int SightCheckFrames = 15;

    private Vector2 _next;
    private Vector2 _written;
    private int _syncedVersion = int.MinValue;
    private int _pathVersion;
    private float _retargetDrift;

    internal Vector2 NextFlat => _next;

    /// <summary>Standing on the surface and simulated this frame (others keep clear of it).</summary>
    internal bool Simulated => _onSurface;

    /// <summary>Before searches run: asks for a new path when the surface changed under it or the way ahead is blocked.</summary>
    internal void CheckPath(NavGrid grid, int frame)
    {
        if (!_hasPath || _pending || !AutoRepath || !_onSurface) return;
        if (_pathVersion != grid.Version)
        {
            // Recorded first, so a surface change is examined once. A partial path is searched
            // again regardless, since the change may have opened the way.
            _pathVersion = grid.Version;
            if (_status == NavMeshPathStatus.Partial || !RestOfPathClear(grid)) Repath();
            return;
        }
        // Pushed off the line by others: look ahead now and then, not every frame.
        if ((frame + WorldIndex) % SightCheckFrames == 0 && !grid.LineClear(_position, Flat(_corners[_corner]))) Repath();
    }

    internal void ComputePath(GridPlanner planner, NavigationWorld world)
    {
        _pending = false;
        var status = planner.Plan(NextPositionOnSurface, _requested, world.AgentSnapDistance, world.DestinationSnapDistance, _corners);
        if (status == PlanStatus.Invalid)
        {
            // Velocity is left alone, so Steer brakes the agent to rest instead of freezing it.
            ClearPath();
            return;
        }
        _status = status == PlanStatus.Complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        _retargetDrift = 0f;
        StartFollowing(planner.Grid);
    }

    /// <summary>Steering and integration, before agents are pushed apart.</summary>
    internal void Steer(float dt, NavGrid grid, NavigationWorld world)
    {
        AdoptExternalMove(grid, world);
        _next = _position;
        if (!_onSurface)
        {
            _desired = Vector2.Zero;
            return;
        }
        var desired = Vector2.Zero;
        float limit = float.PositiveInfinity;
        if (_hasPath && !_stopped)
        {
            AdvanceCorner(dt);
            var target = Flat(_corners[_corner]);
            float toTarget = Vector2.Distance(_position, target);
            float remaining = toTarget + _remainingFrom[_corner];
            float stop = MathF.Max(0f, StoppingDistance);
            bool finalLeg = _corner == _corners.Count - 1;
            if (finalLeg && toTarget <= ArriveDistance)
            {
                ClearPath();
                _velocity = Vector2.Zero;
            }
            else if (stop > 0f && remaining <= stop)
            {
                // Holding at the stopping distance: brake, keep the path.
            }
            else
            {
                float speed = MathF.Max(0f, Speed);
                float toStop = remaining - stop;
                // The fastest speed that can still stop in the distance left: at acceleration 8
                // with 0.25 to go it is 2. toStop cannot be negative in this branch.
                if (AutoBraking && Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * toStop));
                desired = (target - _position) / MathF.Max(toTarget, 1e-6f) * speed;
                limit = finalLeg ? MathF.Min(toStop, toTarget) : toStop;
            }
        }
        _desired = desired;
        if (AvoidOthers && world.LocalObstacles.Count > 0) desired = SteerRound(desired, world.LocalObstacles);

        // Speed ramps with the acceleration; the heading follows the path at once (turning the object is separate).
        float current = _velocity.Length(), wanted = desired.Length();
        float accel = Acceleration > 0f ? Acceleration : float.PositiveInfinity;
        float speedNow = MoveTowards(current, wanted, accel * dt);
        // With nothing wanted, the old heading is kept so the agent brakes in a straight line.
        var dir = wanted > 1e-6f ? desired / wanted : current > 1e-6f ? _velocity / current : Vector2.Zero;
        var velocity = dir * speedNow;
        var step = velocity * dt;
        float len = step.Length();
        if (len > limit) step *= MathF.Max(0f, limit) / len;
        _next = Constrain(_position, _position + step, grid);
        if (AvoidOthers && world.LocalObstacles.Count > 0) _next = PushOut(_next, world.LocalObstacles, grid);
        // A blocked, slid or pushed step takes the velocity really covered, so speed does not
        // build up against a wall; one merely shortened by the limit keeps its ramped velocity.
        _velocity = _next == _position + step ? velocity : (_next - _position) / dt;
    }

    /// <summary>Crowd separation moves the planned position, staying on walkable cells.</summary>
    internal void Push(Vector2 delta, NavGrid grid) => _next = Constrain(_next, _next + delta, grid);

    /// <summary>Applies the planned position and turns the object.</summary>
    internal void Commit(float dt, NavGrid grid)
    {
        if (!_onSurface) return;
        _position = _next;
        // Tested again after the move, so arrival shows in this frame; zero velocity then skips
        // the turn but not the position write.
        if (_hasPath && _corner == _corners.Count - 1 && Vector2.Distance(_position, Flat(_corners[_corner])) <= ArriveDistance)
        {
            ClearPath();
            _velocity = Vector2.Zero;
        }
        bool turn = UpdateRotation && AngularSpeed > 0f && _velocity.LengthSquared() > 1e-4f;
        if (!turn)
        {
            if (UpdatePosition) WriteTransform();
            return;
        }
        var look = Engine.MathUtil.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Y), Vector3.UnitY);
        var rotation = Engine.MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        if (!UpdatePosition)
        {
            Transform.Rotation = rotation;
            return;
        }
        // One write marks the walker's whole subtree once instead of twice.
        Transform.SetPositionAndRotation(NextPosition, rotation);
        _written = _position;
        // Read after the write, so the next AdoptExternalMove sees the agent's own change and
        // returns early.
        _syncedVersion = Transform.Version;
    }

    private void AdvanceCorner(float dt)
    {
        // Reach grows with one frame's travel, 0.35 at speed 3.5 and dt 0.1, so a fast agent does
        // not overshoot a corner and turn back. The last corner is never skipped.
        float reach = MathF.Max(0.15f, MathF.Max(0f, Speed) * dt);
        while (_corner < _corners.Count - 1 && Vector2.Distance(_position, Flat(_corners[_corner])) <= reach) _corner++;
    }

    private bool RestOfPathClear(NavGrid grid)
    {
        if (!grid.LineClear(_position, Flat(_corners[_corner]))) return false;
        for (int i = _corner + 1; i < _corners.Count; i++)
        {
            if (!grid.LineClear(Flat(_corners[i - 1]), Flat(_corners[i]))) return false;
        }
        return true;
    }

    private void Repath()
    {
        // The old path stays, so the agent keeps walking it until ComputePath runs; _pending stops
        // CheckPath from queuing again.
        _pending = true;
        _world!.QueuePath(this);
    }

    /// <summary>A destination that moved a little keeps the path when its last leg stays in sight.</summary>
    private bool TryRetarget(Vector2 end, NavGrid grid)
    {
        if (!_hasPath || _pending || _status != NavMeshPathStatus.Complete || _corners.Count < 2) return false;
        var oldEnd = Flat(_corners[^1]);
        float moved = Vector2.Distance(oldEnd, end);
        // Capping the total stops many small shifts from stretching an outdated route: 1.8 drifted
        // plus 0.3 makes 2.1 and forces a search.
        if (moved > grid.CellSize || _retargetDrift + moved > 2f) return false;
        var from = _corner == _corners.Count - 1 ? _position : Flat(_corners[^2]);
        if (!grid.LineClear(from, end)) return false;
        _retargetDrift += moved;
        _corners[^1] = grid.ToWorld(end);
        ComputeRemaining();
        return true;
    }

    private void StartFollowing(NavGrid grid)
    {
        _hasPath = true;
        // Corner 0 is the start point, so walking begins at 1; Min covers a list with a single
        // corner.
        _corner = Math.Min(1, _corners.Count - 1);
        _pathVersion = grid.Version;
        ComputeRemaining();
    }

    /// <summary>
    /// Sums backwards from the end: legs of 3 and 4 give 7, 4 and 0. It must run again whenever
    /// _corners changes, since braking reads the result.
    /// </summary>
    private void ComputeRemaining()
    {
        _remainingFrom.Clear();
        for (int i = 0; i < _corners.Count; i++) _remainingFrom.Add(0f);
        for (int i = _corners.Count - 2; i >= 0; i--)
            _remainingFrom[i] = _remainingFrom[i + 1] + Vector2.Distance(Flat(_corners[i]), Flat(_corners[i + 1]));
    }

    private void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _remainingFrom.Clear();
        _corner = 0;
        _status = NavMeshPathStatus.Invalid;
    }

    /// <summary>
    /// Sets _next too, or a Commit before the next Steer would undo the move.
    /// </summary>
    private void MoveTo(Vector2 target, NavGrid grid) => _position = _next = Constrain(_position, target, grid);

    private void WriteTransform()
    {
        Transform.Position = NextPosition;
        _written = _position;
        _syncedVersion = Transform.Version;
    }

    /// <summary>Someone moved the object: the agent continues from there.</summary>
    private void AdoptExternalMove(NavGrid grid, NavigationWorld world)
    {
        if (!UpdatePosition) return;
        int version = Transform.Version;
        if (version == _syncedVersion) return;
        _syncedVersion = version;
        var p = Flat(Transform.Position);
        // A new version with the same flat position, within 0.001, comes from something like a
        // turn and must not shift the agent.
        if (Vector2.DistanceSquared(p, _written) <= 1e-6f) return;
        _written = p;
        // With no walkable point near, _position stays, and Commit later puts an agent on the
        // surface back there.
        if (grid.TryNearestWalkable(p, world.AgentSnapDistance, out var q, out _)) _position = q;
    }

    /// <summary>Keeps a step on walkable cells, sliding along an axis when it can; a position already off them may move freely.</summary>
    private static Vector2 Constrain(Vector2 from, Vector2 to, NavGrid grid)
    {
        if (grid.IsWalkableAt(to) || !grid.IsWalkableAt(from)) return to;
        // From (1, 1) to a blocked (2, 3) it tries (2, 1), then (1, 3), then stays put.
        var alongX = new Vector2(to.X, from.Y);
        if (grid.IsWalkableAt(alongX)) return alongX;
        var alongZ = new Vector2(from.X, to.Y);
        return grid.IsWalkableAt(alongZ) ? alongZ : from;
    }

    private Vector2 SteerRound(Vector2 desired, IReadOnlyList<NavMeshObstacle> obstacles)
    {
        float speed = desired.Length();
        if (speed < 1e-6f) return desired;
        var dir = desired / speed;
        float look = Radius + speed * 0.5f;
        for (int i = 0; i < obstacles.Count; i++)
        {
            float d = obstacles[i].Footprint.Distance(_position, out var n) - Radius;
            if (d > look) continue;
            // Positive when heading against n. Heading (1, 0) with n (-0.6, 0.8) gives 0.6, then
            // slid (0.64, 0.48), normalised to (0.8, 0.6).
            float into = -Vector2.Dot(dir, n);
            if (into <= 0f) continue;
            // Heading in: take away the part of the heading that goes in, so the agent slides round.
            var slid = dir + n * into;
            // Head-on, nothing is left to slide along, so a direction square to n is taken.
            dir = slid.LengthSquared() > 1e-6f ? Vector2.Normalize(slid) : new Vector2(-n.Y, n.X);
        }
        return dir * speed;
    }

    private Vector2 PushOut(Vector2 p, IReadOnlyList<NavMeshObstacle> obstacles, NavGrid grid)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            float d = obstacles[i].Footprint.Distance(p, out var n) - Radius;
            // An overlap makes d negative, so -0.2 shifts p by 0.2 along n; Constrain may cut that
            // short.
            if (d < 0f) p = Constrain(p, p - n * d, grid);
        }
        return p;
    }

    /// <summary>
    /// Lands exactly on the target when within reach, so the infinite maxDelta Steer uses without
    /// acceleration changes speed at once.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
