using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// A close strike: the nearest enemy round the point just ahead is the target, the strike starts the attack
/// animation, and the hit lands on the animation's event, only if the target is still within reach then.
/// </summary>
public class MeleeCombat : AnimatedCombat
{
    public static readonly int OnHit = Animator.StringToHash("OnHit");
    public static readonly int MeleeParam = Animator.StringToHash("MeleeParam");

    public bool isAttacking;
    public float activationRange = 4f;
    public int animationMaxIndex = 2;
    private float _lastAttackTime = float.NegativeInfinity;
    private Transform? _lastAttackedTarget;
    private readonly Collider[] _found = new Collider[3];

    /// <summary>The target of the strike under way, or none.</summary>
    public Transform? LastAttackedTarget => _lastAttackedTarget;

    protected override void AttackMoment(string weaponType) => StrikeMoment(weaponType);

    protected override void Update()
    {
        if (ReportOwnerDown()) return;

        if (GameTime.Time - _lastAttackTime >= timeBetweenAttacks) isAttacking = false;
        else if (isAttacking) return;

        var target = FindTarget();
        Enemy = target;
        if (target is null)
        {
            if (IsEnemyInSightRange) Trigger(MeleeEnemyLost);
            SetBool(IsCombat, false);
            IsEnemyInSightRange = false;
            return;
        }
        IsEnemyInSightRange = true;
        if (_animator is { HasController: true })
        {
            _animator.SetInteger(MeleeParam, EngineContext.Require().Random.Range(0, Math.Max(1, animationMaxIndex)));
        }
        SetBool(IsCombat, true);
        if (Vector3.Distance(Transform.Position, target.Position) <= AttackRange) Attack(target);
    }

    /// <summary>The nearest live enemy round the point one unit ahead, within the activation range.</summary>
    public Transform? FindTarget()
    {
        var mask = HitTargets.WithoutOwnLayer(whatIsEnemy, SceneObject);
        int count = Physics.OverlapSphereNonAlloc(Transform.Position + Transform.Forward, activationRange, _found, mask.Value);
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var c = _found[i];
            if (c is null || !c.IsAlive() || !c.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(Transform.Position, c.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c.Transform;
            }
        }
        Array.Clear(_found, 0, count);
        return best;
    }

    public override void Attack(Transform enemy)
    {
        if (!attackEnabled || isAttacking || OwnerKilled) return;
        isAttacking = true;
        Trigger(OnHit);
        _lastAttackTime = GameTime.Time;
        _lastAttackedTarget = enemy;
    }

    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => FindTarget();

    /// <summary>
    /// The strike's moment, from any attack clip's event whatever weapon it names. Named apart from the
    /// clips' event so that the event reaches it once, through the relay.
    /// </summary>
    public void StrikeMoment(string weaponType)
    {
        var target = _lastAttackedTarget;
        if (!attackEnabled || target is null || !target.SceneObject.IsAlive() || !target.SceneObject.ActiveInHierarchy) return;
        if (Vector3.Distance(Transform.Position, target.Position) > AttackRange) return;
        var receiver = target.SceneObject.GetComponentInParent<HitReceiver>();
        if (receiver.IsAlive()) receiver!.Hit(damage, SceneObject);
    }
}
