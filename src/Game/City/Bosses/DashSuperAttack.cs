/*
 * Plays a charge in two phases driven by one routine. StartAttack stops normal movement, draws the
 * path and starts Run. During attackDelay Update may keep turning the aim and redrawing the path;
 * then Run freezes it and moves the transform from waypoint to waypoint while Update checks for
 * hits. Both phases share attackWaypoints, which Aim rewrites and Run reads. Finish, reached from
 * the end of Run or from Cancel, gives movement back and sets isFinished.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.City.Enemies;
using Game.Core.Damage;

namespace Game.City.Bosses;

/// <summary>
/// A charge: a line shows the path (bouncing off walls up to <see cref="numberOfMirroredAttacks"/> times),
/// and after <see cref="attackDelay"/> the boss runs it, hurting everyone of the player's side he runs into.
/// </summary>
public class DashSuperAttack : SuperAttack
{
    public int numberOfMirroredAttacks = 1;
    public float attackDelay = 1f;
    public float dashDistance = 5f;
    public LineRenderer? attackIndicatorLineRenderer;
    public CityEnemyMovement? movementController;
    public LayerMask whatIsWall;
    public bool followTarget;
    public float followTargetSpeed = 1f;
    public float durationPerUnitDistance = 0.1f;
    public int damage = 50;
    public TrailRenderer[] switchTrailsOnAttackPerformed = [];
    public LayerMask whatIsPlayer;
    private Vector3 _lastForwardDirection;
    /// <summary>
    /// Entry 0 is the place the aim was taken from; Run moves to the entries from 1 on.
    /// </summary>
    public List<Vector3> attackWaypoints = new();
    private bool _isFollowingTarget;
    private bool _isMoving;
    private readonly Collider[] _touching = new Collider[8];
    /// <summary>
    /// Kept for the whole run, so touching someone over many frames or with several colliders hurts
    /// him once.
    /// </summary>
    private readonly HashSet<HitReceiver> _hitThisRun = new();

    public bool IsMoving => _isMoving;

    public override void StartAttack(Transform target)
    {
        Started();
        isFinished = false;
        movementController?.DisableMovement();
        OnAttackStart?.Invoke();
        _lastForwardDirection = Transform.Forward;
        Aim();
        _isFollowingTarget = followTarget;
        StartRoutine(Run());
    }

    /// <summary>The path from <paramref name="start"/> along <paramref name="direction"/>, mirrored off walls.</summary>
    public static void ComputeWaypoints(Vector3 start, Vector3 direction, int mirrored, float distance, LayerMask walls, List<Vector3> into)
    {
        into.Clear();
        into.Add(start);
        // The count is of legs, the first included: 1 gives a single leg that ends at the wall or
        // after distance, 2 allows one reflected leg. Zero leaves only the start, so Run has no
        // leg to move along.
        if (mirrored <= 0) return;
        var p = start;
        var d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        int bounces = 0;
        while (true)
        {
            if (!Physics.Raycast(p, d, out var hit, distance, walls.Value))
            {
                into.Add(p + d * distance);
                return;
            }
            into.Add(hit.Point);
            var n = hit.Normal;
            // Mirrors the direction on the wall: (0.6, 0, 0.8) against the normal (-1, 0, 0) has a
            // dot of -0.6 and becomes (-0.6, 0, 0.8).
            d = Vector3.Normalize(d - 2f * Vector3.Dot(d, n) * n);
            // Steps a little off the wall, so the next ray does not begin on the surface just hit.
            p = hit.Point + 0.1f * n;
            if (++bounces >= mirrored) return;
        }
    }

    private void Aim()
    {
        ComputeWaypoints(Transform.Position, _lastForwardDirection, numberOfMirroredAttacks, dashDistance, whatIsWall, attackWaypoints);
        if (!attackIndicatorLineRenderer.IsAlive()) return;
        attackIndicatorLineRenderer!.PositionCount = attackWaypoints.Count;
        for (int i = 0; i < attackWaypoints.Count; i++)
            attackIndicatorLineRenderer.SetPosition(i, attackWaypoints[i] + new Vector3(0f, 0.15f, 0f));
    }

    protected override void Update()
    {
        if (_isFollowingTarget)
        {
            // At speed 1 and a frame of 0.02 s the aim closes 2 percent of the angle left to the
            // boss's own Forward; the clamp keeps a long frame from overshooting.
            float k = Math.Clamp(GameTime.DeltaTime * followTargetSpeed, 0f, 1f);
            // Turned as a rotation, so an aim facing straight away still swings round instead of shrinking through zero.
            var from = MathUtil.LookRotation(Flat(_lastForwardDirection), Vector3.UnitY);
            var to = MathUtil.LookRotation(Flat(Transform.Forward), Vector3.UnitY);
            _lastForwardDirection = Vector3.Transform(Vector3.UnitZ, Quaternion.Slerp(from, to, k));
            Aim();
        }
        if (_isMoving) HitWhatItTouches();
    }

    private static Vector3 Flat(Vector3 v)
    {
        // Only the heading matters for the aim. A vector with almost no horizontal part falls back
        // to +Z, so LookRotation never gets a zero direction.
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(attackDelay);
        // Has to stop before the legs begin, because Aim clears and refills the list the loop
        // below walks through.
        _isFollowingTarget = false;
        _isMoving = true;
        _hitThisRun.Clear();
        Trails(true);
        var start = Transform.Position;
        float height = start.Y;
        // Each leg's time counts from where the run started, not from the leg's own start.
        for (int i = 1; i < attackWaypoints.Count; i++)
        {
            var to = new Vector3(attackWaypoints[i].X, height, attackWaypoints[i].Z);
            var from = Transform.Position;
            var flat = to - from;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            // At 0.1 s per unit, a waypoint 5 units from the start gives its leg 0.5 s.
            float duration = durationPerUnitDistance * Vector3.Distance(start, attackWaypoints[i]);
            for (float t = 0f; t < duration; t += GameTime.DeltaTime)
            {
                Transform.Position = Vector3.Lerp(from, to, duration > 0f ? t / duration : 1f);
                yield return null;
            }
            // The loop ends before t reaches duration, so this step puts the boss exactly on the
            // waypoint; a zero duration comes straight here.
            Transform.Position = to;
        }
        _isMoving = false;
        Finish();
        OnAttackEnd?.Invoke();
    }

    private void HitWhatItTouches()
    {
        int count = Physics.OverlapSphereNonAlloc(Transform.Position + new Vector3(0f, 1f, 0f), 1.2f, _touching, whatIsPlayer.Value);
        for (int i = 0; i < count; i++)
        {
            var receiver = _touching[i].SceneObject.GetComponentInParent<HitReceiver>();
            if (receiver is not null && _hitThisRun.Add(receiver)) receiver.Hit(damage, SceneObject);
        }
        Array.Clear(_touching, 0, count);
    }

    /// <summary>
    /// Resets both flags itself, since Cancel may come before Run has cleared them.
    /// </summary>
    private void Finish()
    {
        isFinished = true;
        _isFollowingTarget = false;
        _isMoving = false;
        Trails(false);
        // The run moved the body itself; the agent picks up from where it ended.
        movementController?.Agent?.Warp(Transform.Position);
        movementController?.EnableMovement();
        if (attackIndicatorLineRenderer.IsAlive()) attackIndicatorLineRenderer!.PositionCount = 0;
    }

    protected override void Cancel() => Finish();

    private void Trails(bool on)
    {
        foreach (var trail in switchTrailsOnAttackPerformed)
        {
            if (!trail.IsAlive()) continue;
            trail.Emitting = on;
            if (!on) trail.Clear();
        }
    }
}
