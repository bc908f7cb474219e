/*
 * Adds the parts that show wear and the coming blast to a car that is already built. Fit swaps the
 * chassis mesh for a shared grid box, sorts the wheels into front and rear, and gives CarEffects
 * the smoke and skid trails placed from the rear ones. The loose panels and the warning shapes go
 * to the CarIntegrityController. All these extras start idle: particles not playing, trails not
 * emitting, panel colliders disabled, warning shapes inactive. GridBox generates the shell, with
 * Facing keeping its triangles turned outwards.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Vehicles;

namespace Content.City;

/// <summary>
/// A car's body as it wears: a dentable shell, tyre smoke, skid marks and exhaust while driven, a bonnet and boot
/// lid that fly off the blast, and the blast's warning ring and sign.
/// </summary>
internal static class CarBodyParts
{
    /// <summary>
    /// In metres. The 1.8 by 0.6 by 4 shell gets 9 by 3 by 20 cells, 668 vertices in all; halving
    /// this roughly quadruples that.
    /// </summary>
    public const float DentCell = 0.2f;

    // The stolen car turns at most about half a radian a second (its mover's turn rate of 3): the stock 5 would
    // never smoke, so hard turns, well past 45 degrees off the stick, do.
    public const float SkidTurnRate = 0.4f;

    private static readonly Color TyreSmoke = new(0.85f, 0.85f, 0.88f, 0.7f);
    private static readonly Color Exhaust = new(0.6f, 0.6f, 0.62f, 0.5f);
    private static readonly Color SkidMark = new(0.12f, 0.12f, 0.13f, 0.85f);
    private static readonly Color Warning = new(1f, 0.15f, 0.1f, 0.45f);
    private static readonly Color Attention = Color.FromBytes(0xF2, 0xC1, 0x4E);

    // One shell mesh of small cells for every car; a car's first dent copies it into its own.
    private static readonly Lazy<Mesh> Shell = new(() => GridBox("Car Shell", new Vector3(1.8f, 0.6f, 4f), DentCell));

    /// <summary>
    /// The car needs children named "Chassis" and "Roof", each with a MeshRenderer, and a child
    /// under each front wheel; a missing one throws here.
    /// </summary>
    public static void Fit(SceneKit kit, SceneObject car, CarIntegrityController integrity)
    {
        var chassis = car.Transform.Find("Chassis")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Built to size, so dents are measured in metres.
        chassis.Mesh = Shell.Value;
        // Any other scale would stretch the mesh beyond the size it was built to.
        chassis.Transform.LocalScale = Vector3.One;
        car.AddComponent<Deform>().filter = chassis;

        var effects = car.AddComponent<CarEffects>();
        effects.smokeThreshold = SkidTurnRate;
        var rear = new List<Transform>();
        var front = new List<SceneObject>();
        foreach (var wheel in car.GetComponentsInChildren<WheelCollider>(true))
        {
            // Behind the car's middle means rear; a wheel at exactly zero counts as front. Rear
            // wheels give only their positions, read below as offsets from the car, so they must
            // sit directly under it. Front wheels give their first child, not the collider's own
            // object.
            if (wheel.Transform.LocalPosition.Z < 0f) rear.Add(wheel.Transform);
            else front.Add(wheel.Transform.GetChild(0).SceneObject);
        }
        effects.wheels = [.. front];
        // Parented to the car rather than the wheel, so a wheel's own rotation does not swing the
        // smoke about. This array and the trails follow the same rear order, so equal indexes mean
        // the same wheel.
        effects.smokeParticles = rear.Select(w => Smoke(car.Transform, "Tyre Smoke", w.LocalPosition + new Vector3(0f, -0.25f, 0f), TyreSmoke, 0.6f, 25f)).ToArray();
        effects.trails = rear.Select(w => Skid(car.Transform, w.LocalPosition + new Vector3(0f, -0.62f, 0f))).ToArray();
        effects.smallSmokeParticles = [Smoke(car.Transform, "Exhaust", new Vector3(0.5f, -0.1f, -2.05f), Exhaust, 0.25f, 8f)];

        var bonnet = LoosePart(kit, car.Transform, "Bonnet", new Vector3(0f, 0.42f, 1.4f), new Vector3(1.7f, 0.06f, 1.1f), chassis.SharedMaterial.Color);
        var boot = LoosePart(kit, car.Transform, "Boot Lid", new Vector3(0f, 0.42f, -1.6f), new Vector3(1.7f, 0.06f, 0.7f), chassis.SharedMaterial.Color);
        integrity.childrenColliders = [bonnet.Collider, boot.Collider];
        integrity.carRenderer = [chassis, car.Transform.Find("Roof")!.SceneObject.GetComponent<MeshRenderer>()!, bonnet.Renderer, boot.Renderer];
        integrity.explosionPoint = car.Transform;

        // Width and depth start at zero, so activating the disc is not enough to show it: its
        // scale must grow as well.
        var disc = kit.Shape("Blast Warning", PrimitiveMesh.Cylinder, new Vector3(0f, -0.84f, 0f), new Vector3(0f, 0.02f, 0f), Warning, car.Transform);
        disc.CastShadows = false;
        disc.SceneObject.SetActive(false);
        integrity.damageIndicator = disc;
        var sign = kit.Shape("Blast Sign", PrimitiveMesh.Cube, new Vector3(0f, 2.4f, 0f), new Vector3(0.5f), Attention, car.Transform);
        // An eighth of a turn stands the cube on its edge, a diamond about 0.71 across when seen
        // from front or back.
        sign.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        sign.CastShadows = false;
        sign.SceneObject.SetActive(false);
        integrity.damageAttentionSign = sign;
    }

    /// <summary>
    /// Returns collider and renderer together because Fit files them in separate arrays of the
    /// integrity controller.
    /// </summary>
    private static (Collider Collider, MeshRenderer Renderer) LoosePart(SceneKit kit, Transform car, string name, Vector3 at, Vector3 size, Color paint)
    {
        var r = kit.Shape(name, PrimitiveMesh.Cube, at, size, paint, car);
        // Only its look until the blast: then solid, on a body of its own.
        var o = r.SceneObject;
        o.Layer = LayerMask.NameToLayer("Default");
        var box = o.AddComponent<BoxCollider>();
        box.Enabled = false;
        return (box, r);
    }

    private static ParticleSystem Smoke(Transform car, string name, Vector3 at, Color color, float size, float rate)
    {
        var o = new SceneObject(name, car);
        o.Transform.LocalPosition = at;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.EmissionRate = rate;
        p.StartLifetime = new MinMax(0.5f, 1.1f);
        p.StartSpeed = new MinMax(0.4f, 1.2f);
        p.StartSize = new MinMax(size * 0.6f, size);
        p.EndSizeMultiplier = 2.5f;
        p.StartColor = new ColorRange(color, color.WithAlpha(color.A * 0.6f));
        p.ColorOverLifetime = new ColorRange(color, color.WithAlpha(0f));
        // Puffs stay where they were emitted, so a moving car leaves them behind instead of
        // dragging them along.
        p.SimulationSpace = ParticleSpace.World;
        // Room to spare: tyre smoke at 25 a second living up to 1.1 s keeps about 28 alive.
        p.MaxParticles = 60;
        return p;
    }

    private static TrailRenderer Skid(Transform car, Vector3 at)
    {
        var o = new SceneObject("Skid Mark", car);
        o.Transform.LocalPosition = at;
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 2.5f;
        trail.Width = 0.22f;
        trail.StartColor = SkidMark;
        trail.EndColor = SkidMark.WithAlpha(0f);
        // A new point needs 0.25 m of travel, so at 10 m/s the 2.5 s mark is 25 m long with at
        // most about 100 points.
        trail.MinVertexDistance = 0.25f;
        trail.Emitting = false;
        return trail;
    }

    /// <summary>A box of <paramref name="size"/> whose faces are grids of cells about <paramref name="cell"/> wide.</summary>
    public static Mesh GridBox(string name, Vector3 size, float cell)
    {
        // Each face adds its own vertices, so those along an edge repeat at the same place with
        // different normals, which keeps the box's edges sharp.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var half = size / 2f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            n *= sign;
            // The face spans the two other axes.
            var u = axis == 0 ? Vector3.UnitY : Vector3.UnitX;
            var v = axis == 2 ? Vector3.UnitY : Vector3.UnitZ;
            float lu = Vector3.Dot(size, u), lv = Vector3.Dot(size, v);
            // Rounds to whole cells, at least one, so the real width can differ from the one asked
            // for: 0.9 at 0.4 gives 2 cells of 0.45. The cell must be above zero.
            int cu = Math.Max(1, (int)MathF.Round(lu / cell)), cv = Math.Max(1, (int)MathF.Round(lv / cell));
            int first = vertices.Count;
            for (int j = 0; j <= cv; j++)
            for (int i = 0; i <= cu; i++)
            {
                // The first term moves out to the face, with Abs keeping that distance positive on
                // negative sides. The others run from minus half to plus half: for 1.8 in 9 cells,
                // i = 0 gives -0.9 and i = 9 gives 0.9.
                vertices.Add(n * Vector3.Dot(half, Vector3.Abs(n)) + u * (lu * (i / (float)cu - 0.5f)) + v * (lv * (j / (float)cv - 0.5f)));
                normals.Add(n);
            }
            for (int j = 0; j < cv; j++)
            for (int i = 0; i < cu; i++)
            {
                // A row holds cu + 1 vertices, so c lies one row past a. With cu = 9, first = 0, j
                // = 1 and i = 2, the corners are 12, 13, 22 and 23.
                int a = first + j * (cu + 1) + i, b = a + 1, c = a + cu + 1, d = c + 1;
                Facing(vertices, triangles, a, b, d, n);
                Facing(vertices, triangles, a, d, c, n);
            }
        }
        var mesh = new Mesh(name) { Vertices = [.. vertices] };
        mesh.Triangles = [.. triangles];
        mesh.Normals = [.. normals];
        return mesh;
    }

    /// <summary>
    /// Swaps two corners when the triangle's cross product points against the face normal, so
    /// GridBox can pass one corner order for all six sides. The top face needs it: X cross Z points
    /// down.
    /// </summary>
    private static void Facing(List<Vector3> vertices, List<int> triangles, int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
