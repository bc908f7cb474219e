using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// A zone guard: stands by the zone it protects (the "ProtectZone" child beside its group), chases the player's
/// units that come into it, shoots whoever is within reach with short bullets and deals the damage when its
/// attack resets, and walks back to its post when the zone is clear. It prefers units to the leader: it never
/// walks after a leader and swaps him for a unit at its next reset.
/// </summary>
public partial class EnemyAIController : Behaviour
{
    public const string ProtectZoneTag = "ProtectZone";
    public const string UnitTag = "Player";
    public const float BulletSeconds = 0.15f;
    private const float TowerTurnRate = 15f;
    private const float MovingSpeed = 0.1f;

    private static readonly int IsAttacking = Animator.StringToHash("IsAttacking");

    public float timeBetweenAttacks = 1f;
    public float attackRange = 6f;
    public int damage = 10;
    public LayerMask whatIsPlayer;
    private NavMeshAgent? _navMeshAgent;
    public Animator? enemyAnimator;
    public Transform? protectingZone;
    public Vector3 firstPos;
    public ParticleSystem?[] particleFireGun = [];
    public Template? projectile;
    public bool isVehicle;
    public Transform? vehicleTower;
    public AudioSource? gunAudio;

    public bool isPlayerInSightRange;
    public bool isPlayerInAttackRange;
    public bool isTargetsSelected;
    public bool isAlreadyAttacked;

    private Transform? player;
    private PlayerHealth? _playerHealth;
    private bool _firstPosPending = true;
    private readonly Collider[] _zoneBuffer = new Collider[16];

    public bool IsVehicle
    {
        get => isVehicle;
        set => isVehicle = value;
    }

    /// <summary>
    /// The guard's target. Its health is fetched with it on every change and cleared with it, so a hit never
    /// lands on the unit the guard shot at before.
    /// </summary>
    public Transform? Target
    {
        get => player;
        set
        {
            if (ReferenceEquals(value, player)) return;
            player = value;
            _playerHealth = value?.SceneObject.GetComponent<PlayerHealth>();
        }
    }

    /// <summary>The health the next hit lands on (the target's).</summary>
    public PlayerHealth? TargetHealth => _playerHealth;

    protected override void Start()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>();
        enemyAnimator ??= GetComponent<Animator>();
        protectingZone ??= FindProtectZone();
        if (protectingZone is null)
        {
            // Nothing to guard: say so once and stand down rather than fail every frame.
            Log.Warning($"{Name}: no child tagged \"{ProtectZoneTag}\" beside its group; the guard stands down");
            Enabled = false;
        }
    }

    // A pooled guard is placed after it is switched on: its post is where it stands on its first frame.
    protected override void OnEnable()
    {
        _firstPosPending = true;
        Target = null;
        isTargetsSelected = false;
        isAlreadyAttacked = false;
    }

    protected override void OnDisable()
    {
        _resetIn = -1f;
        // A guard put back in its pool brings no bullets in mid-air to its next post.
        foreach (var f in _flights)
            if (f.Bullet.IsAlive()) f.Bullet.SetActive(false);
        _flights.Clear();
    }

    private Transform? FindProtectZone()
    {
        var group = Transform.Parent?.Parent;
        if (group is null) return null;
        Transform? found = null;
        foreach (var child in group.Children)
            if (child.SceneObject.CompareTag(ProtectZoneTag)) found = child;
        return found;
    }

    private float ZoneRadius => protectingZone is null ? 0f : MathF.Abs(protectingZone.LossyScale.X) * 0.5f;

    protected override void Update()
    {
        if (_firstPosPending)
        {
            _firstPosPending = false;
            firstPos = Transform.Position;
        }
        float dt = GameTime.DeltaTime;
        FlyBullets(dt);
        // The pause between attacks runs on the guard's own clock: no call is scheduled per shot.
        if (_resetIn >= 0f && (_resetIn -= dt) < 0f) ResetAttack();
        var zone = protectingZone;
        if (!zone.IsAlive()) return;

        isPlayerInSightRange = Physics.CheckSphere(zone!.Position, ZoneRadius, whatIsPlayer.Value);
        isPlayerInAttackRange = InRange();
        if (player is not null && !isPlayerInAttackRange && player.SceneObject.CompareTag(PlayerHealth.LeaderTag)) Target = null;

        if (!isPlayerInSightRange)
        {
            if (!isPlayerInAttackRange) Target = null;
            Animate();
            if (_navMeshAgent is { IsActiveAndEnabled: true } agent) agent.SetDestination(firstPos);
            return;
        }
        if (!isPlayerInAttackRange) Chase();
        else if (player is not null) AttackTarget();
    }

    private bool InRange() =>
        player is not null && Vector3.Distance(Transform.Position, player.Position) <= attackRange;

    private bool Moving => _navMeshAgent is not null && _navMeshAgent.Velocity.Length() > MovingSpeed;

    private void Animate()
    {
        bool moving = Moving;
        SetBool(MotionParameters.IsRunning, moving);
        if (!moving) SetBool(IsAttacking, false);
    }

    private void Chase()
    {
        Animate();
        if (!isTargetsSelected)
        {
            isTargetsSelected = true;
            ScanZone(leaderWhenNone: true);
        }
        if (player is null)
        {
            isTargetsSelected = false;
            return;
        }
        if (_navMeshAgent is not { IsActiveAndEnabled: true } agent) return;
        agent.SetDestination(player.SceneObject.CompareTag(PlayerHealth.LeaderTag) ? Transform.Position : player.Position);
    }

    /// <summary>Every unit in the zone replaces the target (the last found wins); a leader is taken only when there is none.</summary>
    private void ScanZone(bool leaderWhenNone)
    {
        var zone = protectingZone;
        if (zone is null) return;
        int count = Physics.OverlapSphereNonAlloc(zone.Position, ZoneRadius, _zoneBuffer, whatIsPlayer.Value);
        for (int i = 0; i < count; i++)
        {
            var o = _zoneBuffer[i].SceneObject;
            if (o.CompareTag(UnitTag)) Target = o.Transform;
            else if (leaderWhenNone && player is null && o.CompareTag(PlayerHealth.LeaderTag)) Target = o.Transform;
        }
        Array.Clear(_zoneBuffer, 0, count);
    }

    private void SetBool(int id, bool value)
    {
        if (enemyAnimator is not null && enemyAnimator.HasController) enemyAnimator.SetBool(id, value);
    }

    private void Face(Vector3 target, float dt)
    {
        if (isVehicle && vehicleTower is not null)
        {
            vehicleTower.Rotation = MovementMath.FaceFlat(vehicleTower.Rotation, vehicleTower.Position, target, TowerTurnRate, dt);
            return;
        }
        var flat = target with { Y = Transform.Position.Y };
        if (Vector3.DistanceSquared(flat, Transform.Position) > 1e-8f) Transform.LookAt(flat);
    }
}
