/*
 * Raises nine events with two listeners each, the first of which throws, and checks that the
 * second still runs and that the exception reaches the log. The theory takes a name from Events,
 * and the switch subscribes both listeners and triggers that event on a component of one shared
 * object. Each name must have its own case label: an unmatched one subscribes nothing and fails
 * with heard at 0.
 */
using Engine.Scene;
using Game.Core.Combat;
using Game.Core.Damage;
using Tests.Shared;

namespace Game.Tests.Core;

/// <summary>A listener that throws is logged, and the listeners added after it still hear the event.</summary>
public sealed class ListenerGuardTests
{
    /// <summary>
    /// Gives the test direct ways in: damage goes straight to ApplyDamage, and Dispose raises the
    /// disposed events without destroying the object.
    /// </summary>
    private sealed class PlainHealth : Health
    {
        public override void TakeDamage(int damage) => ApplyDamage(damage);

        public void Dispose() => RaiseDisposed();
    }

    /// <summary>
    /// Stubs out the abstract parts, so the sight flag changes only when the test sets it.
    /// </summary>
    private sealed class Sight : CombatSystem
    {
        public override void Attack(Transform enemy) { }

        public override Transform? GetClosestEnemy(Engine.Physics.Collider[] candidates, int size) => null;
    }

    /// <summary>Subscribes a throwing listener and then a counting one, and raises the event once.</summary>
    public static TheoryData<string> Events => new()
    {
        "health changed", "death", "disposed", "disposed with object", "hit received", "enemy appeared", "enemy disappeared", "attack started", "money changed",
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_throwing_listener_leaves_the_next_one_heard(string kind)
    {
        // Rethrowing is off because an exception caught and logged is the expected outcome here.
        using var e = new CoreTestEngine(rethrow: false);
        using var log = new LogCapture();
        int heard = 0;
        void Boom() => throw new InvalidOperationException("listener failed");

        var o = new SceneObject("Target");
        var health = o.AddComponent<PlainHealth>();
        // Ten points to start with make 5 a real change in the first case and 50 damage more than
        // enough to kill in the second.
        health.AuthoredHealthPoints = 10f;
        var hits = o.AddComponent<HitReceiver>();
        var sight = o.AddComponent<Sight>();
        var anim = o.AddComponent<AnimCombatReceiver>();
        var wallet = o.AddComponent<Game.Battle.MoneyManager>();

        switch (kind)
        {
            case "health changed":
                health.healthPointChanged += _ => Boom();
                health.healthPointChanged += _ => heard++;
                health.HealthPoints = 5f;
                break;
            case "death":
                health.death += Boom;
                health.death += () => heard++;
                health.TakeDamage(50);
                break;
            case "disposed":
                health.onDisposed += Boom;
                health.onDisposed += () => heard++;
                health.Dispose();
                break;
            case "disposed with object":
                health.onDisposedWithObject += _ => Boom();
                // Counts only when the argument is the owning object, so a wrong argument leaves
                // heard at 0 and fails just like a missed call.
                health.onDisposedWithObject += body => heard += body == o ? 1 : 0;
                health.Dispose();
                break;
            case "hit received":
                hits.hitReceived += (_, _) => Boom();
                hits.hitReceived += (damage, attacker) => heard += damage == 7 && attacker == o ? 1 : 0;
                hits.Hit(7, o);
                break;
            case "enemy appeared":
                sight.enemyAppearedInSightRange += Boom;
                sight.enemyAppearedInSightRange += () => heard++;
                sight.IsEnemyInSightRange = true;
                break;
            case "enemy disappeared":
                // The flag goes up before the listeners are added, so that setting it to false
                // afterwards is a change from true to false.
                sight.IsEnemyInSightRange = true;
                sight.enemyDisappearedFromSightRange += Boom;
                sight.enemyDisappearedFromSightRange += () => heard++;
                sight.IsEnemyInSightRange = false;
                break;
            case "attack started":
                anim.attackStarted += _ => Boom();
                anim.attackStarted += weapon => heard += weapon == "Melee" ? 1 : 0;
                anim.OnAttackPerformed("Melee");
                break;
            case "money changed":
                wallet.countOfMoneyChanged += _ => Boom();
                wallet.countOfMoneyChanged += money => heard += money == 12 ? 1 : 0;
                wallet.CountOfMoney = 12;
                break;
        }

        Assert.Equal(1, heard);
        // Proves that the first listener really threw; the count alone would also pass if it had
        // not been called.
        Assert.Contains(log.Errors, l => l.Contains("listener failed"));
    }
}
