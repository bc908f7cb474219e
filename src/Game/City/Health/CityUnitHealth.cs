using Engine.Animation;
using Engine.Scene;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.City.Health;

/// <summary>
/// Hit points of the city's fighters: the killing hit drops the body into a ragdoll that stays down, takes it
/// off every enemy's layer at once and, a moment later, hands it back for reuse.
/// </summary>
public class CityUnitHealth : Game.Core.Damage.Health
{
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    public Animator? animator;
    public CityUnitRagdollActivator? ragdollActivator;
    public bool shouldDispose = true;
    public float timeBeforeDispose = 1.5f;
    private int _initialLayer;
    private Action? _onDeath;

    /// <summary>Counts the lives of this body: a hit aimed at an earlier life does not land on a reused one.</summary>
    public int Generation { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        ragdollActivator ??= GetComponent<CityUnitRagdollActivator>();
        _initialLayer = SceneObject.Layer;
    }

    protected override void OnEnable() => death += _onDeath ??= OnDeath;

    protected override void OnDisable()
    {
        if (_onDeath is not null) death -= _onDeath;
    }

    public override void TakeDamage(int damage)
    {
        if (!ApplyDamage(damage)) return;
        if (animator is { HasController: true })
        {
            animator.SetBool(MotionParameters.IsRunning, false);
            animator.SetBool(IsCombat, false);
        }
        if (ragdollActivator.IsAlive()) ragdollActivator!.ActivateRagdollWithoutGettingUp();
    }

    /// <summary>Alive again at full points as a new life (respawn, reuse from a pool).</summary>
    public void Revive()
    {
        Generation++;
        CancelInvoke(nameof(Dispose));
        SceneObject.Layer = _initialLayer;
        ResetHealth();
    }

    private void OnDeath()
    {
        if (!shouldDispose) return;
        // Nothing targets a body that lies on the default layer.
        SceneObject.Layer = 0;
        Invoke(nameof(Dispose), timeBeforeDispose);
    }

    private void Dispose()
    {
        RaiseDisposed();
        SceneObject.Layer = _initialLayer;
    }
}
