using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Base of colliders. A collider takes part in physics while it is enabled and its object is active:
/// on a body when one is found on the object or a parent, otherwise as a static shape that follows
/// its transform.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;

    /// <summary>A trigger records overlaps and does not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>A disabled collider is out of the simulation and of every query.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdateRegistration();
        }
    }

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? Attached : HasOwner && CanAttachToRigidbody ? PhysicsWorld.FindRigidbody(this, null) : null;

    /// <summary>World-space box around the collider, from its current transform.</summary>
    public Bounds Bounds => HasOwner && HasShape ? ComputeGeometry().Bounds : new Bounds(HasOwner ? Transform.Position : Vector3.Zero, Vector3.Zero);

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => HasShape ? ComputeGeometry().ClosestPoint(position) : Transform.Position;

    /// <summary>Casts a ray against this collider only (it must be taking part in physics).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return IsRegistered && World is not null && World.RaycastCollider(this, ray, maxDistance, out hit);
    }

    // Physics bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal bool IsRegistered;
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal Rigidbody? Attached;
    internal int SyncedVersion;
    internal int RegistryIndex = -1;
    internal ColliderGeometry Geometry;
    internal bool WarnedNonFinite;

    /// <summary>The shape in world units from the current transform.</summary>
    internal abstract ColliderGeometry ComputeGeometry();

    /// <summary>False for colliders without a solid shape in the world (wheels).</summary>
    internal virtual bool HasShape => true;

    internal virtual bool CanAttachToRigidbody => true;

    internal bool WantsRegistration =>
        _enabled && HasOwner && !IsDestroyed && !IsBeingDestroyed && SceneObject.ActiveInHierarchy;

    protected override void OnActiveChanged(bool active) => UpdateRegistration();

    protected override void OnRemoved()
    {
        if (IsRegistered) World?.Unregister(this);
    }

    /// <summary>Size, centre or trigger flag changed: rebuild the shape at once.</summary>
    /// <summary>Stores a shape value and rebuilds the shape when it really changed.</summary>
    protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        ShapeChanged();
    }

    protected void ShapeChanged()
    {
        if (IsRegistered) World?.Rebuild(this);
    }

    internal void UpdateRegistration()
    {
        if (!HasOwner) return;
        var want = WantsRegistration;
        if (want == IsRegistered) return;
        if (want) SceneObject.Context.Physics.Register(this);
        else World?.Unregister(this);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
