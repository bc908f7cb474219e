using System.Numerics;
using Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A simulated body: dynamic (gravity, forces, contacts) or kinematic (moved by the game, pushes dynamic bodies).
/// Colliders on its object and on children without a body of their own move with it. The simulated pose is
/// written back to the transform after each physics step; moving the transform teleports the body.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private readonly List<Collider> _colliders = new();
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _lastWrittenPosition;
    private Quaternion _lastWrittenRotation = Quaternion.Identity;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal int SyncedVersion;
    internal int RegistryIndex = -1;
    internal Vector3 VelocityBeforeStep;
    internal int WheelCount;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Diagnostics.Log.Error($"Rigidbody.Mass must be positive, not {value} ({Name})");
                return;
            }
            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag: velocity shrinks by 1 / (1 + drag * dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and gravity; MovePosition and MoveRotation drive it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _moveTarget = null;
            _rotateTarget = null;
            if (Body is not { } b) return;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            if (!value) UpdateMass();
            b.SetActivationState(true);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World-space velocity. Setting it on a kinematic body has no effect on its motion.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToV() : _velocity;
        set
        {
            if (!PhysicsWorld.IsFinite(value)) return;
            _velocity = value;
            if (Body is not { } b || _isKinematic) return;
            b.Velocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!PhysicsWorld.IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is not { } b || _isKinematic) return;
            b.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Position.ToV() : Transform.Position;
        set
        {
            if (!PhysicsWorld.IsFinite(value)) return;
            _moveTarget = null;
            if (Body is { } b) b.Position = value.ToJ();
            PoseWriter.SetWorldPosition(Transform, value);
            RememberWrittenPose();
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } b ? b.Orientation.ToQ() : Transform.Rotation;
        set
        {
            if (!PhysicsWorld.IsFinite(value)) return;
            _rotateTarget = null;
            var q = Quaternion.Normalize(value);
            if (Body is { } b) b.Orientation = q.ToJ();
            Transform.Rotation = q;
            RememberWrittenPose();
        }
    }

    /// <summary>Asleep: at rest and not simulated until something wakes it.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => _colliders;

    protected override void OnActiveChanged(bool active)
    {
        if (!HasOwner) return;
        if (active && !IsDestroyed && !IsBeingDestroyed && SceneObject.ActiveInHierarchy) SceneObject.Context.Physics.RegisterRigidbody(this);
        else World?.UnregisterRigidbody(this);
    }

    protected override void OnRemoved() => World?.UnregisterRigidbody(this);

    internal void Bind(PhysicsWorld world, RigidBody body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        var t = Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        UpdateMass();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
        RememberWrittenPose();
    }

    internal void Unbind()
    {
        if (Body is { } b)
        {
            _velocity = b.Velocity.ToV();
            _angularVelocity = b.AngularVelocity.ToV();
        }
        Body = null;
        World = null;
        _colliders.Clear();
        _force = _torque = _angularAcceleration = Vector3.Zero;
        _moveTarget = null;
        _rotateTarget = null;
    }

    internal void AttachCollider(Collider c)
    {
        _colliders.Add(c);
        c.Attached = this;
        UpdateMass();
    }

    internal void DetachCollider(Collider c)
    {
        _colliders.Remove(c);
        c.Attached = null;
        UpdateMass();
    }

    /// <summary>Before the step: a transform moved by the game teleports the body.</summary>
    internal void SyncFromTransform()
    {
        var t = Transform;
        var version = t.Version;
        if (version == SyncedVersion || Body is not { } b) return;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!PhysicsWorld.IsFinite(position) || !PhysicsWorld.IsFinite(rotation))
        {
            Diagnostics.Log.Warning($"Rigidbody {Name}: the transform is not finite; the body stays where it was");
            SyncedVersion = version;
            return;
        }
        // Place writes only what changed (a walker often keeps his facing) and spares the tree where it can.
        World!.Place(b, position.ToJ(), rotation.ToJ());
        _moveTarget = null;
        _rotateTarget = null;
        RememberWrittenPose();
    }

    /// <summary>After the step: the simulated pose goes back into the transform.</summary>
    internal void WriteBack()
    {
        if (Body is not { } b) return;
        var position = b.Position.ToV();
        var rotation = b.Orientation.ToQ();
        if (position != _lastWrittenPosition || rotation != _lastWrittenRotation)
        {
            PoseWriter.SetWorldPose(Transform, position, rotation);
            _lastWrittenPosition = position;
            _lastWrittenRotation = rotation;
        }
        SyncedVersion = Transform.Version;
    }

    private void RememberWrittenPose()
    {
        if (!HasOwner) return;
        _lastWrittenPosition = Body?.Position.ToV() ?? Transform.Position;
        _lastWrittenRotation = Body?.Orientation.ToQ() ?? Transform.Rotation;
        SyncedVersion = Transform.Version;
    }

    private void UpdateMass()
    {
        if (Body is not { } b) return;
        try { b.SetMassInertia(_mass); }
        catch (Exception e) { Diagnostics.Log.Exception(e, $"Rigidbody {Name}: mass properties"); }
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
