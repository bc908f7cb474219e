/*
 * Builds a gang's army car and ties it to the base that will own it. Arm hangs a spawn spot on the
 * garage and a meeting point on the leader, gives both to a CarSpawner along with the car
 * template, then hands that one spawner to the garage pad and the team. Car returns a template
 * whose callback assembles the vehicle on an empty root: hit box, navigation agent, painted
 * shapes, health, gun and mover. Inside the callback, shapes come before the components that refer
 * to them.
 */
using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;
using Game.Core.Combat;

namespace Content.Battle.Vehicles;

/// <summary>
/// The garage's army car: the spawner on the garage (which its pad switches on), the point beside the leader the
/// car drives to, and the car itself: a pickup in the gang's colour with a machine gun on a turret.
/// </summary>
internal static class CarContent
{
    public const float HitPoints = 600f;
    /// <summary>
    /// Every 0.35 s this deals 18, about 51 a second if each shot hits, against about 11 for a foot
    /// unit with 10 every 0.9 s.
    /// </summary>
    public const int Damage = 18;
    public const float TimeBetweenAttacks = 0.35f;
    public const float SightRange = 14f;
    public const float Speed = 11f;

    /// <summary>Where the car drives to beside the leader, in his frame.</summary>
    public static readonly Vector3 CarPoint = new(3.5f, 0f, -2.5f);

    /// <summary>Where the car is made and parks, in the garage's frame: in front of its door.</summary>
    public static readonly Vector3 ParkingSpot = new(0f, 0f, 3.8f);

    private const string MarkerName = "Car Team Paint";

    public static CarSpawner Arm(BaseContext context)
    {
        // The pad's minometObject must be set before this runs: it is the garage that carries the
        // spawn spot and the spawner, and a null fails on the next statement.
        var garage = context.Layout.GaragePad.minometObject!;
        // The garage's painted stand-in gives way to the real car.
        garage.Transform.Find("Parked Car")?.SceneObject.SetActive(false);
        var spot = new SceneObject("Car Spawn", garage.Transform);
        spot.Transform.LocalPosition = ParkingSpot;

        // As a child of the leader the point moves and turns with him, staying 3.5 to his right
        // and 2.5 behind.
        var point = new SceneObject("Car Point", context.Leader.Transform);
        point.Transform.LocalPosition = CarPoint;
        point.AddComponent<CarPointHandler>();

        var spawner = garage.AddComponent<CarSpawner>();
        // The spread makes a new array, so the template keeps its own list while the materials in
        // it stay shared.
        spawner.car = Car(context.TeamId, [.. context.TeamMaterials]);
        spawner.placeToSpawn = spot.Transform;
        spawner.leader = context.Leader.Transform;
        spawner.carPoint = point.Transform;
        spawner.id = context.TeamId;
        spawner.carButton = context.Layout.GaragePad.SceneObject;
        context.Layout.GaragePad.CarSpawner = spawner;
        context.Team.carSpawner = spawner;
        return spawner;
    }

    /// <summary>A gang's car; its body takes the team material the spawner's id picks.</summary>
    public static Template Car(int teamId, Material[] teamMaterials) => new($"{Teams.Names[Math.Clamp(teamId, 0, Teams.Count - 1)]} Army Car", root =>
    {
        // Made inside the callback, so each run has a kit of its own, while a foot unit's template
        // makes one kit outside and reuses it.
        var kit = new SceneKit();
        root.Layer = LayerMask.NameToLayer(Teams.LayerOf(teamId));
        var hitBox = root.AddComponent<CapsuleCollider>();
        hitBox.IsTrigger = true;
        hitBox.Center = new Vector3(0f, 0.9f, 0f);
        hitBox.Height = 3.6f;
        hitBox.Radius = 1f;
        hitBox.Direction = 2;
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = Speed;
        agent.AngularSpeed = 240f;
        agent.Acceleration = 18f;
        agent.Radius = 1f;
        agent.StoppingDistance = 0.3f;

        // Body and Ring wear this one instance, and the colorizing component below gets the same
        // one as materialToSwitch. A new part that should take the team paint needs it too; the
        // other shapes keep the colours given to the kit.
        var marker = new Material(Teams.ColorOf(teamId), MarkerName);
        var body = kit.Shape("Body", PrimitiveMesh.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.7f, 3.8f), Teams.ColorOf(teamId), root.Transform);
        body.SharedMaterial = marker;
        kit.Shape("Cabin", PrimitiveMesh.Cube, new Vector3(0f, 1.35f, 0.6f), new Vector3(1.8f, 0.6f, 1.5f), Palette.Asphalt, root.Transform);
        kit.Shape("Bumper", PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 1.95f), new Vector3(2.05f, 0.3f, 0.15f), Palette.RoofDark, root.Transform);
        // An even index goes left and an odd one right; the first two sit in front. Wheel 2, for
        // example, lands at X -1, Z -1.25. The quarter turn about Z lays each cylinder's axis
        // across the car like an axle.
        for (int i = 0; i < 4; i++)
            kit.Shape($"Wheel {i}", PrimitiveMesh.Cylinder, new Vector3(i % 2 == 0 ? -1f : 1f, 0.42f, i < 2 ? 1.25f : -1.25f), new Vector3(0.85f, 0.16f, 0.85f), Palette.RoofDark, root.Transform)
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // An empty pivot: ring and gun are its children, so turning it swings both. It goes to the
        // mover as vehicleTower, so the gun must stay under it.
        var turret = new SceneObject("Turret", root.Transform).Transform;
        turret.LocalPosition = new Vector3(0f, 1.35f, -1f);
        var ring = kit.Shape("Ring", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.15f, 0.9f), Palette.RoofDark, turret);
        ring.SharedMaterial = marker;
        kit.Shape("Gun", PrimitiveMesh.Cube, new Vector3(0f, 0.25f, 0.7f), new Vector3(0.14f, 0.14f, 1.3f), Palette.Asphalt, turret);

        var paint = root.AddComponent<ObjectMaterialColorizing>();
        paint.materialToSwitch = marker;
        paint.Materials = teamMaterials;
        paint.id = teamId;

        var health = root.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = HitPoints;
        health.explosion = BattleEffects.Explosion();

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = SoundLibrary.Shot;
        audio.Volume = 0.3f;
        var gun = root.AddComponent<ShootCombat>();
        gun.Damage = Damage;
        gun.TimeBetweenAttacks = TimeBetweenAttacks;
        gun.SightRange = SightRange;
        // Equal to the sight range, so there is no distance at which a target is seen but out of
        // reach.
        gun.AttackRange = SightRange;
        gun.whatIsEnemy = LayerMask.GetMask(Teams.EnemyLayersOf(teamId));
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.SpeedOfBullet = 0.12f;
        gun.Projectile = BattleEffects.Tracer(Teams.ColorOf(teamId));

        var mover = root.AddComponent<CarMovement>();
        mover.vehicleTower = turret;
        HealthBar.Build(root.Transform, health, Teams.ColorOf(teamId), 2.7f, 1.4f);
    });
}
