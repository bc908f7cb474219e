using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;

namespace Game.City.Traffic;

/// <summary>
/// A traffic car's driver: every tick it keeps a queue of lane waypoints from the road network, steers for the
/// next one, obeys its status and brakes, follows or backs away from what its fan of rays sees.
/// </summary>
public sealed class VehicleAI : Behaviour
{
    public RoadCluster? trafficSystem;
    public float waypointThresh = 6f;
    public Transform? raycastAnchor;
    public float raycastLength = 5f;
    public int raySpacing = 2;
    public int raysNumber = 6;
    public float emergencyBrakeThresh = 2f;
    public float slowDownThresh = 4f;
    public LayerMask obstacleLayer = LayerMask.Everything;
    public Status vehicleStatus = Status.GO;
    public float scriptUpdateRate = 0.1f;
    public WheelDrive? wheelDrive;
    public float initMaxSpeed;
    public Transform? currentTarget;
    public Transform? futureTarget;
    public readonly List<Transform> waypoints = new();

    // Its own buffers: worlds may step on several threads (the tests do).
    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private float _untilTick;
    private bool _started;

    protected override void Start()
    {
        wheelDrive = GetComponent<WheelDrive>();
        initMaxSpeed = wheelDrive?.maxSpeed ?? 0f;
        trafficSystem?.GetInitialWaypoints(Transform, waypoints);
        _started = true;
        _untilTick = 0f;
    }

    // Switched off and on again (far from the leader, say): drive on at once from where it stands.
    protected override void OnEnable() => _untilTick = 0f;

    protected override void Update()
    {
        if (!_started) return;
        _untilTick -= GameTime.DeltaTime;
        if (_untilTick > 0f) return;
        _untilTick += scriptUpdateRate;
        if (_untilTick < 0f) _untilTick = 0f;
        UpdateState();
    }

    /// <summary>The driver's tick: pick the targets, then drive for them; with nowhere to go the car brakes.</summary>
    public void UpdateState()
    {
        if (wheelDrive is null) return;
        if (!WaypointChecker() || currentTarget is null)
        {
            // Nowhere to go: motor off and brakes on, or the last command's torque would drive on for ever.
            wheelDrive.Move(0f, 0f, 1f, scriptUpdateRate);
            return;
        }
        MoveVehicle();
    }

    /// <summary>Keeps the current and next target filled from the queue; false when a refill found no waypoint.</summary>
    public bool WaypointChecker()
    {
        if (waypoints.Count == 0)
        {
            Refill();
            if (waypoints.Count == 0) return false;
        }
        if (currentTarget is null) currentTarget = Take();
        if (futureTarget is null)
        {
            if (waypoints.Count == 0 && !Refill()) return false;
            futureTarget = Take();
        }
        if (currentTarget is not null && FlatDistance(currentTarget.Position) < waypointThresh)
        {
            if (waypoints.Count == 0 && !Refill()) return false;
            currentTarget = futureTarget;
            futureTarget = Take();
        }
        return true;
    }

    /// <summary>One drive command for the targets, the status and what the rays see.</summary>
    public void MoveVehicle()
    {
        var drive = wheelDrive!;
        float f = drive.UnitFactor;
        drive.maxSpeed = initMaxSpeed;
        float turn = 0f;
        if (currentTarget is not null && futureTarget is not null)
            turn = Math.Clamp(LocalX(Normalised(futureTarget.Position - currentTarget.Position)), -1f, 1f);

        if (vehicleStatus == Status.STOP)
        {
            drive.maxSpeed = MathF.Min(drive.maxSpeed * 0.5f, 5f);
            drive.Move(0f, 0f, 1f, scriptUpdateRate);
            return;
        }
        float acceleration = vehicleStatus == Status.SLOW_DOWN ? 0.3f : 1f;
        if (turn > 0.3f || turn < -0.3f) drive.maxSpeed = MathF.Min(drive.maxSpeed, drive.steeringSpeedMax);

        var obstacle = GetDetectedObstacles(out float distance);
        if (obstacle is not null)
        {
            var other = obstacle.GetComponent<WheelDrive>();
            if (other is not null)
            {
                float a = Vector3.Dot(Transform.Forward, other.Transform.Forward);
                if (a > 0.8f && other.maxSpeed < drive.maxSpeed)
                    drive.maxSpeed = f * MathF.Max(other.maxSpeed / f - 0.5f, 0.1f);
                if (distance < emergencyBrakeThresh)
                {
                    drive.maxSpeed = MathF.Max(drive.maxSpeed * 0.5f, drive.minSpeed);
                    if (a > 0.8f)
                    {
                        drive.Move(0f, 0f, 1f, scriptUpdateRate);
                    }
                    else
                    {
                        float s = Vector3.Dot(Transform.Forward, other.Transform.Right);
                        float steer = s > 0.1f ? -0.3f : s < -0.1f ? 0.3f : -0.7f;
                        drive.Move(-0.3f, steer, 0f, scriptUpdateRate);
                    }
                    return;
                }
            }
            else if (distance < emergencyBrakeThresh)
            {
                drive.maxSpeed = MathF.Max(drive.maxSpeed * 0.5f, drive.minSpeed);
                drive.Move(0f, 0f, 1f, scriptUpdateRate);
                return;
            }
            if (distance < slowDownThresh) acceleration = 0.5f;
        }

        float steering = Math.Clamp(LocalX(Normalised(currentTarget!.Position - Transform.Position)), -1f, 1f);
        drive.Move(acceleration, steering, 0f, scriptUpdateRate);
    }

    /// <summary>The first thing one of the rays hits, nearest first along each ray, the car's own colliders left out.</summary>
    public SceneObject? GetDetectedObstacles(out float hitDistance)
    {
        float h = raysNumber * 0.5f * raySpacing;
        var anchor = raycastAnchor ?? Transform;
        for (float angle = -h; angle <= h + 0.001f; angle += MathF.Max(raySpacing, 0.001f))
        {
            var hit = CastRay(anchor.Position, angle, Transform.Forward, raycastLength, out hitDistance);
            if (hit is not null && Vector3.Distance(hit.Transform.Position, Transform.Position) < 1000f) return hit;
            if (raySpacing <= 0) break;
        }
        hitDistance = -1f;
        return null;
    }

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> turned by <paramref name="angle"/> degrees about up.</summary>
    public SceneObject? CastRay(Vector3 origin, float angle, Vector3 direction, float length, out float hitDistance)
    {
        var dir = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f)));
        int n = Physics.RaycastNonAlloc(origin, dir, _hits, length, obstacleLayer, QueryTriggerInteraction.Ignore);
        SceneObject? best = null;
        hitDistance = -1f;
        float nearest = float.PositiveInfinity;
        var self = Transform;
        for (int i = 0; i < n; i++)
        {
            var t = _hits[i].Transform;
            if (t is null || t == self || t.IsChildOf(self)) continue;
            if (_hits[i].Distance < nearest)
            {
                nearest = _hits[i].Distance;
                best = t.SceneObject;
                hitDistance = nearest;
            }
        }
        return best;
    }

    private bool Refill()
    {
        trafficSystem?.GetRandomFilteredWaypoints(Transform, waypoints);
        return waypoints.Count > 0;
    }

    private Transform? Take()
    {
        if (waypoints.Count == 0) return null;
        var head = waypoints[0];
        waypoints.RemoveAt(0);
        return head;
    }

    // Waypoints lie on the road while the car's origin sits above it: only the ground distance counts.
    private float FlatDistance(Vector3 point)
    {
        var d = point - Transform.Position;
        d.Y = 0f;
        return d.Length();
    }

    private float LocalX(Vector3 worldDirection) => Transform.InverseTransformDirection(worldDirection).X;

    private static Vector3 Normalised(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
}
