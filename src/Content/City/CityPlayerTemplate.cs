/*
 * Puts the leader together in one call to Place, with the private methods building his model,
 * circles and effects. The root is switched off before its first component goes on and is returned
 * still switched off, so the caller activates him. Direct references between the components set
 * the order: the model gives the hand, the hand carries the weapon models and the muzzle, the
 * attacks need the muzzle, and the weapon manager needs the attacks. Movement and the ragdoll
 * activator are given that manager last.
 */
using System.Numerics;
using Content.Hub.Shop;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Combat;
using Game.City.Health;
using Game.City.Player;
using Game.City.Weapons;
using Game.Core.Cameras;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Content.City;

/// <summary>
/// The leader on foot in the city: the gang's blue figure in his worn hero skin, with one model per catalogue weapon in his right
/// hand, the five attacks his weapon manager arms, health that regenerates, a ragdoll fall and a respawn.
/// </summary>
internal static class CityPlayerTemplate
{
    public const string Name = "City Player";
    public const float HitPoints = 200f;
    public const float FistReach = 1.6f;
    public const int FistDamage = 15;

    private static readonly Color Trousers = Color.FromBytes(0x2A, 0x35, 0x52);
    private static readonly Color RangeInk = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Layer names rather than numbers; Place folds them into one mask, so a further enemy layer
    /// added here reaches his ranged and melee targeting alike.
    /// </summary>
    public static readonly string[] EnemyLayers = ["EnemyLayer", "EnemyLayer 2", "EnemyLayer 3", "Police"];

    public static SceneObject Place(SceneKit kit, CityProjectiles projectiles, WeaponDataContainer catalogue, Vector3 at)
    {
        var root = new SceneObject(Name);
        // Kept off while it is wired, so nothing on him runs with half its references empty.
        // Further wiring belongs before the return.
        root.SetActive(false);
        root.Transform.Position = at;
        // Tag and layer come from the targeting's own constants, so a search for the leader by
        // either one agrees with what he carries.
        root.Tag = LineOfSightTargeting.LeaderTag;
        root.Layer = LayerMask.NameToLayer(LineOfSightTargeting.PlayerLayerName);

        var controller = root.AddComponent<CharacterController>();
        // The centre is half the height, which puts the capsule's foot at 1.1 - 2.2 / 2 = 0, level
        // with the root's origin. Change the two together, or he floats or sinks.
        controller.Center = new Vector3(0f, 1.1f, 0f);
        controller.Radius = 0.45f;
        controller.Height = 2.2f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = CityCharacterAnimator.Controller;
        var (model, limbs, hand) = BuildModel(root.Transform, kit);
        var weapons = CityFigure.WeaponModels(kit, hand, catalogue);
        // One muzzle on the hand serves both the plain gun and the long arms added below.
        var muzzle = CityArms.Muzzle(hand);

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = SoundLibrary.Shot;
        root.AddComponent<HitReceiver>();
        var health = root.AddComponent<CityUnitHealth>();
        health.AuthoredHealthPoints = HitPoints;
        var ragdoll = root.AddComponent<RagdollSwitch>();
        ragdoll.Body = model;
        ragdoll.Limbs.AddRange(limbs);
        // Only the standing capsule can be handed over here; the activator's animator, movement
        // and weapon manager follow at the end, once the last two exist.
        var activator = root.AddComponent<CityUnitRagdollActivator>();
        activator.defaultColliders = [controller];

        var obstacles = LayerMask.GetMask("Default");
        var melee = root.AddComponent<MeleeCombat>();
        melee.AttackRange = FistReach;
        melee.Damage = FistDamage;
        melee.TimeBetweenAttacks = 0.6f;
        melee.activationRange = 4f;
        var gun = root.AddComponent<CityShootCombat>();
        gun.particleFireGun = muzzle;
        gun.whatIsObstacle = obstacles;
        gun.SetProjectile(projectiles.Bullet);
        var arms = CityArms.AddLong(root, muzzle, hand, obstacles, projectiles);
        // Set after AddLong, so this pause is the one that stands for the spread weapon.
        arms.Spread.TimeBetweenAttacks = 0.9f;

        var manager = root.AddComponent<WeaponManager>();
        manager.weaponDataContainer = catalogue;
        manager.weapons = weapons;
        manager.meleeCombatSystem = melee;
        manager.rangedCombatSystem = gun;
        CityArms.Hand(manager, arms);
        manager.animator = animator;
        // The same mask goes to ranged, melee and passive melee, so a weapon change does not
        // change whom he may target.
        var enemies = LayerMask.GetMask(EnemyLayers);
        manager.whatIsEnemyRanged = enemies;
        manager.whatIsEnemyMelee = enemies;
        manager.whatIsEnemyMeleePassive = enemies;
        manager.currentTargetCircle = TargetCircle(kit);
        manager.damageCircle = RangeCircle(kit, root.Transform);
        manager.isPlayer = true;

        var movement = root.AddComponent<CityPlayerMovement>();
        movement.weaponManager = manager;
        root.AddComponent<CityPlayerAnimator>();
        var player = root.AddComponent<CityPlayerController>();
        player.hitEffect = HitFlash(root.Transform);
        var regeneration = root.AddComponent<RegenerationManager>();
        regeneration.regenerationTime = 4f;
        regeneration.regenerationRate = 15f;
        regeneration.healParticles = HealGlow(kit, root.Transform);
        root.AddComponent<FadeCheck>().fadeTo = 0.3f;
        root.AddComponent<BodyRig>().Animator = animator;
        activator.animator = animator;
        activator.movementController = movement;
        activator.weaponManager = manager;
        return root;
    }

    /// <summary>
    /// Builds the figure under the root and returns what Place wires up: the body and limbs for the
    /// ragdoll, the hand for weapons and muzzle. The skin's own guns and muzzle are switched off,
    /// not removed, so the skin object stays whole.
    /// </summary>
    private static (Transform Model, Transform[] Limbs, Transform Hand) BuildModel(Transform root, SceneKit kit)
    {
        var (model, limbs) = CityFigure.Body(kit, root, Palette.PlayerBlue, Trousers);
        // He wears his hero skin from the shop; his hands hold the city's weapons, not the battle's gun skins.
        var worn = SkinModels.Dress(kit, model, SkinFit.Leader);
        worn.Weapons.SceneObject.SetActive(false);
        worn.Muzzle.SceneObject.SetActive(false);
        return (model, limbs.ToArray(), CityFigure.Hand(model));
    }

    private static ParticleSystem HitFlash(Transform root)
    {
        var o = new SceneObject("Hit Effect", root);
        o.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.SetOneShotBurst(0.1f, 10);
        p.StartLifetime = new MinMax(0.15f, 0.3f);
        p.StartSpeed = new MinMax(2f, 4f);
        p.StartSize = new MinMax(0.1f, 0.2f);
        p.StartColor = new ColorRange(Palette.RivalRed, Color.FromBytes(0xFF, 0x80, 0x60));
        // World space leaves the sparks where he was struck instead of dragging them along as he
        // runs.
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }

    private static SceneObject HealGlow(SceneKit kit, Transform root)
    {
        var ring = kit.Shape("Heal Glow", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.02f, 1.6f), Palette.RivalGreen, root);
        ring.CastShadows = false;
        // Hidden from the start; the regeneration manager receives this object as its heal effect.
        ring.SceneObject.SetActive(false);
        return ring.SceneObject;
    }

    /// <summary>
    /// A dashed ring on the ground round him as wide as his weapon's reach (the weapon manager scales it by the
    /// range), turning slowly on its own.
    /// </summary>
    private static Transform RangeCircle(SceneKit kit, Transform root)
    {
        var circle = new SceneObject("Range Circle", root);
        // Just over the pavements, whatever the reach it is scaled to.
        circle.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        const int dashes = 24;
        for (int i = 0; i < dashes; i++)
        {
            // The 24 dashes stand 15 degrees apart on a circle of radius 1, so the parent's scale
            // is the radius: scaled to 1.6, they lie 1.6 from him. For i = 6 the angle is a
            // quarter turn and the dash sits at (1, 0, 0).
            float a = i * MathF.Tau / dashes;
            var dash = kit.Shape($"Dash {i + 1}", PrimitiveMesh.Cube, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)),
                new Vector3(0.09f, 0.002f, 0.012f), RangeInk, circle.Transform);
            // Turning each dash by its own angle lays its long x side along the ring; unturned,
            // they would all point the same way.
            dash.Transform.LocalRotation = Engine.MathUtil.FromEulerDegrees(new Vector3(0f, a * 180f / MathF.PI, 0f));
            dash.CastShadows = false;
        }
        circle.AddComponent<CircleRotationKeeper>();
        return circle.Transform;
    }

    /// <summary>The ring under the enemy in sight; it grows in when one is seen and shrinks away when none is.</summary>
    private static Transform TargetCircle(SceneKit kit)
    {
        // Made without a parent, unlike the range circle, so it neither moves with the leader nor
        // is switched off with his root. The zero scale is what hides it at first.
        var circle = new SceneObject("Target Circle");
        circle.Transform.LocalScale = Vector3.Zero;
        kit.Shape("Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(2.2f, 0.02f, 2.2f), Palette.RivalRed, circle.Transform).CastShadows = false;
        return circle.Transform;
    }
}
