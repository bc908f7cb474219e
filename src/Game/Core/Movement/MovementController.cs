using System.Numerics;
using Engine.PathFinding;
using Engine.Scene;
using Engine.Time;

namespace Game.Core.Movement;

/// <summary>
/// Base of everything that moves under its own control (leaders, units, vehicles, city characters):
/// walking and turning speed, three anchor points, and a measure of how fast the object turns.
/// Subclasses with their own Update call the base Update first.
/// </summary>
public abstract class MovementController : VersionedBehaviour
{
    protected float speed = 5f;
    protected float rotateSpeed = 25f;
    private Transform? startPos;
    private Transform? unitsPoint;
    private Transform? weaponPlace;
    private Vector3 _angularVelocity;
    private Quaternion _previousRotation = Quaternion.Identity;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Turning rate factor.</summary>
    public float RotateSpeed
    {
        get => rotateSpeed;
        set => rotateSpeed = value;
    }

    /// <summary>Where an army unit waits at its base.</summary>
    public Transform? StartPos
    {
        get => startPos;
        set => startPos = value;
    }

    /// <summary>The unit's slot in its leader's formation.</summary>
    public Transform? UnitsPoint
    {
        get => unitsPoint;
        set => unitsPoint = value;
    }

    /// <summary>Where a unit picks up its weapon.</summary>
    public Transform? WeaponPlace
    {
        get => weaponPlace;
        set => weaponPlace = value;
    }

    /// <summary>Last measured turning: axis times radians per second.</summary>
    public Vector3 AngularVelocity => _angularVelocity;

    /// <summary>Moves by a vector in the subclass's way.</summary>
    protected abstract void Move(Vector3 movement);

    protected override void Update() => UpdateAngularVelocity();

    /// <summary>Measures the turn since the last call.</summary>
    protected void UpdateAngularVelocity()
    {
        var current = Transform.Rotation;
        _angularVelocity = MovementMath.AngularVelocity(_previousRotation, current, GameTime.DeltaTime);
        _previousRotation = current;
    }
}
