using System.Numerics;
using Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The physics of one engine: colliders, bodies, controllers and wheels on top of the backend world.
/// Each fixed step pushes moved transforms in, steps the simulation, writes body poses back and then
/// raises trigger and collision callbacks. Queries run against the backend's bounding-volume tree.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly EngineContext _ctx;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<Collider> _rebuildQueue = new();
    private readonly List<Collider> _detached = new();
    private readonly List<Collider> _adoptScratch = new();
    private readonly ContactTracker _contacts;
    private int _solverIterations;
    private bool _disposed;

    internal PhysicsWorld(EngineContext ctx)
    {
        _ctx = ctx;
        _world = new World { AllowDeactivation = true };
        _world.BroadPhaseFilter = new LayerFilter(Settings);
        // Trigger shapes never reach the solver: keeping their pairs out of the tree's pair set spares the
        // broad phase a filter call per pair and step. Turning a trigger solid rebuilds its shape, which
        // re-enters the tree and is paired anew.
        _world.DynamicTree.Filter = static (a, b) =>
            World.DefaultDynamicTreeFilter(a, b)
            && !(a is ColliderShape sa && sa.Owner.IsTrigger)
            && !(b is ColliderShape sb && sb.Owner.IsTrigger);
        _contacts = new ContactTracker(this);
        InitQueries();
    }

    public PhysicsSettings Settings { get; } = new();

    /// <summary>Colliders with a shape in the world.</summary>
    public int ColliderCount => _colliders.Count;

    public int RigidbodyCount => _bodies.Count;

    internal World Backend => _world;
    internal List<Collider> Colliders => _colliders;
    internal List<Rigidbody> Bodies => _bodies;
    internal EngineContext Context => _ctx;
    internal bool IsDisposed => _disposed;

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Step(_ctx.Time.FixedDeltaTime);
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds, then the contact callbacks.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        ApplySettings();
        SyncTransforms();
        SimulateWheels(dt);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PreStep(dt);
        _world.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep();
        _contacts.Update();
    }

    /// <summary>Pushes transforms moved since the last step into the world (the step does this itself).</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncFromTransform();
        _rebuildQueue.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var version = c.Transform.Version;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            if (c.CanAttachToRigidbody && FindRigidbody(c, null) != c.Attached) { _rebuildQueue.Add(c); continue; }
            var g = c.ComputeGeometry();
            if (!IsFinite(g.Center) || !IsFinite(g.Rotation))
            {
                WarnNonFinite(c);
                continue;
            }
            if (!g.SameDimensions(c.Geometry)) { _rebuildQueue.Add(c); continue; }
            if (c.OwnBody is { } body)
            {
                if (g.Center != c.Geometry.Center || g.Rotation != c.Geometry.Rotation)
                {
                    c.Shape!.Loose = true;
                    Place(body, g.Center.ToJ(), g.Rotation.ToJ());
                }
            }
            else if (c.Attached is { } rb && !LocalPoseMatches(c.Shape!, rb, g))
            {
                _rebuildQueue.Add(c);
                continue;
            }
            c.Geometry = g;
        }
        for (int i = 0; i < _rebuildQueue.Count; i++) Rebuild(_rebuildQueue[i]);
    }

    private void SimulateWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        // Each wheel carries its share of the car's mass.
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (_wheels[i].ResolveBody() is { } rb) rb.WheelCount = 0;
        }
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (_wheels[i].Attached is { } rb) rb.WheelCount++;
        }
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(this, dt);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static void WarnNonFinite(Collider c)
    {
        if (c.WarnedNonFinite) return;
        c.WarnedNonFinite = true;
        Diagnostics.Log.Warning($"Physics: {c.GetType().Name} \"{c.Name}\" has a non-finite transform; it stays where it was");
    }

    private static bool LocalPoseMatches(ColliderShape shape, Rigidbody rb, in ColliderGeometry g)
    {
        var t = rb.Transform;
        var inverse = Quaternion.Conjugate(t.Rotation);
        var localPosition = Vector3.Transform(g.Center - t.Position, inverse);
        var localRotation = inverse * g.Rotation;
        return Vector3.DistanceSquared(localPosition, shape.LocalPosition) < 1e-8f
            && MathF.Abs(Quaternion.Dot(localRotation, shape.LocalRotation)) > 1f - 1e-6f;
    }

    private void ApplySettings()
    {
        _world.Gravity = Settings.Gravity.ToJ();
        var iterations = Math.Max(1, Settings.SolverIterations);
        if (iterations != _solverIterations)
        {
            _solverIterations = iterations;
            _world.SolverIterations = (iterations, 4);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders)
        {
            c.IsRegistered = false;
            c.Shape = null;
            c.OwnBody = null;
            c.Attached = null;
            c.RegistryIndex = -1;
        }
        foreach (var w in _wheels) w.IsRegistered = false;
        foreach (var rb in _bodies)
        {
            rb.RegistryIndex = -1;
            rb.Unbind();
        }
        _colliders.Clear();
        _wheels.Clear();
        _bodies.Clear();
        _shapes.Clear();
        _world.Dispose();
    }

    /// <summary>Keeps triggers and body-less pairs out of the solver and applies the layer collision matrix.</summary>
    private sealed class LayerFilter(PhysicsSettings settings) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            // Kinematic against static or kinematic: nothing to solve and nothing to report.
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            return settings.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
        }
    }
}
