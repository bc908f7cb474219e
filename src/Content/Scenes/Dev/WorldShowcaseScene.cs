/*
 * Assembles a test world in code in one call to Build, which places objects and wires components
 * but runs no per-frame logic itself. A single SceneKit is passed to Walker and CarLoop, so shapes
 * of one colour share a material across the whole scene. The navigation surface, obstacles and
 * roads are laid out by matching numbers: walkers keep to a central square and the car circles
 * outside it. Components get their references here, so names and list orders must agree with what
 * SceneKit creates.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer scene for the simulated world: capsule characters walk on the navigation surface round
/// boxes to a clicked point, a car drives a loop of waypoints, trigger pads light up while someone
/// stands on them, and a clicked character falls into a ragdoll and gets up again.
/// </summary>
public static class WorldShowcaseScene
{
    private const float Size = 60f;

    public static void Build()
    {
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 27f, -27f), new Vector3(0f, 0f, 1f), 50f);
        kit.Sun(new Vector3(55f, -35f, 0f));
        var ground = kit.Ground(Size, Palette.Ground);
        // The ground is scaled by 60 / 10 = 6, so 10 local units span the full 60 in the world.
        ground.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f); // the plane's local units
        var surface = new SceneObject("Navigation surface").AddComponent<NavMeshSurface>();
        // A 36-unit square reaches 18 from its centre, short of the roads' inner edges at 22 - 2 =
        // 20.
        surface.Size = new Vector3(36f, 1f, 36f);

        // The fixed seed repeats the same layout on every run.
        var random = new Random(7);
        for (int i = 0; i < 10; i++)
        {
            // Next excludes its upper bound, so coordinates are whole numbers from -14 to 14.
            var at = new Vector3(random.Next(-14, 15), 0f, random.Next(-14, 15));
            // Keeps box centres out of the middle, where the walkers start: (2, 0, 3) is about 3.6
            // long and is skipped. Fewer than ten boxes may result, with gaps in their numbering.
            if (at.Length() < 4f) continue;
            var box = kit.Shape($"Box {i}", PrimitiveMesh.Cube, at + new Vector3(0f, 1f, 0f), new Vector3(2.4f, 2f, 2.4f), Palette.WallWarm);
            box.SceneObject.AddComponent<BoxCollider>();
            box.SceneObject.AddComponent<NavMeshObstacle>().Carve = true;
        }

        var colours = new[] { Palette.PlayerBlue, Palette.RivalRed, Palette.RivalGreen, Palette.RivalYellow };
        for (int i = 0; i < colours.Length; i++) Walker(kit, $"Walker {i}", new Vector3(-3f + 2f * i, 0f, -2f), colours[i]);

        for (int i = 0; i < 3; i++)
        {
            var pad = kit.Slab($"Trigger pad {i}", new Vector3(-8f + 8f * i, 0f, 8f), new Vector2(3f, 3f), Palette.Plot, 0.06f);
            var trigger = pad.SceneObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // The slab's scale applies here too: 40 × 0.06 gives a trigger 2.4 units high.
            trigger.Size = new Vector3(1f, 40f, 1f); // tall, so the characters' capsules reach into it
            pad.SceneObject.AddComponent<TriggerLight>();
        }

        CarLoop(kit);
        new SceneObject("Clicks").AddComponent<ClickToMove>();

        var canvas = UiFactory.Canvas("World showcase UI");
        var help = UiFactory.Panel(canvas.Transform, "Help", Color.FromBytes(255, 255, 255, 225), new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -55f));
        UiFactory.Label(help.Transform, "Text", "Click the ground to walk there  ·  click a character to knock it down", 24f, Color.FromBytes(40, 44, 60));
    }

    private static void Walker(SceneKit kit, string name, Vector3 at, Color colour)
    {
        var root = kit.Character(name, at, colour);
        var capsule = root.AddComponent<CapsuleCollider>();
        // Centre 1 with height 2 spans 0 to 2, putting the capsule's foot at the root's ground
        // point.
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Height = 2f;
        capsule.Radius = 0.4f;
        // A kinematic body: the agent moves it, and the trigger pads can see it.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.8f;
        var ragdoll = root.AddComponent<RagdollSwitch>();
        // Both lookups depend on the child names that SceneKit.Character gives its shapes; rename
        // them together.
        ragdoll.Body = root.Transform.Find("Body");
        ragdoll.Limbs.Add(root.Transform.Find("Head")!);
        ragdoll.DisableWhileDown.Add(agent);
    }

    private static void CarLoop(SceneKit kit)
    {
        float r = 22f;
        var road = Palette.Road;
        // The extra 4 is one road width, so the strips overlap at the corners and leave no notch.
        kit.Slab("Road north", new Vector3(0f, 0f, r), new Vector2(2 * r + 4f, 4f), road);
        kit.Slab("Road south", new Vector3(0f, 0f, -r), new Vector2(2 * r + 4f, 4f), road);
        kit.Slab("Road east", new Vector3(r, 0f, 0f), new Vector2(4f, 2 * r + 4f), road);
        kit.Slab("Road west", new Vector3(-r, 0f, 0f), new Vector2(4f, 2 * r + 4f), road);

        var car = new SceneObject("Car");
        // Stays inactive until wheels, models and waypoints are filled in, so the driver doesn't
        // start on empty lists.
        car.SetActive(false);
        // On the west road, 4 units north of the south-west corner, with the first waypoint
        // straight ahead along z.
        car.Transform.Position = new Vector3(-r, 1f, -r + 4f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        kit.Shape("Chassis", PrimitiveMesh.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.6f, 4f), Palette.RivalRed, car.Transform);
        kit.Shape("Cabin", PrimitiveMesh.Cube, new Vector3(0f, 0.65f, -0.3f), new Vector3(1.5f, 0.6f, 2f), Palette.Wall, car.Transform);
        var driver = car.AddComponent<WaypointDriver>();
        foreach (var x in new[] { -0.8f, 0.8f })
        foreach (var z in new[] { -1.3f, 1.3f })
        {
            var w = new SceneObject("Wheel", car.Transform);
            // The mount starts at 1 - 0.3 = 0.7; less 0.3 of suspension and 0.35 of radius, the
            // wheel's lowest point is 0.05 above the ground.
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.3f;
            driver.Wheels.Add(wheel);
            // Has no parent, so it's a scene root and not part of the car. Models and Wheels grow
            // in step: the same index means the same wheel.
            var model = kit.Shape("Wheel model", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.15f, 0.7f), Palette.Asphalt);
            driver.Models.Add(model.Transform);
        }
        // Clockwise seen from above, starting at the north-west corner, along the roads' centre
        // lines.
        driver.Waypoints.AddRange([new Vector3(-r, 0f, r), new Vector3(r, 0f, r), new Vector3(r, 0f, -r), new Vector3(-r, 0f, -r)]);
        car.SetActive(true);
    }
}
