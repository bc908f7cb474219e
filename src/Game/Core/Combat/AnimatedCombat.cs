using Engine.Animation;
using Engine.Scene;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// An attack whose blow lands on its animation's event (a strike, a throw): it finds its animator and its
/// owner's life as it wakes, hears the event relay on the animator's object while enabled, and tells the
/// animator once, not every frame, that the target is lost while its owner lies dead.
/// </summary>
public abstract class AnimatedCombat : CombatSystem
{
    public static readonly int MeleeEnemyLost = Animator.StringToHash("MeleeEnemyLost");
    public static readonly int IsCombat = Animator.StringToHash("IsCombat");

    public AnimCombatReceiver? _animCombatReceiver;
    protected Animator? _animator;
    protected Health? _health;
    private Action<string>? _onMoment;
    private bool _lostReported;

    /// <summary>The animation's event: the moment the blow lands, for a weapon of the given type.</summary>
    protected abstract void AttackMoment(string weaponType);

    protected bool OwnerKilled => _health is not null && _health.IsKilled;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _health = GetComponent<Health>();
    }

    protected override void OnEnable()
    {
        // The clips' events arrive on the animator's object, so the relay belongs there.
        if (!_animCombatReceiver.IsAlive())
            _animCombatReceiver = AnimCombatReceiver.On(_animator, SceneObject);
        _animCombatReceiver!.attackStarted += _onMoment ??= AttackMoment;
    }

    protected override void OnDisable()
    {
        if (_animCombatReceiver.IsAlive() && _onMoment is not null) _animCombatReceiver!.attackStarted -= _onMoment;
    }

    /// <summary>True while the owner lies dead; the animator hears of the lost target the first frame only.</summary>
    protected bool ReportOwnerDown()
    {
        if (!OwnerKilled)
        {
            _lostReported = false;
            return false;
        }
        if (!_lostReported) Trigger(MeleeEnemyLost);
        _lostReported = true;
        return true;
    }

    protected void Trigger(int id)
    {
        if (_animator is { HasController: true }) _animator.SetTrigger(id);
    }

    protected void SetBool(int id, bool value)
    {
        if (_animator is { HasController: true }) _animator.SetBool(id, value);
    }
}
