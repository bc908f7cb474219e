/*
 * Each frame Update reads the wanted direction from CityPlayerMovement and writes it to the
 * animator as damped velocities plus a running flag. Without an animator controller or a movement
 * component it does nothing.
 */
using Engine.Animation;
using Engine.Scene;
using Engine.Time;
using Game.City.Weapons;
using Game.Core.Movement;

namespace Game.City.Player;

/// <summary>Feeds the city leader's walk to his animator; once the level is over he runs down to a stand.</summary>
public class CityPlayerAnimator : Behaviour
{
    private const float DampTime = 0.1f;

    private Animator? _animator;
    private WeaponManager? _weaponManager;
    private CityPlayerMovement? _movementController;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _weaponManager = GetComponent<WeaponManager>();
        _movementController = GetComponent<CityPlayerMovement>();
    }

    protected override void Update()
    {
        if (_animator is not { HasController: true } || _movementController is null) return;
        float dt = GameTime.DeltaTime;
        // This branch returns before the stick is read, so input cannot start the run again. The
        // flag drops at once while both velocities ease to zero over the damping time.
        if (LevelEnd.IsOver)
        {
            _animator.SetBool(MotionParameters.IsRunning, false);
            _animator.SetFloat(MotionParameters.VelocityZ, 0f, DampTime, dt);
            _animator.SetFloat(MotionParameters.VelocityX, 0f, DampTime, dt);
            return;
        }
        var v = _movementController.MovementVector;
        _animator.SetFloat(MotionParameters.Velocity, v.Length(), DampTime, dt);
        _animator.SetFloat(MotionParameters.VelocityZ, v.Z, DampTime, dt);
        _animator.SetFloat(MotionParameters.VelocityX, v.X, DampTime, dt);
        AnimateNonCombatState(v);
    }

    public void AnimateNonCombatState(System.Numerics.Vector3 movement)
    {
        // Any non-zero length counts as running, even 0.01. The animator is tested again because
        // this public method can be called without going through Update.
        if (_animator is { HasController: true }) _animator.SetBool(MotionParameters.IsRunning, movement.Length() > 0f);
    }
}
