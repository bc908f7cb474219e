/*
 * Peoples the pavements with walkers and gives them edges to steer by. Place lays kerb triggers
 * round every block, picks starting spots from the city's seed and calls Build for each person.
 * Build assembles body, capsule, looks, ragdoll and steering on an inactive object and switches it
 * on last. The detector feeds one ContextSteering, which the noise, avoidance and movement
 * components all share. KerbLayer joins the two halves: the kerbs lie on it and the detector's
 * mask includes it.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Bounty;
using Game.City.Citizens;
using Game.City.Health;
using Game.City.Steering;
using Game.Core.Damage;

namespace Content.City;

/// <summary>
/// The people on the district's pavements: walkers of random looks that wander by noise round the houses and
/// kerbs, run from whoever hits them, fall on a second hit and come back later at their first place.
/// </summary>
public static class CityCitizens
{
    public const int Count = 28;
    public const string KerbLayer = "Kerb";
    public const float WalkSpeed = 1.6f;

    private static readonly Color[] Skins = [Color.FromBytes(0xF1, 0xD0, 0xB5), Color.FromBytes(0xC8, 0x96, 0x6E), Color.FromBytes(0x8A, 0x5A, 0x3C)];
    private static readonly Color[] Shirts =
    [
        Color.FromBytes(0xE8, 0x8F, 0x6A), Color.FromBytes(0x7F, 0xB0, 0xD8), Color.FromBytes(0xF2, 0xD2, 0x6B),
        Color.FromBytes(0x9C, 0xC9, 0x8E), Color.FromBytes(0xC9, 0x9A, 0xD6), Color.FromBytes(0xF4, 0xF1, 0xEA),
    ];
    private static readonly Color[] Trousers = [Color.FromBytes(0x3B, 0x46, 0x5C), Color.FromBytes(0x6B, 0x5A, 0x48), Color.FromBytes(0x55, 0x55, 0x5E)];
    private static readonly Color[] Hairs = [Color.FromBytes(0x2E, 0x24, 0x1F), Color.FromBytes(0xB9, 0x8A, 0x4E), Color.FromBytes(0x6A, 0x3B, 0x22)];
    private static readonly Color[] Hats = [Color.FromBytes(0xD9, 0x43, 0x3B), Color.FromBytes(0x2E, 0x6B, 0xE6)];

    /// <summary>Kerbs round every block and the citizens on the ordinary blocks' pavements.</summary>
    internal static List<SceneObject> Place(SceneKit kit, CityLayout layout, int count = Count)
    {
        Kerbs(layout);
        // Seeded from the city's own seed, so the same seed and count give the same starting
        // spots; adding or moving a draw in the loop shifts all later people.
        var random = new Random(CityLayout.Seed + 5);
        var root = new SceneObject("Citizens").Transform;
        var people = new List<SceneObject>();
        // Distance from a block's centre to the middle line of its pavement. A block of 40 with a
        // pavement of 4 would give 20 - 2 = 18.
        float edge = CityLayout.BlockSize / 2f - CityLayout.PavementWidth / 2f;
        for (int k = 0; k < count; k++)
        {
            // Drawn for the first three as well, though their values are then replaced, so each
            // person uses up the same number of draws.
            int col = random.Next(CityLayout.Blocks), row = random.Next(CityLayout.Blocks);
            // The first few walk the pavement by the leader's base, where he starts.
            if (k < 3) (col, row) = (2, 0);
            var c = CityLayout.BlockCenter(col, row);
            // Maps the draw from 0..1 to -1..1 and keeps the spot 4 units short of the pavement's
            // corner: with an edge of 18 it falls between -14 and 14.
            float along = ((float)random.NextDouble() * 2f - 1f) * (edge - 4f);
            // Cases 0 and 1 are the sides that run along X, cases 2 and 3 those that run along Z;
            // the other coordinate is pinned to the pavement's middle line.
            var at = random.Next(4) switch
            {
                0 => c + new Vector3(along, 0f, -edge),
                1 => c + new Vector3(along, 0f, edge),
                2 => c + new Vector3(-edge, 0f, along),
                _ => c + new Vector3(edge, 0f, along),
            };
            people.Add(Build(kit, $"Citizen {k + 1}", at + new Vector3(0f, 0.15f, 0f), root));
            // Build does not add CitizenTargetController by name, so this relies on something it
            // calls or adds bringing the controller in; without it this line throws.
            people[^1].GetComponent<CitizenTargetController>()!.CitizenGender = k % 2 == 0 ? Gender.Male : Gender.Female;
        }
        return people;
    }

    /// <summary>One citizen standing at <paramref name="at"/>.</summary>
    public static SceneObject Build(string name, Vector3 at) => Build(new SceneKit(), name, at, null);

    internal static SceneObject Build(SceneKit kit, string name, Vector3 at, Transform? parent)
    {
        var o = new SceneObject(name, parent);
        // Kept inactive while components are added and wired, so that none starts work with its
        // fields half set.
        o.SetActive(false);
        o.Layer = LayerMask.NameToLayer("Neutral");
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 60f;
        // Stops contacts from tipping the upright capsule over.
        body.FreezeRotation = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        // Half the height of 1.7 is 0.85, so the capsule's foot is at the object's origin and the
        // position passed in is where the citizen stands.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;

        var model = new SceneObject("Model", o.Transform).Transform;
        var randomizer = o.AddComponent<CitizenRandomizer>();
        // Every variant of a kind is built here, hidden, and the choice among them is left to the
        // randomizer.
        randomizer.heads = Parts(kit, model, "Head", Skins, PrimitiveMesh.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.34f));
        randomizer.torsos = Parts(kit, model, "Torso", Shirts, PrimitiveMesh.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.4f, 0.34f));
        randomizer.legs = Parts(kit, model, "Legs", Trousers, PrimitiveMesh.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.8f, 0.24f));
        randomizer.hair = Parts(kit, model, "Hair", Hairs, PrimitiveMesh.Sphere, new Vector3(0f, 1.66f, -0.03f), new Vector3(0.36f, 0.22f, 0.36f));
        randomizer.hats = Parts(kit, model, "Hat", Hats, PrimitiveMesh.Cylinder, new Vector3(0f, 1.78f, 0f), new Vector3(0.4f, 0.06f, 0.4f));
        randomizer.glasses = Parts(kit, model, "Glasses", [Palette.Asphalt], PrimitiveMesh.Cube, new Vector3(0f, 1.57f, 0.16f), new Vector3(0.3f, 0.06f, 0.04f));
        randomizer.probabilityOfHat = 0.3f;
        randomizer.probabilityOfGlasses = 0.25f;
        o.AddComponent<CitizenInitializer>().citizenRandomizer = randomizer;

        o.AddComponent<HitReceiver>();
        var ragdoll = o.AddComponent<RagdollSwitch>();
        ragdoll.Body = model;
        var activator = o.AddComponent<CityUnitRagdollActivator>();
        activator.defaultColliders = [capsule];
        activator.defaultRigidbody = body;
        activator.isKinematic = false;

        var detector = o.AddComponent<RadialRaycastObstacleDetector>();
        detector.detectionRadius = 2.5f;
        detector.raysCount = 5;
        // Citizens themselves are on the Neutral layer, which is not in this mask, so these rays
        // do not treat other walkers as obstacles.
        detector.obstacleLayer = LayerMask.GetMask("Default", KerbLayer, "Car");
        var steering = o.AddComponent<ContextSteering>();
        steering.raysCount = 8;
        steering.directionChangeCalculationType = DirectionChangeCalculationType.Slerp;
        steering.turnSpeed = 4f;
        steering.Detector = detector;
        o.AddComponent<NoiseSteeringBehavior>().contextSteering = steering;
        o.AddComponent<AvoidanceMovement>().contextSteering = steering;
        var walker = o.AddComponent<CitizenMovement>();
        walker.contextSteering = steering;
        walker.Speed = WalkSpeed;
        // Near the authored walking pace within a second; the stock smoothness takes ten.
        walker.speedLerpSmoothness = 5f;
        var behaviour = o.AddComponent<CitizenBehaviour>();
        // The same constant as walker.Speed above; change both together, or roaming and the
        // walker's starting speed will differ.
        behaviour.roamSpeed = WalkSpeed;
        // Both helpers run before the object is switched on, so what they set up is in place when
        // it wakes.
        CityProximity.OutOfSight(o);
        CityBounty.Candidate(o, Gender.Male);
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Makes one hidden shape per colour, in the order of the colours. The variants of a kind share
    /// the same place and size, so showing two at once would make them overlap.
    /// </summary>
    private static SceneObject[] Parts(SceneKit kit, Transform model, string kind, Color[] colors, PrimitiveMesh mesh, Vector3 at, Vector3 scale)
    {
        var parts = new SceneObject[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            parts[i] = kit.Shape($"{kind} {i + 1}", mesh, at, scale, colors[i], model).SceneObject;
            parts[i].SetActive(false);
        }
        return parts;
    }

    // Low invisible edges at the outside of every pavement: walkers' sensors see them, nothing else does.
    private static void Kerbs(CityLayout layout)
    {
        int layer = LayerMask.NameToLayer(KerbLayer);
        // Only the walkers' rays look for kerbs.
        CityRoads.Silence(layer);
        var root = new SceneObject("Kerbs").Transform;
        // The kerbs stand on the block's outer edge, half a pavement's width beyond the line on
        // which the citizens start.
        float h = CityLayout.BlockSize / 2f;
        for (int row = 0; row < CityLayout.Blocks; row++)
        for (int col = 0; col < CityLayout.Blocks; col++)
        {
            var c = CityLayout.BlockCenter(col, row);
            // Two strips run along X and two along Z, each as long as the block, so they meet at
            // the corners without a gap. Centred at 0.5 and 1 high, they reach from the ground to
            // 1.
            foreach (var (offset, size) in new[]
            {
                (new Vector3(0f, 0.5f, -h), new Vector3(2f * h, 1f, 0.2f)), (new Vector3(0f, 0.5f, h), new Vector3(2f * h, 1f, 0.2f)),
                (new Vector3(-h, 0.5f, 0f), new Vector3(0.2f, 1f, 2f * h)), (new Vector3(h, 0.5f, 0f), new Vector3(0.2f, 1f, 2f * h)),
            })
            {
                var kerb = new SceneObject($"Kerb {col}-{row}", root) { Layer = layer };
                kerb.Transform.Position = c + offset;
                var box = kerb.AddComponent<BoxCollider>();
                // A trigger does not push bodies, so a kerb turns walkers only through their rays
                // and never blocks anyone physically.
                box.IsTrigger = true;
                box.Size = size;
            }
        }
    }
}
