using System.Numerics;

namespace Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by the game with collide-and-slide against solid colliders. It applies no
/// gravity of its own (SimpleMove does). It counts as a collider for queries and triggers; a disabled
/// controller neither collides nor moves.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _fallSpeed;
    private bool _warnedDisabled;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>Obstacles up to this height are stepped onto while grounded.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Ground closer than this counts as touching.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>Touching walkable ground after the last move.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Distance actually moved by the last move over the time of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it hits.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsRegistered || World is null)
        {
            if (!_warnedDisabled)
            {
                _warnedDisabled = true;
                Diagnostics.Log.Warning($"CharacterController.Move called on a disabled or inactive controller ({Name})");
            }
            return CollisionFlags.None;
        }
        return World.MoveController(this, motion);
    }

    /// <summary>Moves at a horizontal speed (units per second) with gravity; true when grounded afterwards.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!IsRegistered || World is null) return false;
        var dt = SceneObject.Context.Time.DeltaTime;
        _fallSpeed = IsGrounded ? 0f : _fallSpeed + World.Settings.Gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, _fallSpeed * dt, 0f));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    internal override bool CanAttachToRigidbody => false;

    internal void SetMoveResult(CollisionFlags flags, Vector3 velocity)
    {
        CollisionFlags = flags;
        Velocity = velocity;
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        return ColliderGeometry.Capsule(t.TransformPoint(_center), Quaternion.Identity, _radius * MathF.Max(s.X, s.Z), _height * s.Y);
    }
}
