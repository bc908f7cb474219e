using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.City.Traffic;
using Game.Core.Movement;

namespace Game.City.Vehicles;

/// <summary>A stolen car under the leader's stick: it turns toward the stick's way and drives at its speed.</summary>
public sealed class CityCarMovement : MovementController
{
    public Joystick? variableJoystick;
    public bool interpolateSpeed;
    public SceneObject[] wheelsToActivate = [];
    public SceneObject[] wheelsToDeactivate = [];

    private Rigidbody? _rb;
    private Vector3 _movement;
    private Game.Core.Damage.Health? _playerHealth;

    /// <summary>World forward × stick vertical + world right × stick horizontal, from the stick or the keys.</summary>
    public Vector3 MovementVector
    {
        get
        {
            if (variableJoystick.IsAlive() && variableJoystick!.Direction.LengthSquared() > 0f)
                return MovementMath.StickToWorld(variableJoystick.Horizontal, variableJoystick.Vertical);
            var input = EngineContext.Require().Input;
            return MovementMath.StickToWorld(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        }
    }

    public Vector3 Velocity => _rb?.Velocity ?? Vector3.Zero;

    protected override void Awake() => _playerHealth = GetComponent<Game.Core.Damage.Health>();

    protected override void Start() => _rb ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        _rb ??= GetComponent<Rigidbody>();
        if (GetComponent<WheelDrive>() is { } drive) drive.Enabled = false;
        if (GetComponent<VehicleAI>() is { } driver) driver.Enabled = false;
        foreach (var o in wheelsToActivate) o.SetActive(true);
        foreach (var o in wheelsToDeactivate) o.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        // On a keyboard E gets the driver out; a phone has only the button.
        if (Input.GetKeyDown(Key.E) && GetComponent<CarAbductionController>() is { IsAbducted: true } theft)
        {
            theft.EjectPlayer();
            return;
        }
        if (_playerHealth is not null && _playerHealth.IsKilled) return;
        var wanted = MovementVector;
        _movement = interpolateSpeed ? Vector3.Lerp(_movement, wanted, Math.Clamp(2f * GameTime.DeltaTime, 0f, 1f)) : wanted;
    }

    protected override void FixedUpdate()
    {
        if (_rb is null || _rb.IsKinematic) return;
        // The stick alone turns the car: a knock against a kerb or a person must not leave it spinning.
        _rb.AngularVelocity = Vector3.Zero;
        if (_movement.LengthSquared() >= 1e-10f)
        {
            float t = Math.Clamp(rotateSpeed * GameTime.FixedDeltaTime, 0f, 1f);
            float s = t * t * (3f - 2f * t);
            var forward = Vector3.Lerp(Transform.Forward, Vector3.Normalize(_movement), s);
            forward.Y = 0f;
            if (forward.LengthSquared() > 1e-8f) _rb.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }
        Move(_movement);
    }

    protected override void Move(Vector3 movement)
    {
        if (_rb is null) return;
        _rb.Velocity = new Vector3(movement.X * speed, _rb.Velocity.Y, movement.Z * speed);
    }

    /// <summary>Parks the car where it is.</summary>
    public void StopMovement()
    {
        _movement = Vector3.Zero;
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.IsKinematic = true;
        }
    }
}
