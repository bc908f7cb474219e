/*
 * Checks how EnemyHealth and ConquerTowerHealth die while engine frames run between the hits. A
 * test builds its object through BattleTestEngine, keeps the health component captured in the
 * build callback, steps a frame, deals damage, and then reads the state or the events it recorded.
 * The two classes are held to different rules: an enemy reports its health clamped at zero, while
 * the post gunner's health goes negative without a change event.
 */
using Engine.Animation;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle;

public sealed class OtherHealthTests
{
    [Fact]
    public void A_dead_enemy_health_ignores_hits_and_even_a_leader_leaves_his_layer()
    {
        using var e = new BattleTestEngine();
        var army = new SceneObject("Army").Transform;
        EnemyHealth? h = null;
        BattleTestEngine.Build("Rival Leader", o =>
        {
            o.Tag = PlayerHealth.LeaderTag;
            o.Layer = LayerMask.NameToLayer("EnemyLayer 2");
            o.AddComponent<Animator>().Controller = BattleTestEngine.CharacterController();
            h = o.AddComponent<EnemyHealth>();
            h.AuthoredHealthPoints = 50f;
        }, army);
        e.Step();
        var seen = new List<float>();
        h!.healthPointChanged += seen.Add;
        bool killedWhenDeathRaised = false;
        // Reads the layer while death is being raised, which pins the order: the body must already
        // be on layer 0 when subscribers hear of the death.
        h.death += () => killedWhenDeathRaised = h.SceneObject.Layer == 0;

        // 50 points minus 80 must be reported as 0, not -30. The second hit finds a dead body and
        // must add no further entry, so the list ends with one value.
        h.TakeDamage(80);
        h.TakeDamage(80);

        Assert.True(h.IsKilled);
        Assert.True(killedWhenDeathRaised);
        Assert.Equal([0f], seen);
        Assert.Same(army, h.Transform.Parent);
        e.Seconds(1.6f);
        Assert.False(h.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_building_without_animator_is_destroyed_at_once()
    {
        using var e = new BattleTestEngine();
        EnemyHealth? h = null;
        BattleTestEngine.Build("Shed", o =>
        {
            h = o.AddComponent<EnemyHealth>();
            h.AuthoredHealthPoints = 50f;
        });
        e.Step();
        // Damage equal to the hit points is already a kill: 50 - 50 = 0.
        h!.TakeDamage(50);
        e.Step(2);
        Assert.True(h.IsDestroyed);
    }

    [Fact]
    public void The_post_gunner_goes_below_zero_without_change_events_and_switches_off_after_his_death_has_played()
    {
        using var e = new BattleTestEngine();
        ConquerTowerHealth? h = null;
        var skin = new SceneObject("Red Skin");
        BattleTestEngine.Build("Gunner", o =>
        {
            o.Layer = LayerMask.NameToLayer("EnemyLayer");
            o.AddComponent<Animator>().Controller = BattleTestEngine.CharacterController();
            h = o.AddComponent<ConquerTowerHealth>();
            h.AuthoredHealthPoints = 10f;
            h.teamSkins = [skin.Transform];
        });
        e.Step();
        int changes = 0, deaths = 0;
        h!.healthPointChanged += _ => changes++;
        h.death += () => deaths++;

        // 10 - 25 gives -15 with no clamping, and the death is raised once even though another hit
        // follows below.
        h.TakeDamage(25);

        Assert.Equal(-15f, h.HealthPoints);
        Assert.True(h.IsDamageTaken);
        Assert.True(h.IsKilled);
        Assert.Equal(0, h.SceneObject.Layer);
        Assert.Equal((0, 1), (changes, deaths));
        h.TakeDamage(5);
        Assert.Equal(1, deaths);

        Assert.True(e.StepUntil(() => !h.SceneObject.ActiveSelf, 200));
        Assert.False(skin.ActiveSelf);
        Assert.Equal(10f, h.MaxHealth);
    }
}
