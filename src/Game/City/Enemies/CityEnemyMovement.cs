/*
 * Switches a NavMeshAgent between chasing a target and roaming round a base point. Update
 * refreshes the target at intervals through UpdateTargets, calls Engage when it is within the look
 * radius and Roam otherwise, then passes the agent's motion to the animator. FindCandidate prefers
 * the weapon manager's enemy and falls back to its own physics scan. Roam starts the Pause
 * routine, which waits and then sets the next stroll point; _isDeciding keeps a second routine
 * from starting meanwhile.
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

namespace Game.City.Enemies;

/// <summary>
/// A gang member's or officer's legs: roams round its hub, looks for a target every
/// <see cref="updateTargetInterval"/> seconds and closes to its weapon's range.
/// </summary>
public class CityEnemyMovement : MovementController
{

    public float lookRadius = 10f;
    public float roamRadius = 5f;
    /// <summary>
    /// Filled only by the LookRadius setter. Change the radius through that property at run time;
    /// writing the lookRadius field alters the scan sphere but not the distance test.
    /// </summary>
    private float _lookRadiusSqr;
    public Transform? target;
    public Transform? basePosition;
    public float chaseSpeed = 10f;
    public float roamSpeed = 2f;
    public bool prioritizePlayerLeader;
    private bool _canMove = true;
    public Vector2 waitRange = new(3f, 6f);
    public float updateTargetInterval = 0.1f;
    private Animator? _animator;
    private CityUnitHealth? _health;
    private WeaponManager? _weaponManager;
    private Vector3 _initialRotation;
    private NavMeshAgent? _agent;
    private bool _isDeciding;
    private Vector3 _velocity;
    private float _nextTargetUpdate;
    private readonly Collider[] _found = new Collider[3];
    private readonly NavMeshPath _path = new();
    private RoutineHandle? _pause;

    public float LookRadius
    {
        get => lookRadius;
        set
        {
            lookRadius = value;
            _lookRadiusSqr = value * value;
        }
    }

    public LayerMask WhatIsEnemy => CombatSystem?.WhatIsEnemy ?? default;

    public bool CanMove
    {
        get => _canMove;
        set => _canMove = value;
    }

    public CombatSystem? CombatSystem => _weaponManager.IsAlive() ? _weaponManager!.GetActiveCombatSystem() : null;

    public NavMeshAgent? Agent => _agent;

    protected override void Awake()
    {
        base.Awake();
        _health = GetComponent<CityUnitHealth>();
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is not null) _agent.Speed = roamSpeed;
        _animator = GetComponent<Animator>();
        _weaponManager = GetComponent<WeaponManager>();
        _initialRotation = Transform.EulerAngles;
        // With no hub assigned this is the body's own transform, so each stroll starts from
        // wherever it then stands.
        basePosition ??= Transform;
        // Assigning the field to its own property looks idle, but it runs the setter that fills
        // _lookRadiusSqr.
        LookRadius = lookRadius;
    }

    protected override void OnEnable()
    {
        _isDeciding = false;
        target = null;
        // Makes the first target search due at once instead of after a full interval.
        _nextTargetUpdate = GameTime.Time;
        if (_agent is not null) _agent.IsStopped = false;
    }

    protected override void OnDisable()
    {
        StopRoutine(_pause);
        // A stopped routine never reaches its last line, so the flag is cleared here; left set, it
        // would make Roam return early.
        _isDeciding = false;
    }

    protected override void Move(Vector3 movement) { }

    public void DisableMovement()
    {
        if (_agent is null) return;
        _agent.IsStopped = true;
        // Drops the route as well, so EnableMovement alone does not resume the old walk; a new
        // destination is needed.
        _agent.ResetPath();
    }

    public void EnableMovement()
    {
        if (_agent is not null) _agent.IsStopped = false;
    }

    public bool IsTargetInSightRange(Transform? enemy) =>
        enemy is not null && enemy.IsLive() && Vector3.DistanceSquared(enemy.Position, Transform.Position) <= _lookRadiusSqr;

    public void UpdateTargets()
    {
        if (_health is { IsKilled: true })
        {
            target = null;
            return;
        }
        var candidate = FindCandidate();
        // The leader is accepted at any distance here, though Update sends a target beyond the
        // look radius to Roam, which clears it. Another live candidate out of range leaves the
        // current target unchanged.
        if (candidate is null || !candidate.IsLive() || !candidate.SceneObject.ActiveInHierarchy) target = null;
        else if (candidate.SceneObject.Tag == LineOfSightTargeting.LeaderTag || IsTargetInSightRange(candidate)) target = candidate;
    }

    private Transform? FindCandidate()
    {
        var enemy = _weaponManager.IsAlive() ? _weaponManager!.Enemy : null;
        // The weapon's own enemy wins outright, with no scan and no path test.
        if (enemy is not null && enemy.IsLive() && enemy.SceneObject.ActiveInHierarchy) return enemy;
        var position = Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(position, lookRadius, _found, WhatIsEnemy.Value);
        Transform? chosen = null;
        if (prioritizePlayerLeader)
        {
            // A leader found by this search is taken without the path test that the nearest
            // candidate must pass.
            for (int i = 0; i < count && chosen is null; i++)
                if (_found[i].SceneObject.Tag == LineOfSightTargeting.LeaderTag) chosen = _found[i].Transform;
        }
        if (chosen is null)
        {
            float best = float.MaxValue;
            Transform? nearest = null;
            for (int i = 0; i < count; i++)
            {
                float d = Vector3.DistanceSquared(_found[i].Transform.Position, position);
                if (d < best)
                {
                    best = d;
                    nearest = _found[i].Transform;
                }
            }
            // Only the nearest collider is tested. If no complete path leads to it, the result is
            // null, even when a farther one could be reached.
            if (nearest is not null && PathPossible(nearest.Position)) chosen = nearest;
        }
        Array.Clear(_found, 0, count);
        return chosen;
    }

    /// <summary>
    /// With no baked mesh every point counts as reachable; with one, a partial path is refused.
    /// </summary>
    private bool PathPossible(Vector3 to) =>
        !NavMesh.IsBaked || (NavMesh.CalculatePath(Transform.Position, to, _path) && _path.Status == NavMeshPathStatus.Complete);

    protected override void Update()
    {
        base.Update();
        if (_health is { IsKilled: true }) return;
        if (GameTime.Time >= _nextTargetUpdate)
        {
            _nextTargetUpdate = GameTime.Time + updateTargetInterval;
            UpdateTargets();
        }
        // Checked each frame, since the target may die or be switched off between two searches.
        if (target is not null && target.IsLive() && target.SceneObject.ActiveInHierarchy)
        {
            if (!_canMove)
            {
                // Setting CanMove back to true does not lift this stop; EnableMovement or enabling
                // the component again does.
                if (_agent is not null) _agent.IsStopped = true;
                Face(target.Position);
            }
            if (IsTargetInSightRange(target)) Engage(target);
            else Roam(true);
        }
        else Roam(true);
        Animate();
    }

    private void Engage(Transform enemy)
    {
        var combat = CombatSystem;
        float sight = combat?.SightRange ?? 0f;
        Running = Vector3.Distance(enemy.Position, Transform.Position) > sight;
        Face(enemy.Position);
        if (_agent is null) return;
        _agent.Speed = chaseSpeed;
        var melee = _weaponManager.IsAlive() ? _weaponManager!.meleeCombatSystem : null;
        // While the active weapon has no enemy of its own, the agent closes in to melee range if
        // there is a melee weapon. Otherwise it halts at the weapon's sight range, which is 0 when
        // no weapon is active.
        _agent.StoppingDistance = combat is not null && combat.Enemy is null && melee is not null ? melee.AttackRange : sight;
        // A stopped agent (a boss mid-move) keeps its new destination for when it walks again.
        if (_canMove) _agent.SetDestination(enemy.Position);
    }

    private void Roam(bool clearTarget)
    {
        if (clearTarget) target = null;
        if (_isDeciding || _agent is null) return;
        _agent.StoppingDistance = 0.5f;
        Running = false;
        _agent.Speed = roamSpeed;
        // The next pause begins only when the last stroll is over: no path left and none being
        // computed.
        if (!_agent.HasPath && !_agent.PathPending) _pause = StartRoutine(Pause());
    }

    private IEnumerator Pause()
    {
        _isDeciding = true;
        yield return new WaitForSeconds(EngineRandom.Range(waitRange.X, waitRange.Y));
        // A target may have been found during the wait, and a stroll point set now would override
        // the chase.
        if (target is null && _agent is not null && _canMove)
        {
            var centre = basePosition.IsLive() ? basePosition!.Position : Transform.Position;
            // The height of the offset is dropped, so the stroll point lies at most roamRadius
            // from the centre on the level. For example, (0.6, 0.8, 0) times 5 gives a point 3
            // units away.
            var offset = EngineRandom.OnUnitSphere * roamRadius;
            _agent.SetDestination(new Vector3(centre.X + offset.X, Transform.Position.Y, centre.Z + offset.Z));
        }
        _isDeciding = false;
    }

    public bool Running { get; private set; }

    private void Face(Vector3 point)
    {
        var toward = point - Transform.Position;
        toward.Y = 0f;
        // A point straight above or below leaves no level direction, and normalizing it would give
        // NaN.
        if (toward.LengthSquared() < 1e-8f) return;
        // Turns about the vertical only and adds back the pitch and roll the body had in Awake.
        var look = MathUtil.LookRotation(Vector3.Normalize(toward), Vector3.UnitY)
                   * MathUtil.FromEulerDegrees(new Vector3(_initialRotation.X, 0f, _initialRotation.Z));
        // At 60 frames a second this covers 0.3 of the remaining turn per frame. The clamp keeps a
        // frame longer than 1/18 s from overshooting.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(GameTime.DeltaTime * 18f, 0f, 1f));
    }

    private void Animate()
    {
        if (_animator is not { HasController: true } || _agent is null) return;
        float dt = GameTime.DeltaTime;
        var v = _agent.IsStopped ? Vector3.Zero : _agent.Velocity;
        _velocity = Vector3.Lerp(_velocity, v, Math.Clamp(3f * dt, 0f, 1f));
        var dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
        // The direction has length 1 or 0, so these two values carry only heading; speed goes
        // separately through Velocity, smoothed and capped at 10.
        _animator.SetFloat(MotionParameters.VelocityZ, Vector3.Dot(dir, Transform.Forward), 0.1f, 3f * dt);
        _animator.SetFloat(MotionParameters.VelocityX, Vector3.Dot(dir, Transform.Right), 0.1f, 3f * dt);
        _animator.SetFloat(MotionParameters.Velocity, Math.Min(_velocity.Length(), 10f));
        _animator.SetBool(MotionParameters.IsRunning, Running);
    }
}
