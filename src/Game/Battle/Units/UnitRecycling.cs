using Engine.Animation;
using Engine.Navigation;
using Engine.Scene;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// Makes an army unit reusable: disposed, it goes back to its pool (or is destroyed without one); switched
/// off by the pool, it is reset to a fresh unit: full health, agent off, at its base, no target, its own layer.
/// </summary>
public class UnitRecycling : Behaviour
{
    public static readonly int IsCombat = Animator.StringToHash("IsCombat");

    private Health? _health;
    private NavMeshAgent? _agent;
    private IArmyUnitMover? _aiMovement;
    private CombatSystem? _combatSystem;
    private Animator? _animator;
    private int _layer;

    /// <summary>The pool that owns this unit; none for a unit placed by hand.</summary>
    public UnitPool? Pool { get; set; }

    public Health? Health => _health;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _agent = GetComponent<NavMeshAgent>();
        _aiMovement = GetComponent<IArmyUnitMover>();
        _combatSystem = GetComponent<CombatSystem>();
        _animator = GetComponent<Animator>();
        _layer = SceneObject.Layer;
        if (_health is not null) _health.onDisposed += ReturnToPool;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.onDisposed -= ReturnToPool;
    }

    protected override void OnEnable() => ResetAnimator();

    protected override void OnDisable()
    {
        // A level being left needs no fresh units.
        if (Scenes.IsUnloading) return;
        _health?.ResetHealth();
        if (_agent.IsAlive()) _agent!.Enabled = false;
        if (_aiMovement is not null) _aiMovement.CurrentState = ArmyUnitState.StartState;
        if (_combatSystem.IsAlive()) _combatSystem!.Enemy = null;
        SceneObject.Layer = _layer;
        ResetAnimator();
    }

    /// <summary>The unit is placed: its agent walks again.</summary>
    public void OnUnitReady()
    {
        if (_agent.IsAlive()) _agent!.Enabled = true;
    }

    public void ReturnToPool()
    {
        if (Pool.IsAlive()) Pool!.Release(this);
        else Destroy(SceneObject);
    }

    private void ResetAnimator()
    {
        if (!_animator.IsAlive() || !_animator!.HasController) return;
        _animator.SetBool(IsCombat, false);
        _animator.SetFloat(MotionParameters.VelocityX, 0f);
        _animator.SetFloat(MotionParameters.VelocityZ, 0f);
    }
}
