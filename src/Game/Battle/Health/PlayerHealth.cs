using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// Health of every fighter and building of the four gangs: leaders, army units, towers and barracks.
/// A killed character falls and, 1.5 s later, a leader or tower is switched off (its revival brings it
/// back) while a unit is handed back to its pool; a killed building explodes and goes.
/// </summary>
public partial class PlayerHealth : Health
{
    public const string LeaderTag = "PlayerLeader";
    public static readonly int IsDead = Animator.StringToHash("IsDead");
    public static readonly int IsCombat = Animator.StringToHash("IsCombat");
    internal static readonly Vector3 ExplosionLift = new(0f, 1f, 0f);
    internal const float BuildingRemoveDelay = 0.1f;

    private Animator? _animator;
    private NavMeshAgent? agent;
    private bool _isMainChar;

    /// <summary>Made at the building's position, lifted 1 unit, when it is destroyed.</summary>
    public Template? explosion;

    /// <summary>Played when a main character is killed.</summary>
    public AudioSource? playerKilledSound;

    public bool isTower;

    /// <summary>The gang's own barracks: its fall plays in slow motion with the camera on it.</summary>
    public bool isOurBarracks;

    public float timeToStartRespawn = 1.5f;

    /// <summary>Counts as a main character (kept on its layer and in its army when killed) without the leader tag.</summary>
    public bool setMainChar;

    /// <summary>A leader, or marked as one: killed, it keeps its layer and its parent.</summary>
    public bool IsMainChar => _isMainChar;

    protected override void Awake()
    {
        base.Awake();
        TakeComponents();
    }

    // Made once: a pooled unit unhooks and hooks again on every life without a new delegate.
    private Action? _onDeath;

    protected override void OnEnable() => death += _onDeath ??= OnDeath;

    protected override void OnDisable() => death -= _onDeath;

    protected override void Start() => TakeComponents();

    /// <summary>Loses hit points; the hit that reaches 0 kills once, and later hits only report 0.</summary>
    public override void TakeDamage(int damage)
    {
        // A bad (negative) weapon value must not heal, least of all a dead body.
        HealthPoints -= Math.Max(0, damage);
        if (HealthPoints > 0f || IsKilled) return;

        IsKilled = true;
        if (agent.IsAlive()) agent!.Enabled = false;
        // Off the gang's layer, so no enemy search finds the body any more.
        if (!_isMainChar) SceneObject.Layer = 0;

        if (_isMainChar)
        {
            if (playerKilledSound.IsAlive()) playerKilledSound!.Play();
        }
        else if (!isTower)
        {
            // Leaves its army: the army size is the number of children of the leader's parent.
            Transform.SetParent(null);
        }

        if (_animator.IsAlive() && _animator!.HasController)
        {
            _animator.SetTrigger(IsDead);
            _animator.SetBool(MotionParameters.IsRunning, false);
            _animator.SetBool(IsCombat, false);
            return;
        }

        if (isOurBarracks)
        {
            StartSlowMotionFall();
            return;
        }
        if (explosion is null) return;
        Explode();
        Destroy(SceneObject, BuildingRemoveDelay);
    }

    internal void Explode()
    {
        var at = Transform.Position + ExplosionLift;
        explosion?.Instantiate(at, Quaternion.Identity);
    }

    private void TakeComponents()
    {
        _animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        _isMainChar = SceneObject.CompareTag(LeaderTag) || setMainChar;
    }

    private void OnDeath() => Invoke(nameof(AfterDeath), timeToStartRespawn);

    private void AfterDeath()
    {
        // Revived (or reset) meanwhile: nothing to put away.
        if (!IsKilled) return;
        if (SceneObject.CompareTag(LeaderTag))
        {
            Log.Info($"{Name} deactivated");
            SceneObject.SetActive(false);
        }
        else if (isTower)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            // Pooled units are taken back by their pool's listener.
            RaiseDisposed();
        }
    }
}
