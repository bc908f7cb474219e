using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.City.Progression;

namespace Content.City;

/// <summary>
/// The district gates: a boom of red and white bars across the street that lifts when the leader walks up
/// with what the gate asks for, and the signs over it that say what he still lacks.
/// </summary>
public static class CityProgressionGates
{
    /// <summary>Per gate: the level, the crowns or the objective it asks for (0 or empty: not asked), and the stage it reports.</summary>
    public sealed record Requirement(string Gate, int Level, int Crowns, string Objective, int Stage);

    public static readonly Requirement[] Requirements =
    [
        new("District Gate North", 2, 0, "", 1),
        new("District Gate East", 0, 3, "", 2),
        new("District Gate West", 0, 0, CityObjectives.ConquerBuilding, 3),
    ];

    /// <summary>The boom swings up about its hinge by this much.</summary>
    public static readonly Vector3 Lift = new(0f, 0f, 80f);

    public const string ObjectiveText = "Conquer the gang's building first";
    public const float ZoneDepth = 10f;

    /// <summary>Makes <paramref name="o"/> a gate <paramref name="size"/> across, asking what its row of <see cref="Requirements"/> asks.</summary>
    public static ProgressionGateOpener Build(SceneObject o, Vector3 size) => Build(new SceneKit(), o, size);

    internal static ProgressionGateOpener Build(SceneKit kit, SceneObject o, Vector3 size)
    {
        bool alongX = size.X >= size.Z;
        float width = MathF.Max(size.X, size.Z);

        var barrier = new SceneObject("Barrier", o.Transform);
        var box = barrier.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.Size = size;
        var cut = barrier.AddComponent<NavMeshObstacle>();
        cut.Shape = NavMeshObstacleShape.Box;
        cut.Center = box.Center;
        cut.Size = size;
        cut.Carve = true;

        // The hinge's own x runs along the street's width, so every gate lifts about its own z.
        var hinge = new SceneObject("Gate Arm", o.Transform);
        hinge.Transform.LocalPosition = alongX ? new Vector3(-width / 2f, 1.1f, 0f) : new Vector3(0f, 1.1f, -width / 2f);
        var yaw = alongX ? 0f : -90f;
        hinge.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        kit.Shape("Bar", PrimitiveMesh.Cube, new Vector3(width / 2f, 0f, 0f), new Vector3(width, 0.35f, 0.35f), Palette.RivalRed, hinge.Transform);
        kit.Shape("Bar Stripe", PrimitiveMesh.Cube, new Vector3(width / 2f, 0f, 0f), new Vector3(width / 4f, 0.37f, 0.37f), Palette.Wall, hinge.Transform);
        kit.Shape("Bar Low", PrimitiveMesh.Cube, new Vector3(width / 2f, -0.6f, 0f), new Vector3(width, 0.25f, 0.25f), Palette.Wall, hinge.Transform);
        foreach (var end in new[] { -1f, 1f })
        {
            float off = end * (width / 2f + 0.25f);
            var at = alongX ? new Vector3(off, 0.8f, 0f) : new Vector3(0f, 0.8f, off);
            kit.Shape(end < 0f ? "Hinge Post" : "Rest Post", PrimitiveMesh.Cylinder, at, new Vector3(0.4f, 0.8f, 0.4f), Palette.RoofDark, o.Transform);
        }

        var zone = o.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1.5f, 0f);
        zone.Size = alongX ? new Vector3(width, 3f, ZoneDepth) : new Vector3(ZoneDepth, 3f, width);

        var gate = o.AddComponent<ProgressionGateOpener>();
        gate.gate = hinge.Transform;
        gate.openRotationAddition = Lift;
        gate.openRotationInitial = new Vector3(0f, yaw, 0f) + Lift;
        gate.collider = box;
        gate.navmeshCut = cut;
        var (levelSign, level) = Sign(o.Transform, "Level Requirement", 4.6f, "Reach level");
        gate.levelRequirementText = levelSign;
        gate.levelRequirementTextMesh = level;
        var (crownSign, crowns) = Sign(o.Transform, "Crowns Requirement", 6.2f, "Crowns needed");
        gate.crownsRequirementText = crownSign;
        gate.crownsRequirementTextMesh = crowns;
        var (objectiveSign, _) = Sign(o.Transform, "Objective Requirement", 7.8f, ObjectiveText);
        gate.objectiveRequirementText = objectiveSign;

        var row = Requirements.FirstOrDefault(r => r.Gate == o.Name);
        if (row is not null)
        {
            gate.hasLevelRequirement = row.Level > 0;
            gate.levelRequirement = row.Level;
            gate.hasCrownsRequirement = row.Crowns > 0;
            gate.crownsRequirement = row.Crowns;
            gate.hasObjectivesRequirement = row.Objective.Length > 0;
            gate.objectiveRequirementName = row.Objective;
            gate.sendAnalyticsEvent = true;
            gate.levelNumber = row.Stage;
            gate.isStart = true;
        }
        return gate;
    }

    // A caption over the value it asks for, hidden until the leader stands at the shut gate.
    private static (SceneObject Holder, Text Value) Sign(Transform over, string name, float height, string caption)
    {
        var holder = new SceneObject(name, over);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var text = WorldSign.FacingLabel(holder.Transform, "Caption", 0.7f, 900f, 56f);
        text.Value = caption;
        text.Color = Palette.RivalYellow;
        var value = WorldSign.FacingLabel(holder.Transform, "Value", -0.35f, 300f, 96f);
        holder.SetActive(false);
        return (holder, value);
    }
}
