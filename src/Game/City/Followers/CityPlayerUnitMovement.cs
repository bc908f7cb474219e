/*
 * Steers a squad member through a NavMeshAgent. Each Update acts on the target held from the frame
 * before, by Follow, Engage or Roam, then has NewTarget pick the next one and Animate pass the
 * agent's velocity to the animator. CityUnitLeader sets and clears player, which decides the mode:
 * with no live player NewTarget returns null and the unit roams. Roam and the Pause routine share
 * _isDeciding, so that one wait runs at a time.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.City.Health;
using Game.City.Units;
using Game.City.Weapons;
using Game.Core.Combat;
using Game.Core.Movement;

namespace Game.City.Followers;

/// <summary>
/// A squad member's legs: walks with his leader, goes for enemies within <see cref="lookRadius"/> he can reach,
/// and without a leader strolls round his base point.
/// </summary>
public class CityPlayerUnitMovement : MovementController
{

    public float lookRadius = 10f;
    public float roamRadius = 5f;
    public float stopRadius = 2f;
    public float playerStopRadius = 3f;
    public float chaseSpeed = 10f;
    public float roamSpeed = 2f;
    public Transform? player;
    public Transform? basePosition;
    public LayerMask whatIsEnemy;
    public Transform? target;
    public Vector2 waitRange = new(3f, 6f);
    private WeaponManager? _weaponManager;
    private Animator? _animator;
    private CityUnitHealth? _health;
    /// <summary>
    /// Squared once in Start to spare a square root per sight test, so lookRadius has to be set
    /// before then.
    /// </summary>
    private float _lookRadiusSqr;
    private NavMeshAgent? _agent;
    private Vector3 _velocity;
    private bool _isDeciding;
    private bool _running;
    private RoutineHandle? _pause;
    /// <summary>
    /// Caps the enemy search at three colliders per frame; the buffer is reused to avoid
    /// allocating.
    /// </summary>
    private readonly Collider[] _found = new Collider[3];
    private readonly NavMeshPath _path = new();

    public CombatSystem? CombatSystem => _weaponManager.IsAlive() ? _weaponManager!.GetActiveCombatSystem() : null;

    protected override void Start()
    {
        _health = GetComponent<CityUnitHealth>();
        _weaponManager = GetComponent<WeaponManager>();
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _lookRadiusSqr = lookRadius * lookRadius;
        if (_agent is not null) _agent.Speed = roamSpeed;
        PickRoamDestination();
    }

    protected override void OnDisable()
    {
        player = null;
        target = null;
        StopRoutine(_pause);
        // The stopped routine can no longer clear this flag, and Roam would return early for good
        // after the unit is enabled again.
        _isDeciding = false;
    }

    /// <summary>
    /// The agent does the moving, so a vector handed in here has no effect.
    /// </summary>
    protected override void Move(Vector3 movement) { }

    public bool IsTargetInSightRange(Transform? enemy) =>
        enemy.IsLive() && Vector3.DistanceSquared(enemy!.Position, Transform.Position) <= _lookRadiusSqr;

    protected override void Update()
    {
        base.Update();
        if (_health is { IsKilled: true } || _agent is null) return;
        if (target.IsLive() && target!.SceneObject.ActiveInHierarchy)
        {
            if (target == player) Follow(target);
            else if (IsTargetInSightRange(target)) Engage(target);
            else if (player.IsLive()) Follow(player!);
            else Roam();
        }
        else Roam();
        // Chosen after acting, so a new target is first acted on in the next frame; this also
        // overwrites the null that Roam leaves.
        target = NewTarget();
        Animate();
    }

    // Waiting at the base a unit only strolls (the yard's practice dummies are the leader's); out with him it fights.
    private Transform? NewTarget()
    {
        if (!player.IsLive()) return null;
        var enemy = _weaponManager.IsAlive() ? _weaponManager!.Enemy : null;
        // The weapon manager's enemy wins without a range or path test here; if it is out of
        // sight, Update follows the leader instead.
        if (enemy.IsLive() && enemy!.SceneObject.ActiveInHierarchy) return enemy;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, lookRadius, _found, whatIsEnemy.Value);
        Transform? chosen = null;
        // Takes the first reachable collider in the order the query returned them, which need not
        // be the nearest.
        for (int i = 0; i < count && chosen is null; i++)
            if (PathPossible(_found[i].Transform.Position)) chosen = _found[i].Transform;
        // Drops the references, so the buffer does not keep colliders of removed objects in
        // memory.
        Array.Clear(_found, 0, count);
        return chosen ?? player;
    }

    /// <summary>
    /// A partial path counts as unreachable; with no baked mesh every point counts as reachable.
    /// </summary>
    private bool PathPossible(Vector3 to) =>
        !NavMesh.IsBaked || (NavMesh.CalculatePath(Transform.Position, to, _path) && _path.Status == NavMeshPathStatus.Complete);

    private void Follow(Transform leader)
    {
        _running = Vector3.Distance(leader.Position, Transform.Position) > playerStopRadius;
        _agent!.Speed = chaseSpeed;
        _agent.StoppingDistance = playerStopRadius;
        _agent.SetDestination(leader.Position);
    }

    private void Engage(Transform enemy)
    {
        float sight = CombatSystem?.SightRange ?? 0f;
        // A melee unit closes to 80% of its reach at the furthest, unless its sight range is
        // longer: reach 2 and sight 1 give 1.6, reach 2 and sight 3 give 3.
        if (CombatSystem is MeleeCombat melee) sight = Math.Max(sight, melee.AttackRange * 0.8f);
        _running = Vector3.Distance(enemy.Position, Transform.Position) > sight;
        var toward = enemy.Position - Transform.Position;
        toward.Y = 0f;
        // Normalizing a zero vector gives NaN, so a unit standing right on its enemy keeps its
        // rotation.
        if (toward.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(toward), Vector3.UnitY), Math.Clamp(GameTime.DeltaTime * 9f, 0f, 1f));
        _agent!.Speed = chaseSpeed;
        _agent.StoppingDistance = sight;
        _agent.SetDestination(enemy.Position);
    }

    private void Roam()
    {
        target = null;
        if (_isDeciding) return;
        _agent!.StoppingDistance = 0.5f;
        _running = false;
        _agent.Speed = roamSpeed;
        // While a path is still being computed HasPath may be false, so PathPending is tested
        // first to avoid taking that for arrival.
        bool arrived = !_agent.PathPending && (!_agent.HasPath || _agent.RemainingDistance <= _agent.StoppingDistance);
        if (arrived) _pause = StartRoutine(Pause());
    }

    private IEnumerator Pause()
    {
        _isDeciding = true;
        yield return new WaitForSeconds(EngineRandom.Range(waitRange.X, waitRange.Y));
        // The new destination is set before the flag drops, so Roam next tests arrival against the
        // new path.
        PickRoamDestination();
        _isDeciding = false;
    }

    private void PickRoamDestination()
    {
        if (_agent is null) return;
        var centre = basePosition.IsLive() ? basePosition!.Position : Transform.Position;
        // Only X and Z of the sphere point are used, so the stroll is anywhere from 0 to
        // roamRadius long: with radius 5, an offset of (3, 4, 0) moves the goal 3 along X.
        var offset = EngineRandom.OnUnitSphere * roamRadius;
        _agent.SetDestination(new Vector3(centre.X + offset.X, Transform.Position.Y, centre.Z + offset.Z));
    }

    private void Animate()
    {
        if (_animator is not { HasController: true }) return;
        float dt = GameTime.DeltaTime;
        var v = _agent!.Velocity;
        _velocity = Vector3.Lerp(_velocity, v, Math.Clamp(3f * dt, 0f, 1f));
        // A unit direction makes the two dot products below run from -1 to 1 whatever the speed;
        // standing still gives 0 for both.
        var dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
        _animator.SetFloat(MotionParameters.VelocityZ, Vector3.Dot(dir, Transform.Forward), 0.1f, 3f * dt);
        _animator.SetFloat(MotionParameters.VelocityX, Vector3.Dot(dir, Transform.Right), 0.1f, 3f * dt);
        _animator.SetFloat(MotionParameters.Velocity, _velocity.Length(), 0.1f, 3f * dt);
        _animator.SetBool(MotionParameters.IsRunning, _running);
    }
}
