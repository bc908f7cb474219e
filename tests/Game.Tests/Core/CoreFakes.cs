using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Game.Tests.Core;

/// <summary>An attack that records what the components around it do to it.</summary>
public sealed class RecordingCombat : CombatSystem
{
    public int Resets;
    public readonly List<Transform> Attacked = new();

    public override void Attack(Transform enemy) => Attacked.Add(enemy);

    public override Transform? GetClosestEnemy(Collider[] candidates, int size) => size > 0 ? candidates[0].Transform : null;

    protected override void TimeBetweenAttacksReset() => Resets++;
}

/// <summary>A health with the usual damage pattern.</summary>
public sealed class SimpleHealth : Health
{
    public override void TakeDamage(int damage) => ApplyDamage(damage);
}

public static class TestAnimators
{
    /// <summary>A controller with the leader's parameters and six layers (base, combat, ..., jet pack poses).</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Test Character");
        c.AddBool("IsCombat");
        c.AddBool("IsRunning");
        c.AddFloat("VelocityZ");
        c.AddFloat("VelocityX");
        c.AddFloat("animSpeed", 1f);
        for (int i = 0; i < 6; i++)
        {
            var layer = c.AddLayer($"Layer {i}", i == 0 ? 1f : 0f, i == 4 ? new AvatarMask("Hover") : null);
            layer.AddState("Idle", new AnimationClip($"Idle {i}", 1f, loop: true));
        }
        return c;
    }
}
