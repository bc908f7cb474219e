/*
 * Contains three independent behaviours: a glowing trigger pad, a click handler for walkers and a
 * driver for a wheeled car. Each looks up what it needs in Start and then works from engine
 * callbacks. The driver also relies on lists its creator fills, and splits its work: FixedUpdate
 * sets the wheel forces, LateUpdate moves the visible models to match.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Content.Scenes.Dev;

/// <summary>A pad that glows while anything stands in its trigger.</summary>
internal sealed class TriggerLight : Behaviour
{
    private static readonly Color Lit = Color.FromBytes(255, 214, 90);
    private Color _idle;
    /// <summary>
    /// A count and not a flag: with two colliders on the pad, one leaving brings it to 1 and the
    /// pad stays lit.
    /// </summary>
    private int _inside;
    private Material? _material;

    protected override void Start()
    {
        _material = GetComponent<MeshRenderer>()!.Material;
        _idle = _material.Color;
    }

    protected override void OnTriggerEnter(Collider other) => Set(++_inside);
    protected override void OnTriggerExit(Collider other) => Set(--_inside);

    private void Set(int inside)
    {
        if (_material is not null) _material.Color = inside > 0 ? Lit : _idle;
    }
}

/// <summary>A click on the ground sends every walker there; a click on a walker knocks it down or helps it up.</summary>
internal sealed class ClickToMove : Behaviour
{
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>
    /// The list is taken once, so walkers created later do not obey clicks.
    /// </summary>
    protected override void Start() => Engine.Scene.Scenes.FindObjectsOfType(false, _agents);

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || EngineContext.Require().Ui.IsPointerOverUi()) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        // Trigger volumes are ignored, so a pad's trigger does not catch a click meant for the
        // ground under it.
        if (!Physics.Raycast(ray, out var hit, 300f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        var ragdoll = hit.Collider?.GetComponentInParent<RagdollSwitch>();
        if (ragdoll is not null)
        {
            ragdoll.SetRagdoll(!ragdoll.IsRagdoll);
            return;
        }
        for (int i = 0; i < _agents.Count; i++)
        {
            // Spread the group round the point so they don't queue for one spot.
            var offset = new Vector3((i % 2) * 1.6f - 0.8f, 0f, (i / 2) * 1.6f - 0.8f);
            if (_agents[i].IsActiveAndEnabled) _agents[i].SetDestination(hit.Point + offset);
        }
    }
}

/// <summary>Drives a wheeled car round a loop of waypoints: steer toward the next, slow for corners.</summary>
internal sealed class WaypointDriver : Behaviour
{
    public List<Vector3> Waypoints { get; } = new();
    public List<WheelCollider> Wheels { get; } = new();
    public List<Transform> Models { get; } = new();
    public float CruiseSpeed { get; set; } = 9f;

    private Rigidbody? _body;
    private int _next;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null || Waypoints.Count == 0) return;
        var position = Transform.Position;
        var to = Waypoints[_next] - position;
        to.Y = 0f;
        // Within 6 units on the flat the waypoint counts as reached, and the index wraps to 0
        // after the last. The wheels keep their previous settings for this one step.
        if (to.Length() < 6f)
        {
            _next = (_next + 1) % Waypoints.Count;
            return;
        }
        var forward = Transform.Forward;
        float angle = MathUtil.SignedAngle(new Vector3(forward.X, 0f, forward.Z), to, Vector3.UnitY);
        float speed = Vector3.Dot(_body.Velocity, forward);
        // At the default cruise speed of 9 the car drives below 9, coasts up to 10.5 and brakes
        // above that. When the waypoint is more than 35 degrees off, the target halves to 4.5 and
        // braking starts above 6.
        float wanted = MathF.Abs(angle) > 35f ? CruiseSpeed * 0.5f : CruiseSpeed;
        float motor = speed < wanted ? 500f : 0f;
        float brake = speed > wanted + 1.5f ? 1500f : 0f;
        float steer = Math.Clamp(angle, -30f, 30f);
        foreach (var w in Wheels)
        {
            // Wheels ahead of the car's origin steer; the rest stay straight, though all are
            // driven and braked.
            bool front = w.Transform.LocalPosition.Z > 0f;
            w.MotorTorque = motor;
            w.BrakeTorque = brake;
            w.SteerAngle = front ? steer : 0f;
        }
    }

    protected override void LateUpdate()
    {
        // Wheels and models are paired by index, so both lists must be filled in the same order;
        // extras in the longer one are skipped.
        for (int i = 0; i < Wheels.Count && i < Models.Count; i++)
        {
            Wheels[i].GetWorldPose(out var p, out var q);
            Models[i].Position = p;
            // The cylinder stands on Y; the wheel spins about its X axle.
            Models[i].Rotation = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
    }
}
