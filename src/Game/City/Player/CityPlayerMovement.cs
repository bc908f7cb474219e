using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.City.Weapons;
using Game.Core.Combat;
using Game.Core.Movement;

namespace Game.City.Player;

/// <summary>
/// The city leader on foot: walks by the stick (or W A S D), faces where he goes, or the enemy his armed
/// attack has in sight while he walks any way.
/// </summary>
public class CityPlayerMovement : MovementController
{
    private const float TurnRate = 18f;

    public Joystick? variableJoystick;
    public WeaponManager? weaponManager;
    public bool interpolateSpeed;
    private Vector3 _movement;
    private Game.Core.Damage.Health? _playerHealth;
    private CharacterController? _character;
    private Vector3 _initialRotation;

    /// <summary>World forward × stick vertical + world right × stick horizontal.</summary>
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

    public CombatSystem? CombatSystem => weaponManager.IsAlive() ? weaponManager!.GetActiveCombatSystem() : null;

    public Vector3 CurrentMovement => _movement;

    protected override void Awake()
    {
        base.Awake();
        weaponManager ??= GetComponent<WeaponManager>();
        _playerHealth = GetComponent<Game.Core.Damage.Health>();
        _character = GetComponent<CharacterController>();
        _initialRotation = Transform.EulerAngles;
        speed = 6f;
    }

    protected override void Move(Vector3 movement)
    {
        if (_character is null || movement.LengthSquared() <= 0f) return;
        _character.Move(movement * speed * GameTime.DeltaTime);
    }

    protected override void Update()
    {
        base.Update();
        if (_playerHealth is not null && _playerHealth.IsKilled) return;
        float dt = GameTime.DeltaTime;
        var wanted = MovementVector;
        _movement = interpolateSpeed ? Vector3.Lerp(_movement, wanted, Math.Clamp(2f * dt, 0f, 1f)) : wanted;
        Move(_movement);

        var combat = CombatSystem;
        // An enemy destroyed this frame leaves a reference that is gone: walk as if none were there.
        var enemy = combat is not null && combat.IsEnemyInSightRange ? combat.Enemy : null;
        if (enemy is not null && !enemy.SceneObject.IsAlive()) enemy = null;
        if (enemy is null)
        {
            if (_movement.LengthSquared() < 1e-10f) return;
            var look = MathUtil.LookRotation(Vector3.Normalize(_movement), Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(dt * TurnRate, 0f, 1f));
            return;
        }
        var toward = enemy.Position - Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-10f) return;
        // Only the yaw turns toward the enemy; the body keeps its upright pitch and roll.
        var face = MathUtil.LookRotation(Vector3.Normalize(toward), Vector3.UnitY) * MathUtil.FromEulerDegrees(new Vector3(_initialRotation.X, 0f, _initialRotation.Z));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, face, Math.Clamp(dt * TurnRate, 0f, 1f));
    }
}
