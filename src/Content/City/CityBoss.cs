/*
 * Assembles the yard's boss and the gate that watches his arena. Build starts from a body made by
 * CityUnitTemplate, tunes its health, movement and weapons, then adds three super attacks that
 * share those same components and lists them in a BossCombat. A separate trigger object of the
 * yard's size holds the arena controller, which is given the boss's health and his home spot. Both
 * objects stay inactive until their references to each other are filled in. Crown makes the hidden
 * pickup that the boss controller receives.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Bosses;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Hubs;
using Game.City.Wallet;
using Game.City.Weapons;

namespace Content.City;

/// <summary>The boss of the walled yard: hidden until the leader walks in, he charges, slams and hunts, and leaves a crown where he falls.</summary>
public static class CityBoss
{
    public const string Name = "Yard Boss";
    public const int BossId = 1;
    public const float HitPoints = 600f;
    /// <summary>
    /// Used for both movement and combat, so the distance at which he notices a target is the same
    /// for walking and for fighting.
    /// </summary>
    public const float LookRadius = 24f;
    public static readonly Color Purple = Color.FromBytes(0x6A, 0x3A, 0x9A);

    internal static BossArenaController Build(SceneKit kit, CityLayout layout, CityProjectiles projectiles, WeaponDataContainer catalogue)
    {
        var place = layout.Places.First(p => p.Kind == CityPlaceKind.BossArena);
        var player = LayerMask.GetMask("Player");

        var boss = new SceneObject(Name);
        // Inactive while components are added and wired; he is switched on at the end, after the
        // arena has given him his base position.
        boss.SetActive(false);
        // The offset of 6 along Z has to match the local position of "Boss Position" below.
        // Together they make him start exactly on the spot he treats as home.
        boss.Transform.Position = place.Position + new Vector3(0f, 0f, 6f);
        // Has to come before the lookups below: the health, movement and weapon manager are
        // fetched from the boss, not added here. The returned transform is the visible model, and
        // the trail and the glow hang on it so that they follow the body.
        var model = CityUnitTemplate.BossBody(kit, boss, Purple, "EnemyLayer 3", projectiles, catalogue);
        var health = boss.GetComponent<CityUnitHealth>()!;
        health.AuthoredHealthPoints = HitPoints;
        var movement = boss.GetComponent<CityEnemyMovement>()!;
        movement.prioritizePlayerLeader = true;
        movement.chaseSpeed = 4f;
        // He sees the whole yard and strolls round his own spot in it.
        movement.lookRadius = LookRadius;
        var weapons = boss.GetComponent<WeaponManager>()!;
        weapons.damageScale = 0.5f;

        var line = new SceneObject("Dash Line", boss.Transform).AddComponent<LineRenderer>();
        line.Width = 0.35f;
        line.Color = Palette.RivalRed.WithAlpha(0.8f);
        // With no points the line draws nothing until the dash attack, which holds the reference,
        // gives it some.
        line.PositionCount = 0;
        var trail = new SceneObject("Dash Trail", model).AddComponent<TrailRenderer>();
        trail.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        trail.Width = 0.6f;
        trail.StartColor = Purple;
        // Off at the start, so ordinary walking leaves no trail; the dash gets it in its list of
        // trails to switch.
        trail.Emitting = false;
        // The dash gets the shared movement and weapon manager, as do the two attacks after it, so
        // all three act on the same components and not on copies.
        var dash = boss.AddComponent<DashSuperAttack>();
        dash.numberOfMirroredAttacks = 2;
        dash.dashDistance = 10f;
        dash.attackDelay = 1f;
        // Walls are looked for on the Default layer only, so an obstacle on another layer is not
        // in this mask.
        dash.whatIsWall = LayerMask.GetMask("Default");
        dash.followTarget = true;
        dash.followTargetSpeed = 2f;
        dash.damage = 50;
        dash.whatIsPlayer = player;
        dash.attackIndicatorLineRenderer = line;
        dash.movementController = movement;
        dash.switchTrailsOnAttackPerformed = [trail];
        dash.weaponManager = weapons;

        var ring = new SceneObject("Slam Ring", boss.Transform);
        // Zero scale hides the ring without deactivating it. The flat disc is a child, so the
        // attack can grow it evenly by scaling this parent.
        ring.Transform.LocalScale = Vector3.Zero;
        kit.Shape("Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.01f, 2f), Palette.RivalRed.WithAlpha(0.6f), ring.Transform).CastShadows = false;
        var glow = kit.Shape("Fists Glow", PrimitiveMesh.Sphere, new Vector3(0f, 1.4f, 0.5f), new Vector3(0.6f), Palette.RivalYellow, model);
        // Starts hidden; the slam receives it as the object to activate during the attack.
        glow.SceneObject.SetActive(false);
        var slam = boss.AddComponent<RadialSuperAttack>();
        slam.attackRadius = 5f;
        slam.attackDelay = 1.5f;
        slam.damage = 40;
        slam.whatIsEnemy = player;
        slam.activateOnAttack = glow.SceneObject;
        slam.attackIndicator = ring.Transform;
        slam.movementController = movement;
        slam.animator = boss.GetComponent<Engine.Animation.Animator>();
        slam.weaponManager = weapons;

        var hunt = boss.AddComponent<FollowPlayerSuperAttack>();
        hunt.duration = 15f;
        // The agent is taken from the movement's own object, so the hunt steers the same agent as
        // normal walking.
        hunt.aiPath = movement.GetComponent<Engine.Navigation.NavMeshAgent>();
        hunt.movementController = movement;
        hunt.weaponManager = weapons;

        var combat = boss.AddComponent<BossCombat>();
        combat.weaponManager = weapons;
        combat.possibleWeapons = [new PossibleWeapon(0, 1), new PossibleWeapon(-1, 0)];
        // Each attack must be listed here as well as added to the boss; the component alone is not
        // known to the combat logic.
        combat.superAttacks = [dash, slam, hunt];
        combat.superAttackProbability = 0.5f;
        combat.lookRadius = LookRadius;
        combat.whatIsEnemy = player;

        var controller = boss.AddComponent<BossController>();
        controller.bossId = BossId;
        // The crown is built as a child of the boss and starts inactive, so it has to be switched
        // on by the controller that receives it.
        controller.crownCoinObject = Crown(kit, boss.Transform);

        // The gate is its own root object and not a child of the boss, so hiding the boss does not
        // switch off the volume that detects the leader.
        var arena = new SceneObject("Boss Arena Gate");
        arena.SetActive(false);
        arena.Transform.Position = place.Position;
        var box = arena.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = place.Size;
        // Half the height lifts the box onto the ground: a place 4 high gives a volume from 0 to
        // 4.
        box.Center = new Vector3(0f, place.Size.Y / 2f, 0f);
        var spot = new SceneObject("Boss Position", arena.Transform);
        spot.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        var controllerOfArena = arena.AddComponent<BossArenaController>();
        controllerOfArena.bossPosition = spot.Transform;
        controllerOfArena.bossHealth = health;
        movement.basePosition = spot.Transform;
        // By now the boss has his base position and the gate has his health. He goes live first,
        // so the gate starts with a boss that is already active.
        boss.SetActive(true);
        arena.SetActive(true);
        return controllerOfArena;
    }

    private static LootableCrown Crown(SceneKit kit, Transform boss)
    {
        var o = new SceneObject("Crown", boss);
        o.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f);
        kit.Shape("Band", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.2f, 0.8f), CityWalletHud.CoinGold, o.Transform).CastShadows = false;
        for (int i = 0; i < 5; i++)
        {
            // Spreads five points evenly, 72 degrees apart, on a circle of radius 0.35. For i = 1
            // the angle is about 1.257, which puts the point at x 0.11 and z 0.33.
            float a = MathF.Tau * i / 5f;
            kit.Shape("Point", PrimitiveMesh.Sphere, new Vector3(MathF.Cos(a) * 0.35f, 0.3f, MathF.Sin(a) * 0.35f), new Vector3(0.18f), CityWalletHud.CrownPurple, o.Transform);
        }
        o.AddComponent<CoinAnimator>().upDownDistance = 0.4f;
        var crown = o.AddComponent<LootableCrown>();
        o.SetActive(false);
        return crown;
    }
}
