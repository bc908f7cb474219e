using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Game.Core.Movement;

/// <summary>
/// The player's leader in battle levels: walks by the on-screen stick through the character controller,
/// publishes the stick vector for his army, drives his animator, and runs the sight-and-attack loop
/// (sight check every few frames, nearest target from a fixed buffer, face it, attack every frame).
/// </summary>
public class CharacterMovement : MovementController
{
    private long _stagger = -1;

    // This mover's slot in the staggered sight checks, taken on its first check.
    private long Stagger => _stagger >= 0 ? _stagger : _stagger = CharacterMovement.NextStagger();

    private const float DampTime = 0.1f;
    private const float FaceRate = 9f;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    // Boxed per engine, so the leader holds his engine's box and a frame's write costs no lookup.
    private static readonly EngineLocal<StrongBox<Vector3>> _leadersMovement = new(static () => new StrongBox<Vector3>());

    public Joystick? variableJoystick;
    private Animator? _animator;
    private CharacterController? _characterController;
    private Health? _playerHealth;
    private CombatSystem? _combatSystem;

    /// <summary>Frames between sight checks; 1, 0 or -1 check every frame.</summary>
    public int interval = 3;

    private readonly Collider[] _enemyColliderBuffer = new Collider[10];
    private StrongBox<Vector3>? _leadersMovementSlot;
    private LevelEnd.Slot? _levelEnd;

    /// <summary>
    /// The leader's stick vector of this frame, mirrored by his army in formation. Zero when a leader starts,
    /// and zero again once he is dead or the level is over, so no unit keeps walking on a stale stick.
    /// </summary>
    public static Vector3 LeadersMovement
    {
        get => _leadersMovement.Value.Value;
        set => _leadersMovement.Value.Value = value;
    }

    /// <summary>World forward × stick vertical + world right × stick horizontal, as long as the deflection.</summary>
    public Vector3 MovementVector
    {
        get
        {
            if (variableJoystick.IsAlive()) return MovementMath.StickToWorld(variableJoystick!.Horizontal, variableJoystick.Vertical);
            var input = EngineContext.Require().Input;
            return MovementMath.StickToWorld(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        }
    }

    public CombatSystem? CombatSystem => _combatSystem;

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
    }

    protected override void Start()
    {
        _characterController = GetComponent<CharacterController>();
        _playerHealth = GetComponent<Health>();
        _combatSystem = GetComponent<CombatSystem>();
        _leadersMovementSlot = _leadersMovement.Value;
        _levelEnd = LevelEnd.Current;
        _levelEnd.Refresh();
        _leadersMovementSlot.Value = Vector3.Zero;
    }

    protected override void Move(Vector3 movement)
    {
        if (movement.Length() <= 0f || _characterController is null) return;
        _characterController.Move(movement * speed * GameTime.DeltaTime);
    }

    protected override void Update()
    {
        base.Update();
        float dt = GameTime.DeltaTime;
        var published = _leadersMovementSlot ??= _leadersMovement.Value;
        if ((_levelEnd ??= LevelEnd.Current).IsOver)
        {
            SetBool(MotionParameters.IsRunning, false);
            SetBool(IsCombat, false);
            Damp(MotionParameters.VelocityZ, 0f, dt);
            Damp(MotionParameters.VelocityX, 0f, dt);
            published.Value = Vector3.Zero;
            return;
        }
        if (_playerHealth is not null && _playerHealth.IsKilled)
        {
            published.Value = Vector3.Zero;
            return;
        }

        var combat = _combatSystem;
        bool checkFrame = IsCheckFrame(GameTime.FrameCount, interval, Stagger);
        if (combat is not null && checkFrame)
        {
            combat.LookAround(Transform.Position, _enemyColliderBuffer);
        }

        var v = MovementVector;
        published.Value = v;
        Move(v);

        var n = MovementMath.NormalizedOrZero(v);
        Damp(MotionParameters.VelocityZ, Vector3.Dot(n, Transform.Forward), dt);
        Damp(MotionParameters.VelocityX, Vector3.Dot(n, Transform.Right), dt);

        if (combat is not null && combat.IsEnemyInSightRange)
        {
            CombatStep(combat, dt);
            return;
        }
        SetBool(IsCombat, false);
        SetBool(MotionParameters.IsRunning, v.Length() > 0f);
        if (MovementMath.SteerForward(Transform.Forward, v, rotateSpeed, dt) is { } forward && forward.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Engine.MathUtil.LookRotation(forward, Vector3.UnitY);
        }
    }

    private void CombatStep(CombatSystem combat, float dt)
    {
        var enemy = combat.Enemy;
        if (enemy is not null && enemy.SceneObject.IsAlive())
        {
            Transform.Rotation = MovementMath.FaceFlat(Transform.Rotation, Transform.Position, enemy.Position, FaceRate, dt);
            combat.Attack(enemy);
        }
        SetBool(IsCombat, true);
    }

    /// <summary>Whether this frame runs the sight check: every <paramref name="interval"/> frames, every frame for 1, 0 and -1.</summary>
    public static bool IsCheckFrame(int frame, int interval) => interval is >= -1 and <= 1 || frame % interval == 0;

    /// <summary>
    /// The same, shifted by <paramref name="stagger"/> (a mover's slot from <see cref="NextStagger"/>): movers with
    /// one interval search on different frames, so no frame carries every search of the battle.
    /// </summary>
    public static bool IsCheckFrame(int frame, int interval, long stagger) =>
        interval is >= -1 and <= 1 || (frame + (stagger % interval + interval) % interval) % interval == 0;

    private static readonly EngineLocal<StrongBox<long>> _staggers = new(static () => new StrongBox<long>());

    /// <summary>
    /// The next mover's slot in the staggered checks. Counted per engine, not taken from object ids (which are
    /// process-wide), so a seeded run keeps its schedule whatever other engines in the process have made.
    /// </summary>
    public static long NextStagger() => _staggers.Value.Value++;

    private void SetBool(int id, bool value)
    {
        if (_animator is not null && _animator.HasController) _animator.SetBool(id, value);
    }

    private void Damp(int id, float value, float dt)
    {
        if (_animator is not null && _animator.HasController) _animator.SetFloat(id, value, DampTime, dt);
    }
}
