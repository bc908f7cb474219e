/*
 * Sets up the cash car's route, start, template and reward pad, and joins them in a
 * CarIncasatorRewardController. Car describes the vehicle: a body of plain shapes with separate
 * wheels and hinged doors, then the trigger, navigation agent, health, movement and door
 * components on its root. The health component receives the wheels' rigidbodies and the label, and
 * the door opener the two hinges, so those parts are made first.
 */
using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Offers;

/// <summary>
/// The armoured cash car: it drives round the plaza on a rival gang's layer, so every gang shoots at it; destroyed,
/// it leaves the player a reward pad at its back doors.
/// </summary>
internal static class CashCar
{
    public const float HitPoints = 600f;
    public const string CarLayer = "EnemyLayer 3";

    /// <summary>
    /// Corners of a square with sides of 26 units round the origin, listed in driving order: each
    /// differs from the next in one coordinate only, so no leg cuts across the middle.
    /// </summary>
    public static readonly Vector3[] Waypoints = [new(13f, 0f, -13f), new(-13f, 0f, -13f), new(-13f, 0f, 13f), new(13f, 0f, 13f)];

    private static readonly Color Armour = Color.FromBytes(0x5E, 0x6B, 0x5A);
    private static readonly Color Trim = Color.FromBytes(0xE8, 0xB9, 0x3A);
    private static readonly Color Tyre = Color.FromBytes(0x24, 0x26, 0x2B);

    public static CarIncasatorRewardController Build(SceneKit kit, OfferLinks links)
    {
        var o = new SceneObject("Cash Car");
        var route = new SceneObject("Cash Car Route", o.Transform);
        foreach (var (p, n) in Waypoints.Select((p, n) => (p, n)))
            new SceneObject($"Waypoint {n}", route.Transform).Transform.Position = p;
        var start = new SceneObject("Cash Car Start", o.Transform);
        // The last corner, (13, 0, 13), is next to the first, (13, 0, -13), so a car that heads
        // for waypoint 0 from here drives along a side of the square.
        start.Transform.Position = Waypoints[^1];

        var controller = o.AddComponent<CarIncasatorRewardController>();
        controller.car = Car(kit);
        controller.pointForCar = start.Transform;
        controller.carPoints = route.Transform;
        controller.rewardObject = RewardPads.Pad(kit, o.Transform, "Cash Car Pad", Vector3.Zero, RewardOffers.MoneyIncasatorCar, links).SceneObject;
        return controller;
    }

    /// <summary>The car: child 0 its body, child 1 the spot behind its doors where the pad comes up.</summary>
    private static Template Car(SceneKit kit) => new("Cash Car", root =>
    {
        // The layer is set on the root because the hit trigger sits there too. The name has to
        // match a layer the engine knows.
        root.Layer = LayerMask.NameToLayer(CarLayer);
        var t = root.Transform;
        // Body and Reward Point are made before any other child of the root, so they keep indices
        // 0 and 1; the label's canvas joins the root later.
        var body = new SceneObject("Body", t).Transform;
        // The hull ends at z = -1.8, so this point lies 2.4 behind the doors. A pad of size 3
        // centred here starts at -2.7, clear of the closed car.
        new SceneObject("Reward Point", t).Transform.LocalPosition = new Vector3(0f, 0f, -4.2f);
        kit.Shape("Hull", PrimitiveMesh.Cube, new Vector3(0f, 1f, 0.2f), new Vector3(2f, 1.4f, 4f), Armour, body);
        kit.Shape("Cab", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, 2.5f), new Vector3(1.9f, 1.2f, 1.2f), Armour, body);
        kit.Shape("Windscreen", PrimitiveMesh.Cube, new Vector3(0f, 1.35f, 3.11f), new Vector3(1.6f, 0.5f, 0.02f), Palette.Sky, body);
        kit.Shape("Stripe", PrimitiveMesh.Cube, new Vector3(0f, 1.2f, 0.2f), new Vector3(2.02f, 0.2f, 3.6f), Trim, body);
        var loose = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var wheel = new SceneObject($"Wheel {i}", body);
            // Even indices go left and odd right, the first two in front: 0 is front left, 1 front
            // right, 2 rear left, 3 rear right. The height of 0.4 is half the tyre's 0.8 diameter,
            // so it touches the ground.
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1f : 1f, 0.4f, i < 2 ? 2.2f : -1.2f);
            // Only the tyre shape is turned, to lay the cylinder's axis along the axle; the wheel
            // object keeps the body's axes.
            kit.Shape("Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.2f, 0.8f), Tyre, wheel.Transform).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            var rb = wheel.AddComponent<Rigidbody>();
            // Kinematic, so that gravity and contacts don't pull the wheels off the moving body.
            rb.IsKinematic = true;
            loose.Add(rb);
        }
        var doors = new Transform[2];
        for (int d = 0; d < 2; d++)
        {
            var hinge = new SceneObject(d == 0 ? "Left Door" : "Right Door", body).Transform;
            // Hinges sit at the outer corners of the hull's rear face and each panel reaches 1
            // unit inwards, so the left door covers x from -1 to 0, the right from 0 to 1, and
            // they meet in the middle.
            hinge.LocalPosition = new Vector3(d == 0 ? -1f : 1f, 0.3f, -1.8f);
            kit.Shape("Panel", PrimitiveMesh.Cube, new Vector3(d == 0 ? 0.5f : -0.5f, 0.7f, 0f), new Vector3(1f, 1.4f, 0.08f), Trim, hinge);
            doors[d] = hinge;
        }

        // A trigger on a kinematic body, as the units are: gunners find it, nobody is blocked by it.
        var hit = root.AddComponent<BoxCollider>();
        hit.IsTrigger = true;
        // With the centre below, the box spans z from -2 to 3 and y from 0 to 2, which takes in
        // the doors, the hull and nearly all of the cab.
        hit.Size = new Vector3(2f, 2f, 5f);
        hit.Center = new Vector3(0f, 1f, 0.5f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.AngularSpeed = 120f;
        agent.Acceleration = 6f;
        agent.Radius = 1.2f;
        agent.StoppingDistance = 0.5f;

        var health = root.AddComponent<CarIncasatorHealth>();
        health.AuthoredHealthPoints = HitPoints;
        health.explosion = BattleEffects.Explosion();
        health._rigidbodies = [.. loose];
        health.healthText = Label(t);
        root.AddComponent<IncasatorCarMoveController>();
        var opener = root.AddComponent<CarDoorOpener>();
        opener.doorLeft = doors[0];
        opener.doorRight = doors[1];
    });

    /// <summary>The hit-point label over the car: a small world canvas facing the camera.</summary>
    private static Text Label(Transform car) => WorldSign.FacingLabel(car, "Hit Points", 3.2f, 200f, 44f);
}
