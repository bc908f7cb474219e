/*
 * Assembles the guard templates in code and sets up the spawners that put them beside a bank.
 * Place is the way in: it makes a site under the banks parent, marks the watched zone and calls
 * Spawner, which ties standing points, a guard template and the bank's controller together. The
 * animator controller and the two templates Place uses are lazy statics, built on first use and
 * then shared by every site in the process. Guard puts a unit together, with Car supplying the
 * vehicle's body and Bullet the projectile. Chasing and shooting are left to the components
 * configured here.
 */
using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Defences;

/// <summary>
/// The banks' neutral guards: men in grey (and, at the level's centre bank, an armoured car with a turret) who
/// stand beside a bank nobody holds, chase the player's units that come near it and shoot them.
/// </summary>
internal static class GuardContent
{
    /// <summary>
    /// HitPoints and Damage are for the man on foot; the car has its own pair below.
    /// </summary>
    public const float HitPoints = 150f;
    public const int Damage = 8;
    /// <summary>
    /// Both kinds of guard share this interval and the attack range, so a change here alters the
    /// car too.
    /// </summary>
    public const float TimeBetweenAttacks = 1.2f;
    public const float AttackRange = 7f;
    public const float VehicleHitPoints = 400f;
    public const int VehicleDamage = 14;

    /// <summary>How far round a bank's zone its guards watch.</summary>
    public const float WatchRadius = 9f;

    private static readonly Color Uniform = Color.FromBytes(0x55, 0x5A, 0x63);
    private static readonly Color Armour = Color.FromBytes(0x4A, 0x4E, 0x45);
    private static readonly Color Muzzle = Color.FromBytes(0xFF, 0xD0, 0x60);

    /// <summary>
    /// One controller serves the men and the car alike. Parameters are looked up by name, so these
    /// strings must match those used in the transitions below and by the code that sets them.
    /// </summary>
    private static readonly Lazy<AnimatorController> GuardAnimator = new(() =>
    {
        var c = new AnimatorController("Zone Guard");
        c.AddBool("IsRunning");
        c.AddBool("IsAttacking");
        // Read by the pool's reset of a returned guard.
        c.AddBool("IsCombat");
        c.AddFloat("VelocityZ");
        c.AddFloat("VelocityX");
        c.AddTrigger("IsDead");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true));
        var run = layer.AddState("Run", new AnimationClip("Run", 0.55f, loop: true));
        var death = layer.AddState("Death", new AnimationClip("Death", 1f));
        idle.AddTransition(run).If("IsRunning").WithDuration(0.1f);
        run.AddTransition(idle).IfNot("IsRunning").WithDuration(0.1f);
        // Death can cut in from any state and has no transition out, so a guard that is used again
        // needs its animator reset to leave it.
        layer.AddAnyStateTransition(death).If("IsDead").WithDuration(0.05f);
        return c;
    });

    /// <summary>
    /// The guards of one bank: a zone to watch round the bank's own, two men beside its building and, at the
    /// busiest bank, an armoured car in front; their spawners keep them there while the bank is not held.
    /// </summary>
    public static Transform Place(Transform banks, ConquerBuildingController bank, Vector3 zoneCentre, Vector3 outward, bool withVehicle)
    {
        var site = new SceneObject("Neutral Guard Site", banks).Transform;
        // The tag comes from EnemyAIController's own constant, so the zone and the guards' code
        // cannot drift apart on its spelling.
        var zone = new SceneObject("Protect Zone", site) { Tag = EnemyAIController.ProtectZoneTag };
        zone.Transform.Position = zoneCentre;
        // The scale is a full width while WatchRadius is a half width: 9 gives a zone 18 across in
        // X and Z.
        zone.Transform.LocalScale = new Vector3(WatchRadius * 2f, 1f, WatchRadius * 2f);

        // A horizontal quarter turn of outward, giving the line along which the two men stand.
        // Outward must not be zero, as normalising it would give NaN positions. It should also
        // have length 1, because the offsets of 5 and 8 below multiply it as it comes.
        var side = Vector3.Normalize(new Vector3(-outward.Z, 0f, outward.X));
        var beside = zoneCentre + outward * 5f;
        // With a zone centre of (13, 0, 0) and outward (1, 0, 0), side is (0, 0, 1), so the men
        // stand at (18, 0, -4.5) and (18, 0, 4.5). The car goes the opposite way, to (5, 0, 0).
        Spawner(site, "Neutral Guards", bank, Foot.Value, beside - side * 4.5f, beside + side * 4.5f);
        if (withVehicle) Spawner(site, "Neutral Guard Car", bank, Vehicle.Value, zoneCentre - outward * 8f);
        return site;
    }

    /// <summary>
    /// Makes one standing point per position and asks for exactly that many units, so adding a
    /// position to the call also adds a guard.
    /// </summary>
    private static NeutralUnitsSpawner Spawner(Transform site, string name, ConquerBuildingController bank, Template guard, params Vector3[] at)
    {
        var points = new SceneObject($"{name} Points", site).Transform;
        for (int i = 0; i < at.Length; i++)
        {
            var p = new SceneObject($"Guard Point {i + 1}", points);
            p.Transform.Position = at[i];
            p.AddComponent<BusyPointChecker>();
        }
        var spawner = new SceneObject(name, site).AddComponent<NeutralUnitsSpawner>();
        spawner._conquerBuildingController = bank;
        spawner.squadPointsParent = points;
        spawner.numberOfSpawnedUnits = at.Length;
        spawner.neutralUnit = guard;
        return spawner;
    }

    /// <summary>
    /// Place takes its guards from these two, so all banks share one template of each kind; calling
    /// Guard directly makes a new template each time.
    /// </summary>
    private static readonly Lazy<Template> Foot = new(() => Guard(vehicle: false));
    private static readonly Lazy<Template> Vehicle = new(() => Guard(vehicle: true));

    /// <summary>A guard: a foot soldier in grey, or an armoured car whose turret turns to its target.</summary>
    public static Template Guard(bool vehicle) => new(vehicle ? "Guard Car" : "Zone Guard", root =>
    {
        var kit = new SceneKit();
        root.Layer = LayerMask.NameToLayer(Teams.NeutralLayer);
        var capsule = root.AddComponent<CapsuleCollider>();
        // The capsule is a trigger on a kinematic body: physics queries and overlaps can find the
        // guard, but collisions do not push it, and its movement is left to the NavMeshAgent.
        capsule.IsTrigger = true;
        // Half the height, which puts the bottom of the capsule at the root's origin, on the
        // ground.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = vehicle ? 1f : 0.4f;
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = vehicle ? 6f : 7f;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 16f;
        agent.Radius = vehicle ? 0.9f : 0.35f;
        agent.StoppingDistance = 0.2f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = GuardAnimator.Value;
        Transform muzzleAt;
        // Stays null for a man on foot, and is handed on as vehicleTower in that state.
        Transform? turret = null;
        if (vehicle)
        {
            (turret, muzzleAt) = Car(kit, root.Transform);
        }
        else
        {
            UnitModel.Build(root.Transform, kit, 0, colour: Uniform);
            root.AddComponent<BodyRig>().Animator = animator;
            muzzleAt = new SceneObject("Muzzle", root.Transform).Transform;
            muzzleAt.LocalPosition = new Vector3(0.24f, 1.1f, 0.95f);
        }
        // The flash sits on the muzzle object, so on the car, where the muzzle is a child of the
        // turret, it turns with the gun.
        var flash = muzzleAt.SceneObject.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = false;
        flash.SetOneShotBurst(0.05f, 6);
        flash.Shape = ParticleShape.Sphere;
        flash.ShapeRadius = 0.05f;
        flash.StartLifetime = new MinMax(0.05f, 0.1f);
        flash.StartSpeed = new MinMax(0.5f, 1.5f);
        flash.StartSize = new MinMax(0.15f, 0.3f);
        flash.StartColor = new ColorRange(Muzzle, Color.White);

        var health = root.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = vehicle ? VehicleHitPoints : HitPoints;
        if (vehicle) health.explosion = BattleEffects.Explosion();

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = SoundLibrary.Shot;
        audio.Volume = 0.3f;

        var guard = root.AddComponent<EnemyAIController>();
        guard.timeBetweenAttacks = TimeBetweenAttacks;
        guard.attackRange = AttackRange;
        guard.damage = vehicle ? VehicleDamage : Damage;
        // Only the Player layer is in this mask, so units on other layers are not picked up
        // through it.
        guard.whatIsPlayer = LayerMask.GetMask("Player");
        guard.enemyAnimator = animator;
        guard.particleFireGun = [flash];
        guard.projectile = Bullet();
        guard.isVehicle = vehicle;
        guard.vehicleTower = turret;
        guard.gunAudio = audio;

        root.AddComponent<UnitRecycling>();
        // The car's bar is raised to 2.6 to clear the turret, whose base is already at 1.4.
        HealthBar.Build(root.Transform, health, Uniform, vehicle ? 2.6f : UnitTemplates.BarHeight, 0.9f);
    });

    /// <summary>
    /// Builds the car's body under the root and returns the two transforms Guard needs: the turret
    /// to turn and the muzzle to fire from.
    /// </summary>
    private static (Transform Turret, Transform Muzzle) Car(SceneKit kit, Transform root)
    {
        kit.Shape("Hull", PrimitiveMesh.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.9f, 3.4f), Armour, root);
        // Even numbers go left and odd right; 0 and 1 are the front pair, 2 and 3 the rear. The 90
        // degree roll lays the cylinder's upright axis along X, like an axle.
        for (int i = 0; i < 4; i++)
            kit.Shape($"Wheel {i}", PrimitiveMesh.Cylinder, new Vector3(i % 2 == 0 ? -1f : 1f, 0.4f, i < 2 ? 1.1f : -1.1f), new Vector3(0.8f, 0.15f, 0.8f), Palette.RoofDark, root)
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Dome, barrel and muzzle all hang from this empty object, so turning it alone swings the
        // whole gun while the hull stays put.
        var turret = new SceneObject("Turret", root).Transform;
        turret.LocalPosition = new Vector3(0f, 1.4f, -0.2f);
        kit.Shape("Dome", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.25f, 1.1f), Uniform, turret);
        kit.Shape("Barrel", PrimitiveMesh.Cube, new Vector3(0f, 0.1f, 0.9f), new Vector3(0.16f, 0.16f, 1.4f), Palette.RoofDark, turret);
        var muzzle = new SceneObject("Muzzle", turret).Transform;
        // The barrel is centred at 0.9 and 1.4 long, so it ends at 1.6; the muzzle sits 0.05
        // beyond it. Move it along if the barrel's length changes.
        muzzle.LocalPosition = new Vector3(0f, 0.1f, 1.65f);
        return (turret, muzzle);
    }

    private static Template Bullet() => new("Guard Bullet", root =>
    {
        root.Transform.LocalScale = new Vector3(0.12f);
        var r = root.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Sphere;
        r.CastShadows = false;
        // The emission matches the base colour, which keeps the bullet bright in shade.
        r.SharedMaterial = new Material(Muzzle, "Guard Bullet") { EmissionColor = Muzzle };
    });
}
