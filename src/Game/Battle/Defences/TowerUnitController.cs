using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// A gunner standing on a tower or post: every frame he looks for enemies in his sight, turns towards the
/// closest one on the ground plane (a machine gun turns only its upper part) and fires at it.
/// </summary>
public class TowerUnitController : Behaviour
{
    private long _stagger = -1;

    // This mover's slot in the staggered sight checks, taken on its first check.
    private long Stagger => _stagger >= 0 ? _stagger : _stagger = CharacterMovement.NextStagger();

    private const float TurnRate = 9f;
    private const float DampTime = 0.1f;

    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    private Animator? _animator;
    private Health? _playerHealth;
    private CombatSystem? _combatSystem;
    private readonly Collider[] _enemyColliderBuffer = new Collider[10];

    // Sight and target are looked for every few frames, each gunner on its own frame.
    private const int CheckInterval = 3;

    public bool isGunMachine;
    public Transform? gunMuchineUpSide;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _playerHealth = GetComponent<Health>();
        _combatSystem = GetComponent<CombatSystem>();
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (UIManager.CurrentState == GameState.LevelComplete)
        {
            SetBool(MotionParameters.IsRunning, false);
            SetBool(IsCombat, false);
            Damp(MotionParameters.VelocityZ, dt);
            Damp(MotionParameters.VelocityX, dt);
            return;
        }
        var combat = _combatSystem;
        if (combat is null || _playerHealth is { IsKilled: true }) return;

        if (CharacterMovement.IsCheckFrame(GameTime.FrameCount, CheckInterval, Stagger))
            combat.LookAround(Transform.Position, _enemyColliderBuffer);
        if (!combat.IsEnemyInSightRange)
        {
            SetBool(IsCombat, false);
            SetBool(MotionParameters.IsRunning, false);
            return;
        }
        var enemy = combat.ActiveEnemy;
        if (enemy is not null && enemy.IsAlive())
        {
            Turn(isGunMachine && gunMuchineUpSide is not null ? gunMuchineUpSide : Transform, enemy.Position, dt);
            combat.Attack(enemy);
        }
        SetBool(IsCombat, true);
    }

    private static void Turn(Transform part, Vector3 target, float dt) =>
        part.Rotation = MovementMath.FaceFlat(part.Rotation, part.Position, target, TurnRate, dt);

    private void SetBool(int id, bool value)
    {
        if (_animator is not null && _animator.HasController) _animator.SetBool(id, value);
    }

    private void Damp(int id, float dt)
    {
        if (_animator is not null && _animator.HasController) _animator.SetFloat(id, 0f, DampTime, dt);
    }
}
