/*
 * Times a slam with a single routine. StartAttack stops movement, switches the effects on and
 * starts Slam, which grows the indicator, holds it at full size, hits everyone in range and then
 * rests briefly. Finish, called at the end of Slam or by Cancel, undoes what StartAttack switched
 * on and sets isFinished, which lets BossCombat choose again.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.City.Enemies;
using Game.Core.Damage;

namespace Game.City.Bosses;

/// <summary>A slam: a ring grows round the boss for a third of <see cref="attackDelay"/>, and when the delay is up everyone inside is hit once.</summary>
public class RadialSuperAttack : SuperAttack
{
    public Animator? animator;
    public float attackRadius = 5f;
    public float attackDelay = 1.5f;
    public string startAttackTrigger = "";
    public string endAttackTrigger = "";
    public Behaviour? swordTrail;
    public int damage = 40;
    public LayerMask whatIsEnemy;
    public SceneObject? activateOnAttack;
    public CityEnemyMovement? movementController;
    public Transform? attackIndicator;
    private readonly Collider[] _inside = new Collider[16];
    private readonly HashSet<HitReceiver> _hit = new();

    /// <summary>How many slams have landed (for the arena's tests and the debug overlay).</summary>
    public int Slams { get; private set; }

    public override void StartAttack(Transform target)
    {
        Started();
        isFinished = false;
        movementController?.DisableMovement();
        Trigger(startAttackTrigger);
        if (swordTrail.IsAlive()) swordTrail!.Enabled = true;
        if (activateOnAttack.IsAlive()) activateOnAttack!.SetActive(true);
        StartRoutine(Slam());
    }

    private IEnumerator Slam()
    {
        // With the default delay of 1.5 s the ring grows for 0.5 s, stays full for 1 s, the hit
        // lands at 1.5 s and the move ends about 0.5 s later.
        float grow = attackDelay / 3f;
        for (float t = 0f; t < grow; t += GameTime.DeltaTime)
        {
            // Halfway through the growth, a radius of 5 gives a scale of 2.5.
            Indicator(attackRadius * (grow > 0f ? t / grow : 1f));
            yield return null;
        }
        // The loop stops short of the full size, so it is set here for the hold.
        Indicator(attackRadius);
        yield return new WaitForSeconds(attackDelay - grow);
        Trigger(endAttackTrigger);
        Indicator(0f);
        HitAround();
        yield return new WaitForSeconds(0.5f);
        Finish();
    }

    // One hit per body, however many colliders it has inside the ring.
    private void HitAround()
    {
        Slams++;
        _hit.Clear();
        // Looks only at this moment and from where the boss stands now, so whoever has left the
        // ring during the delay is not hit.
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, attackRadius, _inside, whatIsEnemy.Value);
        for (int i = 0; i < count; i++)
        {
            var receiver = _inside[i].SceneObject.GetComponentInParent<HitReceiver>();
            if (receiver is not null && _hit.Add(receiver)) receiver.Hit(damage, SceneObject);
        }
        Array.Clear(_inside, 0, count);
    }

    private void Finish()
    {
        movementController?.EnableMovement();
        if (swordTrail.IsAlive()) swordTrail!.Enabled = false;
        if (activateOnAttack.IsAlive()) activateOnAttack!.SetActive(false);
        Indicator(0f);
        isFinished = true;
    }

    protected override void Cancel() => Finish();

    private void Indicator(float scale)
    {
        if (attackIndicator is not null && attackIndicator.SceneObject.IsAlive()) attackIndicator.LocalScale = new Vector3(scale);
    }

    private void Trigger(string name)
    {
        // Skips the trigger when the name is empty or the animator does not have it, so either
        // animation can be left out.
        if (name.Length > 0 && animator is { HasController: true } && animator.HasParameter(name)) animator.SetTrigger(name);
    }
}
