/*
 * Tests what buildings show and play as they are damaged and destroyed. The first test ties a
 * tower's renderer, collider, smoke and fire to the health of a separate gunner and follows them
 * through damage, death and revival. The second counts explosion sounds for a building that is
 * destroyed, one that is merely removed and one that falls just as the level is left.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle;

public sealed class BuildingEffectsTests
{
    [Fact]
    public void A_tower_hides_three_seconds_after_its_gunner_falls_and_shows_again_when_he_is_revived()
    {
        using var e = new BattleTestEngine();
        PlayerHealth? gunner = null;
        BattleTestEngine.Build("Gunner", o =>
        {
            gunner = o.AddComponent<PlayerHealth>();
            gunner.AuthoredHealthPoints = 750f;
            gunner.isTower = true;
        });
        TowerRendererToggler? toggler = null;
        MeshRenderer? body = null;
        BoxCollider? box = null;
        ParticleSystem? smoke = null;
        var fire = new SceneObject("Fire");
        BattleTestEngine.Build("Tower", o =>
        {
            body = o.AddComponent<MeshRenderer>();
            box = o.AddComponent<BoxCollider>();
            smoke = o.AddComponent<ParticleSystem>();
            // The smoke is off at the start, so finding it playing later shows that hiding the
            // tower set it off.
            smoke.PlayOnAwake = false;
            toggler = o.AddComponent<TowerRendererToggler>();
            toggler._renderer = body;
            toggler._collider = box;
            toggler._particleSystem = smoke;
            toggler._health = gunner;
            toggler.fire = fire.Transform;
            var scaler = o.AddComponent<FireEffectScaler>();
            scaler._health = gunner;
            scaler._particleTransform = fire.Transform;
        });
        e.Step();
        // 375 of 750 leaves half the health, and the fire is scaled to 0.5 on each axis to match.
        // The same damage again brings the gunner to zero and starts the three-second delay.
        gunner!.TakeDamage(375);
        e.Step();
        Assert.Equal(new Vector3(0.5f), fire.Transform.LocalScale);

        gunner.TakeDamage(375);
        // 2.9 s and then 3.1 s after the fall lie on either side of the delay, so hiding too early
        // fails as surely as hiding too late.
        e.Seconds(2.9f);
        Assert.True(body!.Enabled);
        e.Seconds(0.2f);
        Assert.False(body.Enabled);
        Assert.False(box!.Enabled);
        Assert.False(fire.ActiveSelf);
        Assert.True(smoke!.IsPlaying);
        Assert.True(toggler!.IsHidden);

        // Nothing is called on the toggler itself: it has to notice from the gunner's health that
        // he lives and undo the hiding within one step.
        gunner.ResetHealth();
        e.Step();
        Assert.True(body.Enabled);
        Assert.True(box.Enabled);
        Assert.True(fire.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_building_leaves_its_explosion_sound_once_but_not_when_the_level_is_left()
    {
        using var e = new BattleTestEngine();
        int sounds = 0;
        // The setup callback counts the sounds created, with no need to search the scene for them.
        var sound = new Template("Boom", _ => sounds++);
        PlayerHealth Building(string name, float points) => BattleTestEngine.Build(name, o =>
        {
            var h = o.AddComponent<PlayerHealth>();
            h.AuthoredHealthPoints = points;
            h.explosion = new Template("Explosion", _ => { });
            o.AddComponent<ExplosionSoundController>().explosionSound = sound;
        }).GetComponent<PlayerHealth>()!;
        var fallen = Building("Fallen", 100f);
        var standing = Building("Standing", 100f);
        var lastStand = Building("Last stand", 100f);
        e.Step();

        fallen.TakeDamage(100);
        // This building is removed with full health. The count of 1 afterwards belongs to the
        // fallen one, so being destroyed as an object is not enough to make a sound.
        EngineObject.Destroy(standing.SceneObject);
        e.Step(8);
        Assert.Equal(1, sounds);

        // The kill and the scene load happen with no step between them, so the building goes with
        // its level and its sound must not be created during the change.
        lastStand.TakeDamage(100);
        e.Context.SceneManager.LoadScene(1);
        e.Step(2);
        Assert.Equal(1, sounds);
    }
}
