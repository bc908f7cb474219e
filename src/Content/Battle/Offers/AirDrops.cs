/*
 * Sets up the air drops as scene objects and hands them to one AirDropController. Build places the
 * drop points, describes the crate as a Template and makes a single reward pad through RewardPads,
 * so the controller holds one pad object rather than one for each point. Crate puts together the
 * two cargo looks, the hinged box and the parachute, and last gives the moving parts to
 * BoxAirDropAnimator.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Offers;

/// <summary>
/// The level's air drops on the player's half of the map: the drop points, the parachute crate (child 0 the money
/// look, child 1 the metal look) and the reward pad that comes up beside each crate.
/// </summary>
internal static class AirDrops
{
    public const float Cooldown = 10f;
    public const float LifeTime = 10f;

    /// <summary>Drop points: beside the roads between the player's base and the plaza.</summary>
    public static readonly Vector3[] Points =
    [
        new(-16f, 0f, -16f), new(-9f, 0f, -28f), new(-28f, 0f, -9f), new(-20f, 0f, -8f), new(-8f, 0f, -20f),
    ];

    private static readonly Color Wood = Color.FromBytes(0xB0, 0x84, 0x52);
    private static readonly Color WoodDark = Color.FromBytes(0x7E, 0x5A, 0x36);
    private static readonly Color Cloth = Color.FromBytes(0xF4, 0xF1, 0xEA);
    private static readonly Color Stripe = Color.FromBytes(0xD8, 0x4A, 0x3A);
    private static readonly Color Note = Color.FromBytes(0x4C, 0xA8, 0x5A);
    private static readonly Color Steel = Color.FromBytes(0x9A, 0xA1, 0xAB);

    public static AirDropController Build(SceneKit kit, OfferLinks links)
    {
        var o = new SceneObject("Air Drops");
        foreach (var (point, n) in Points.Select((p, n) => (p, n)))
            new SceneObject($"Drop Point {n}", o.Transform).Transform.Position = point;
        var drops = o.AddComponent<AirDropController>();
        drops.cooldown = Cooldown;
        drops.lifeTime = LifeTime;
        drops.airdrop = Crate(kit);
        // The pad gets no parent, so Points[0] is a world position for it and the "Air Drops"
        // object has only the drop points as children.
        drops.airDropRewardObject = RewardPads.Pad(kit, null, "Air Drop Pad", Points[0], RewardOffers.MoneyAirDrop, links).SceneObject;
        return drops;
    }

    private static Template Crate(SceneKit kit) => new("Air Drop Crate", root =>
    {
        var t = root.Transform;
        // Creation order sets the child index: anything added to the root before the two looks
        // would shift money off 0 and metal off 1.
        var money = new SceneObject("Money Look", t);
        for (int i = 0; i < 3; i++)
            kit.Shape($"Bundle {i}", PrimitiveMesh.Cube, new Vector3(-0.3f + i * 0.3f, 0.35f, 0f), new Vector3(0.25f, 0.3f, 0.5f), Note, money.Transform);
        // Both looks start hidden, so the crate shows no cargo until one of them is switched on.
        money.SetActive(false);
        var metal = new SceneObject("Metal Look", t);
        for (int i = 0; i < 3; i++)
            kit.Shape($"Nut {i}", PrimitiveMesh.Cylinder, new Vector3(-0.3f + i * 0.3f, 0.35f, 0f), new Vector3(0.28f, 0.1f, 0.28f), Steel, metal.Transform);
        metal.SetActive(false);

        var box = new SceneObject("Box", t);
        kit.Shape("Bottom", PrimitiveMesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 1.2f), WoodDark, box.Transform);
        var walls = new Transform[3];
        for (int w = 0; w < walls.Length; w++)
        {
            var hinge = new SceneObject($"Wall {w}", box.Transform).Transform;
            // The door keeps the side at yaw 0, so the three walls take 90, 180 and 270 degrees.
            float yaw = 90f * (w + 1);
            hinge.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            // Turns the door's offset about the vertical, so each hinge lies at the foot of its
            // own side: 90 degrees gives (0.6, 0.1, 0), 180 gives (0, 0.1, -0.6) and 270 gives
            // (-0.6, 0.1, 0). The quaternion takes radians, while the Euler angles above are in
            // degrees.
            hinge.LocalPosition = Vector3.Transform(new Vector3(0f, 0.1f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            // Raised by half its height of 1.1, the board stands on the hinge, so turning the
            // hinge folds it about its bottom edge.
            kit.Shape("Board", PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 1.1f, 0.08f), Wood, hinge);
            walls[w] = hinge;
        }
        var door = new SceneObject("Door", box.Transform).Transform;
        door.LocalPosition = new Vector3(0f, 0.1f, 0.6f);
        kit.Shape("Board", PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 1.1f, 0.08f), WoodDark, door);
        // The walls end at 0.1 + 1.1 = 1.2, just where the roof's underside lies. The roof has no
        // hinge object, so it turns about its own centre.
        var roof = kit.Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, 1.25f, 0f), new Vector3(1.25f, 0.1f, 1.25f), WoodDark, box.Transform).Transform;

        var chute = new SceneObject("Parachute", t).Transform;
        chute.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var harness = new SceneObject("Harness", chute);
        kit.Shape("Strap", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), WoodDark, harness.Transform);
        kit.Shape("Canopy", PrimitiveMesh.Sphere, new Vector3(0f, 2.6f, 0f), new Vector3(3.2f, 1.2f, 3.2f), Cloth, chute);
        kit.Shape("Stripe", PrimitiveMesh.Cylinder, new Vector3(0f, 2.55f, 0f), new Vector3(3.25f, 0.2f, 3.25f), Stripe, chute);
        for (int c = 0; c < 4; c++)
        {
            float a = c * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var line = kit.Shape($"Line {c}", PrimitiveMesh.Cylinder, new Vector3(MathF.Cos(a) * 0.8f, 1.1f, MathF.Sin(a) * 0.8f), new Vector3(0.03f, 1.2f, 0.03f), Cloth, chute);
            line.Transform.LocalEulerAngles = new Vector3(MathF.Sin(a) * 30f, 0f, -MathF.Cos(a) * 30f);
        }

        // Gets the hinges, not the boards, so that the animator's turns swing whole panels from
        // their edges.
        var animator = root.AddComponent<BoxAirDropAnimator>();
        animator.walls = walls;
        animator.boxRoof = roof;
        animator.parashut = chute;
        animator.door = door;
    });
}
