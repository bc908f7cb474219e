/*
 * Turns a finished path into per-frame movement in the XZ plane, where a Vector2's Y holds world
 * Z. RepathIfDue starts timed searches, and Follow takes each accepted path and precomputes the
 * distance left from its corners. Step then advances along them, derives a wanted velocity,
 * applies acceleration, grid and turn limits, and writes the transform. _waypoint and
 * _remainingFrom index the points of _path, so they must change together with it, as Follow and
 * ClearPath do.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation.Core;

namespace Engine.PathFinding;

public partial class AIPath
{
    private void Follow(Path path)
    {
        // A fresh search to the same end (every repath) must not report arriving again.
        bool sameEnd = _path is not null && path.VectorPath.Count > 0
            && Vector2.Distance(Flat(_path.EndPoint), Flat(path.EndPoint)) <= MathF.Max(EndReachedDistance, 0.01f);
        bool fired = sameEnd && _reachedFired;
        // Replaced only after the comparison above, which needs the old end. SearchPath fills
        // whichever own path is not being followed, so that end is still intact.
        _path = path;
        var points = path.VectorPath;
        // Corner 0 is the start, so steering begins at corner 1, or at 0 when the path has a
        // single point.
        _waypoint = Math.Min(1, Math.Max(0, points.Count - 1));
        _remainingFrom.Clear();
        for (int i = 0; i < points.Count; i++) _remainingFrom.Add(0f);
        // Summed backwards from the end: corners at x = 0, 3 and 7 give 7, 4 and 0.
        for (int i = points.Count - 2; i >= 0; i--) _remainingFrom[i] = _remainingFrom[i + 1] + Vector2.Distance(Flat(points[i]), Flat(points[i + 1]));
        _reachedEnd = false;
        _reachedFired = fired;
        // Our own searches go where we were asked; a path from elsewhere brings its own destination.
        if (path is ABPath ab)
        {
            if (!ReferenceEquals(ab, _own[0]) && !ReferenceEquals(ab, _own[1])) _destination = ab.OriginalEndPoint;
        }
        else if (points.Count > 0) _destination = path.EndPoint;
        // Step and RemainingDistance index the points unchecked, so an empty path must not stay
        // current.
        if (points.Count == 0) ClearPath();
    }

    private void ClearPath()
    {
        _path = null;
        _waypoint = 0;
        _remainingFrom.Clear();
        _reachedEnd = false;
        _reachedFired = false;
    }

    internal void RepathIfDue()
    {
        if (IsActiveAndEnabled && CanSearch && float.IsFinite(_destination.X) && Now >= _nextRepath && !PathPending) SearchPath();
    }

    /// <summary>One frame of movement, run by the library after Update.</summary>
    internal void Step(float dt, NavGrid? grid)
    {
        if (!IsActiveAndEnabled || dt <= 0f) return;
        var pos = Flat(Position);
        var desired = Vector2.Zero;
        float limit = float.PositiveInfinity;
        if (_path is not null)
        {
            var points = _path.VectorPath;
            // Corners closer than one frame's travel count as passed, so a fast mover doesn't turn
            // back for them. At 5 m/s a 0.1 s frame gives 0.5 m, while a 0.02 s frame falls back
            // to 0.15 m.
            float reach = MathF.Max(0.15f, MathF.Max(0f, MaxSpeed) * dt);
            while (_waypoint < points.Count - 1 && Vector2.Distance(pos, Flat(points[_waypoint])) <= reach) _waypoint++;
            var target = Flat(points[_waypoint]);
            float toTarget = Vector2.Distance(pos, target);
            float remaining = toTarget + _remainingFrom[_waypoint];
            _reachedEnd = remaining <= MathF.Max(EndReachedDistance, 0.01f);
            if (_reachedEnd && !_reachedFired)
            {
                _reachedFired = true;
                Guard.Run(this, "OnTargetReached", static x => x.RaiseTargetReached());
                // The handler may have dropped the path, for example with SetPath(null) or
                // Teleport.
                if (_path is null) return;
            }
            if (!_reachedEnd && toTarget > 1e-6f)
            {
                float speed = MathF.Max(0f, MaxSpeed);
                // With speed 5 and slowdown 0.6, 0.3 m left gives 2.5 m/s. The 0.1 floor keeps the
                // final approach from fading to nothing.
                if (SlowdownDistance > 0f && remaining < SlowdownDistance) speed *= MathF.Max(remaining / SlowdownDistance, 0.1f);
                desired = (target - pos) / toTarget * speed;
                limit = remaining;
            }
        }
        else _reachedEnd = false;
        // Stored before the CanMove and IsStopped checks, so DesiredVelocity still shows the
        // wanted motion while the mover is held.
        _desired = desired;
        if (!CanMove)
        {
            _velocity = Vector2.Zero;
            return;
        }
        if (IsStopped) desired = Vector2.Zero;

        float current = _velocity.Length(), wanted = desired.Length();
        float accel = MaxAcceleration > 0f ? MaxAcceleration : float.PositiveInfinity;
        // Speed changes by at most accel * dt: 12.5 over 0.02 s allows 0.25 m/s per frame. Zero or
        // negative MaxAcceleration means an instant change.
        float speedNow = MathF.Abs(wanted - current) <= accel * dt ? wanted : current + MathF.Sign(wanted - current) * accel * dt;
        // With nothing wanted, the old heading is kept so the mover brakes along it.
        var dir = wanted > 1e-6f ? desired / wanted : current > 1e-6f ? _velocity / current : Vector2.Zero;
        var step = dir * speedNow * dt;
        float len = step.Length();
        if (len > limit) step *= limit / len;
        var next = pos + step;
        if (ConstrainInsideGraph && grid is not null) next = Constrain(pos, next, grid);
        // Taken from the constrained step, so being blocked lowers the speed the next frame
        // accelerates from.
        _velocity = (next - pos) / dt;
        if (UpdateRotation && RotationSpeed > 0f && _velocity.LengthSquared() > 1e-4f)
        {
            var look = Engine.MathUtil.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Y), Vector3.UnitY);
            Transform.Rotation = Engine.MathUtil.RotateTowards(Transform.Rotation, look, RotationSpeed * dt);
        }
        if (UpdatePosition && next != pos)
        {
            float y = ConstrainInsideGraph && grid is not null ? grid.Height : Position.Y;
            Transform.Position = new Vector3(next.X, y, next.Y);
        }
    }

    private void RaiseTargetReached()
    {
        OnTargetReached();
        TargetReached?.Invoke();
    }

    private static Vector2 Constrain(Vector2 from, Vector2 to, NavGrid grid)
    {
        // A mover already off the walkable cells may move freely, otherwise it could never get
        // back. From a walkable cell, a blocked step slides along X, then Z, or stays put.
        if (grid.IsWalkableAt(to) || !grid.IsWalkableAt(from)) return to;
        var alongX = new Vector2(to.X, from.Y);
        if (grid.IsWalkableAt(alongX)) return alongX;
        var alongZ = new Vector2(from.X, to.Y);
        return grid.IsWalkableAt(alongZ) ? alongZ : from;
    }
}
