using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Scene;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// A second character health with its own order of death steps: a killed one ignores further hits,
/// moves to the layer "Default" (leaders too) and sets the killed flag last.
/// </summary>
public class EnemyHealth : Health
{
    private const float RemoveDelay = 0.01f;

    private Animator? _animator;
    private NavMeshAgent? agent;
    public Template? explosion;
    public AudioSource? playerKilledSound;
    public float timeToStartRespawn = 1.5f;
    private bool isMainChar;
    public bool isTower;

    public bool IsMainChar => isMainChar;

    protected override void Awake()
    {
        base.Awake();
        TakeComponents();
    }

    protected override void Start() => TakeComponents();

    // Made once: a pooled unit unhooks and hooks again on every life without a new delegate.
    private Action? _onDeath;

    protected override void OnEnable() => death += _onDeath ??= OnDeath;

    protected override void OnDisable() => death -= _onDeath;

    public override void TakeDamage(int damage)
    {
        if (IsKilled) return;
        HealthPoints -= Math.Max(0, damage);
        if (HealthPoints > 0f) return;

        if (agent.IsAlive()) agent!.Enabled = false;
        if (isMainChar)
        {
            if (playerKilledSound.IsAlive()) playerKilledSound!.Play();
        }
        else if (!isTower)
        {
            Transform.SetParent(null);
        }

        if (_animator.IsAlive() && _animator!.HasController)
        {
            _animator.SetTrigger(PlayerHealth.IsDead);
            _animator.SetBool(MotionParameters.IsRunning, false);
            _animator.SetBool(PlayerHealth.IsCombat, false);
        }
        else
        {
            Destroy(SceneObject, RemoveDelay);
        }
        SceneObject.Layer = 0;
        IsKilled = true;
    }

    private void TakeComponents()
    {
        _animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        isMainChar = SceneObject.CompareTag(PlayerHealth.LeaderTag);
    }

    private void OnDeath() => Invoke(nameof(AfterDeath), timeToStartRespawn);

    private void AfterDeath()
    {
        if (!IsKilled) return;
        if (SceneObject.CompareTag(PlayerHealth.LeaderTag) || isTower) SceneObject.SetActive(false);
        else RaiseDisposed();
    }
}
