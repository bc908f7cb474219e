/*
 * Puts together the city's fighters on foot from components. Gang, Police and Follower each return
 * a template whose callback fills the object it is given, while BossBody fills an existing object
 * directly. All four go through Body, which adds the shared collider, navigation, animation,
 * health, ragdoll and weapons, and picks the movement type. Each then adds its own reaction to
 * hits, using the coin effect that Body hands out where it needs one. The enemy mask passed to
 * Body decides whom the unit's weapons may target.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Combat;
using Game.City.Enemies;
using Game.City.Followers;
using Game.City.Health;
using Game.City.Police;
using Game.City.Units;
using Game.City.Weapons;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Content.City;

/// <summary>The city's fighters on foot that hubs field: gang members in their gang's colour and officers in blue.</summary>
internal static class CityUnitTemplate
{
    public const float FistReach = 1.5f;
    public const int FistDamage = 10;
    public static readonly Color PoliceBlue = Color.FromBytes(0x2E, 0x4A, 0x8C);
    private static readonly Color Trousers = Color.FromBytes(0x30, 0x30, 0x36);

    public static Template Gang(SceneKit kit, string name, Color color, string layer, CityProjectiles projectiles, WeaponDataContainer catalogue) =>
        new(name, o =>
        {
            var enemies = LayerMask.GetMask("Player");
            Body(kit, o, color, layer, projectiles, catalogue, enemies, out var coins);
            var unit = o.AddComponent<CityUnit>();
            // Two separate effects are wired to the unit: this burst for hits, and the coin burst
            // that Body made, which also carries the attractor.
            unit.hitEffect = Burst(o.Transform, "Hit Effect", Palette.RivalRed, 10);
            unit.damageNumbers = projectiles.Numbers;
            unit.coinEffect = coins;
            unit.coinAttractor = coins.SceneObject.AddComponent<ParticleAttractor>();
            CityProximity.OutOfSight(o);
        });

    public static Template Police(SceneKit kit, CityProjectiles projectiles, WeaponDataContainer catalogue) =>
        new("Policeman", o =>
        {
            // An empty mask matches no layer, so an officer starts with no one to attack. The
            // controller gets the same mask as its initial one.
            var neutral = new LayerMask(0);
            var body = Body(kit, o, PoliceBlue, "Police", projectiles, catalogue, neutral, out var coins);
            o.AddComponent<AttackReport>();
            var police = o.AddComponent<PolicemanController>();
            police.initialLayerMask = neutral;
            police.hitParticles = Burst(o.Transform, "Hit Effect", Palette.RivalRed, 10);
            police.damageNumbers = projectiles.Numbers;
            police.coinEffect = coins;
            police.coinAttractor = coins.SceneObject.AddComponent<ParticleAttractor>();
            // Both hats are created switched off, so neither shows until its object is activated.
            police.skins = [Hat(kit, body, PoliceBlue), Hat(kit, body, Color.FromBytes(0x1C, 0x24, 0x3A))];
            CityProximity.OutOfSight(o);
        });

    /// <summary>A squad member of the player's gang: blue, on the player's layer, with every kind of attack so he carries whatever the leader carries.</summary>
    public static Template Follower(SceneKit kit, CityProjectiles projectiles, WeaponDataContainer catalogue) =>
        new("Squad Member", o =>
        {
            var enemies = LayerMask.GetMask(CityPlayerTemplate.EnemyLayers);
            // Body still creates the coin burst, but a follower has no use for it, so it is
            // discarded. Hits go to FollowerHits instead of a CityUnit.
            Body(kit, o, Palette.PlayerBlue, "Player", projectiles, catalogue, enemies, out _, follower: true);
            o.AddComponent<FollowerHits>().hitEffect = Burst(o.Transform, "Hit Effect", Palette.RivalRed, 10);
            var regeneration = o.AddComponent<RegenerationManager>();
            regeneration.regenerationTime = 4f;
        });

    /// <summary>A boss's body: a gang member half as big again, not pooled (his arena shows and hides him); returns the model.</summary>
    public static Transform BossBody(SceneKit kit, SceneObject o, Color color, string layer, CityProjectiles projectiles, WeaponDataContainer catalogue)
    {
        // With pooled false, Body leaves out CityUnitRecycling.
        var model = Body(kit, o, color, layer, projectiles, catalogue, LayerMask.GetMask("Player"), out var coins, pooled: false);
        // Only the model grows; the capsule and navigation agent sit on the parent object and keep
        // their normal size.
        model.LocalScale = new Vector3(1.5f);
        var unit = o.AddComponent<CityUnit>();
        unit.hitEffect = Burst(o.Transform, "Hit Effect", Palette.RivalRed, 14);
        unit.damageNumbers = projectiles.Numbers;
        unit.coinEffect = coins;
        unit.coinAttractor = coins.SceneObject.AddComponent<ParticleAttractor>();
        return model;
    }

    /// <summary>
    /// Adds what every fighter shares and returns the model. The follower flag adds the long
    /// weapons, a higher damage scale and the squad movement; pooled adds recycling. Callers
    /// receive the coin effect through the out parameter because they wire it to different
    /// components.
    /// </summary>
    private static Transform Body(SceneKit kit, SceneObject o, Color color, string layer, CityProjectiles projectiles, WeaponDataContainer catalogue, LayerMask enemies, out ParticleSystem coins, bool follower = false, bool pooled = true)
    {
        o.Layer = LayerMask.NameToLayer(layer);
        var capsule = o.AddComponent<CapsuleCollider>();
        // Half the height of 2.2, so the capsule stands on the object's origin.
        capsule.Center = new Vector3(0f, 1.1f, 0f);
        capsule.Radius = 0.45f;
        capsule.Height = 2.2f;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Radius = 0.45f;
        agent.Speed = 2f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 360f;
        var animator = o.AddComponent<Animator>();
        animator.Controller = CityCharacterAnimator.Controller;
        // The model has to exist before the ragdoll and weapons below, which need its limbs and
        // hand.
        var (model, limbs, hand) = Model(kit, o.Transform, color);

        o.AddComponent<HitReceiver>();
        o.AddComponent<CityUnitHealth>().AuthoredHealthPoints = 100f;
        var ragdoll = o.AddComponent<RagdollSwitch>();
        ragdoll.Body = model;
        ragdoll.Limbs.AddRange(limbs);
        var activator = o.AddComponent<CityUnitRagdollActivator>();
        // Lists the standing capsule as the collider of the unit's normal state, apart from the
        // limbs given to the ragdoll.
        activator.defaultColliders = [capsule];

        var obstacles = LayerMask.GetMask("Default");
        // One muzzle flash on the hand is shared by the gun and, for followers, by the long
        // weapons.
        var flash = CityArms.Muzzle(hand);
        var melee = o.AddComponent<MeleeCombat>();
        melee.AttackRange = FistReach;
        melee.Damage = FistDamage;
        melee.TimeBetweenAttacks = 0.8f;
        // Twice FistReach, so the two ranges differ: 3 to activate, 1.5 to strike.
        melee.activationRange = 3f;
        var gun = o.AddComponent<CityShootCombat>();
        gun.particleFireGun = flash;
        gun.whatIsObstacle = obstacles;
        gun.SetProjectile(projectiles.Bullet);

        var manager = o.AddComponent<WeaponManager>();
        if (follower) CityArms.Hand(manager, CityArms.AddLong(o, flash, hand, obstacles, projectiles));
        manager.weaponDataContainer = catalogue;
        manager.weapons = CityFigure.WeaponModels(kit, hand, catalogue);
        manager.meleeCombatSystem = melee;
        manager.rangedCombatSystem = gun;
        manager.animator = animator;
        // The same mask goes to all three attack kinds, so a unit has one set of enemies whatever
        // it holds.
        manager.whatIsEnemyRanged = enemies;
        manager.whatIsEnemyMelee = enemies;
        manager.whatIsEnemyMeleePassive = enemies;
        // Gang members and officers hit much softer than the leader: they come in numbers. His squad hits half as hard as he does.
        manager.damageScale = follower ? 0.5f : 0.2f;

        // Held as the base type so that the ragdoll activator below can take either kind of
        // movement.
        MovementController movement;
        if (follower)
        {
            var legs = o.AddComponent<CityPlayerUnitMovement>();
            legs.chaseSpeed = 6.5f;
            legs.roamSpeed = 1.6f;
            legs.lookRadius = 12f;
            // Squad movement is given the enemy mask itself; the enemy movement in the other
            // branch gets only speeds and a look radius.
            legs.whatIsEnemy = enemies;
            movement = legs;
        }
        else
        {
            var legs = o.AddComponent<CityEnemyMovement>();
            legs.chaseSpeed = 4.5f;
            legs.roamSpeed = 1.6f;
            legs.lookRadius = 16f;
            movement = legs;
        }
        // The activator was added before the weapon manager and movement existed, so its remaining
        // references are filled in here.
        activator.animator = animator;
        activator.movementController = movement;
        activator.weaponManager = manager;
        if (pooled) o.AddComponent<CityUnitRecycling>();
        coins = Burst(o.Transform, "Coin Burst", CityWalletHud.CoinGold, 14);
        // Overrides Burst's short defaults of 0.3 to 0.6: coins live 2 to 2.5 and start slower,
        // which leaves time for an attractor to act on them.
        coins.StartLifetime = new MinMax(2f, 2.5f);
        coins.StartSpeed = new MinMax(1f, 2.5f);
        return model;
    }

    /// <summary>
    /// Gathers the figure's parts for Body, copying the limbs into an array and looking up the hand
    /// on the finished model.
    /// </summary>
    private static (Transform Model, Transform[] Limbs, Transform Hand) Model(SceneKit kit, Transform root, Color color)
    {
        var (model, limbs) = CityFigure.Body(kit, root, color, Trousers);
        return (model, limbs.ToArray(), CityFigure.Hand(model));
    }

    /// <summary>
    /// Parented to the model, so it moves with the body; at 2.3 it sits just above the 2.2 capsule.
    /// </summary>
    private static SceneObject Hat(SceneKit kit, Transform model, Color color)
    {
        var hat = kit.Shape("Hat", PrimitiveMesh.Cylinder, new Vector3(0f, 2.3f, 0f), new Vector3(0.46f, 0.1f, 0.46f), color, model);
        hat.SceneObject.SetActive(false);
        return hat.SceneObject;
    }

    /// <summary>
    /// Creates a particle effect at chest height that stays idle until something plays it.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, Color color, int count)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.SetOneShotBurst(0.1f, count);
        p.StartLifetime = new MinMax(0.3f, 0.6f);
        p.StartSpeed = new MinMax(2f, 4f);
        p.StartSize = new MinMax(0.1f, 0.2f);
        p.StartColor = new ColorRange(color, Color.White);
        // World space leaves particles where they were emitted instead of dragging them along with
        // a moving unit.
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }
}
