using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Scene;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// The gunner of a capturable sniper post. Hits lower the points directly (no clamp, no change event), so
/// the value can go below 0; the post reads <see cref="IsDamageTaken"/> and revives the gunner for a new owner.
/// </summary>
public class ConquerTowerHealth : Health
{
    private const float RemoveDelay = 0.1f;
    private const string DeathState = "Death";

    private float maxHealth;
    private Animator? _animator;
    private NavMeshAgent? agent;
    public bool isMainChar;
    public Template? explosion;

    /// <summary>The gunner's gang skins, switched off once his death has played.</summary>
    public SkinTeamColor? _skinTeamColor;

    /// <summary>Set on every hit; the sniper post reads and clears it.</summary>
    public bool IsDamageTaken { get; set; }

    /// <summary>Hit points when the gunner started.</summary>
    public float MaxHealth => maxHealth;

    public NavMeshAgent? Agent => agent;

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        maxHealth = HealthPoints;
        _animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
    }

    public override void TakeDamage(int damage)
    {
        IsDamageTaken = true;
        healthPoints -= damage;
        if (healthPoints > 0f || IsKilled) return;

        if (!isMainChar) SceneObject.Layer = 0;
        if (_animator.IsAlive() && _animator!.HasController)
        {
            _animator.SetTrigger(PlayerHealth.IsDead);
            _animator.SetBool(MotionParameters.IsRunning, false);
            _animator.SetBool(PlayerHealth.IsCombat, false);
        }
        else
        {
            explosion?.Instantiate(Transform.Position + PlayerHealth.ExplosionLift, Quaternion.Identity);
            Destroy(SceneObject, RemoveDelay);
        }
        IsKilled = true;
    }

    protected override void Update()
    {
        if (!IsKilled || !_animator.IsAlive() || !_animator!.HasController) return;
        var state = _animator.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(DeathState) || state.NormalizedTime < 1f) return;
        if (_skinTeamColor is not null)
        {
            foreach (var skin in _skinTeamColor.Skins)
            {
                if (skin.IsAlive()) skin!.SceneObject.SetActive(false);
            }
        }
        SceneObject.SetActive(false);
    }
}
