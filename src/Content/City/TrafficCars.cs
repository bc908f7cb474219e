using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Health;
using Game.City.Traffic;
using Game.Core.Damage;

namespace Content.City;

/// <summary>The district's traffic: cars of several colours started in their lanes across the road network.</summary>
public static class TrafficCars
{
    public const int Count = 18;
    public const float HitPoints = 300f;
    public const float Mass = 1200f;

    private static readonly Color[] Paints =
    [
        Color.FromBytes(0xE0, 0x5A, 0x47), Color.FromBytes(0x3F, 0x7F, 0xBF), Color.FromBytes(0xF2, 0xC1, 0x4E),
        Color.FromBytes(0x5B, 0xB0, 0x6E), Color.FromBytes(0xF4, 0xF1, 0xEA), Color.FromBytes(0x8E, 0x6C, 0xC9),
        Color.FromBytes(0x40, 0x44, 0x4C), Color.FromBytes(0xF0, 0x8A, 0x3C),
    ];

    private static readonly Color Glass = Color.FromBytes(0x9F, 0xC3, 0xD9);
    private static readonly Color Tyre = Color.FromBytes(0x2B, 0x2B, 0x30);

    /// <summary>Places the traffic on <paramref name="cluster"/>: every few roads out from <paramref name="near"/> a car a little way into its lane.</summary>
    internal static List<SceneObject> Place(SceneKit kit, RoadCluster cluster, Vector3 near, int count = Count)
    {
        var cars = new List<SceneObject>();
        // Nearest roads first, so the leader meets traffic as soon as he steps out.
        var roads = cluster.roadPieces.Where(p => p.SceneObject.Name.StartsWith("Road "))
            .OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, near)).ToList();
        if (roads.Count == 0) return cars;
        int step = Math.Max(1, roads.Count / Math.Max(count, 1));
        for (int k = 0; k < count && k * step < roads.Count; k++)
        {
            var road = roads[k * step];
            var side = road.roadSides[k % road.roadSides.Length];
            var lane = side.roadDirections[0].directionWaypoints;
            // The lane's first waypoint lies halfway along; start a quarter in, heading the lane's way.
            var heading = Vector3.Normalize(lane[1].Position - lane[0].Position);
            var at = side.Transform.Position - heading * (Vector3.Distance(side.Transform.Position, lane[0].Position) + 12f);
            cars.Add(Build(kit, cluster, $"Traffic Car {k + 1}", at, heading, Paints[k % Paints.Length]));
        }
        return cars;
    }

    /// <summary>One traffic car at <paramref name="at"/> (on the road) facing <paramref name="heading"/>.</summary>
    public static SceneObject Build(RoadCluster? cluster, string name, Vector3 at, Vector3 heading, Color paint) =>
        Build(new SceneKit(), cluster, name, at, heading, paint);

    internal static SceneObject Build(SceneKit kit, RoadCluster? cluster, string name, Vector3 at, Vector3 heading, Color paint)
    {
        var car = new SceneObject(name, cluster?.Transform);
        car.SetActive(false);
        car.Layer = LayerMask.NameToLayer("Car");
        car.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        var body = car.AddComponent<Rigidbody>();
        body.Mass = Mass;
        var hull = car.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.8f, 0.7f, 4f);
        hull.Center = new Vector3(0f, 0.1f, 0f);
        kit.Shape("Chassis", PrimitiveMesh.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.6f, 4f), paint, car.Transform);
        kit.Shape("Cabin", PrimitiveMesh.Cube, new Vector3(0f, 0.7f, -0.3f), new Vector3(1.55f, 0.6f, 2.1f), Glass, car.Transform);
        kit.Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, 1.03f, -0.3f), new Vector3(1.6f, 0.08f, 2f), paint, car.Transform);

        foreach (var x in new[] { -0.85f, 0.85f })
        foreach (var z in new[] { -1.3f, 1.3f })
        {
            var w = new SceneObject(z > 0f ? "Front Wheel" : "Rear Wheel", car.Transform) { Layer = car.Layer };
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.3f;
            // The first child is the model the drive train poses; the tyre inside lies on its axle.
            var model = new SceneObject("Wheel Model", w.Transform);
            kit.Shape("Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.13f, 0.7f), Tyre, model.Transform)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }

        var anchor = new SceneObject("Ray Anchor", car.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, 2.1f);
        // People standing just ahead of the bumper hold the car up.
        var sensor = new SceneObject("Front Sensor", car.Transform) { Layer = LayerMask.NameToLayer("Ignore Raycast") };
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 3.2f);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector3(1.8f, 1.6f, 2.2f);

        car.AddComponent<HitReceiver>();
        var health = car.AddComponent<CityUnitHealth>();
        health.AuthoredHealthPoints = HitPoints;
        health.shouldDispose = false;
        car.AddComponent<WheelDrive>();
        var driver = car.AddComponent<VehicleAI>();
        driver.trafficSystem = cluster;
        driver.raycastAnchor = anchor.Transform;
        driver.obstacleLayer = LayerMask.GetMask("Default", "Car", "Player", "Neutral", "Police", "EnemyLayer", "EnemyLayer 2", "EnemyLayer 3");
        var controller = car.AddComponent<CarController>();
        controller.roadCluster = cluster;
        controller.obstacleLayerMask = LayerMask.GetMask("Player", "Neutral");
        car.AddComponent<Game.City.Wallet.CityMoneyManager>();
        CarTheftParts.Fit(kit, car);
        // Traffic never sleeps: a car that drove out of the leader's reach would stand frozen there, and the
        // streets round him would empty within a minute.
        car.SetActive(true);
        return car;
    }
}
