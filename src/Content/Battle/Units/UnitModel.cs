using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Units;

/// <summary>
/// A fighter's body in his gang's colour, with parts named as the body rig finds them, a little shorter than a
/// leader. The gear that shows the unit level hangs from the torso: one child of "Skins" per level.
/// </summary>
internal static class UnitModel
{
    public const string SkinsName = "Skins";
    public const int Levels = 3;

    /// <summary>The hit points each level's gear gives an army unit wearing it.</summary>
    public static readonly int[] LevelHitPoints = [100, 130, 160];

    /// <summary>Each level's gear under <paramref name="skins"/> sets its wearer's hit points when shown.</summary>
    public static void AddLevelStats(Transform skins)
    {
        for (int i = 0; i < skins.ChildCount && i < LevelHitPoints.Length; i++)
            skins.GetChild(i).SceneObject.AddComponent<SkinStatsApplier>().healthPoints = LevelHitPoints[i];
    }

    private static readonly Color Skin = Palette.WallWarm;
    private static readonly Color Trousers = Color.FromBytes(0x3A, 0x3C, 0x48);
    private static readonly Color Gunmetal = Color.FromBytes(0x3A, 0x3D, 0x44);
    private static readonly Color Steel = Color.FromBytes(0x7B, 0x82, 0x8E);

    /// <summary>
    /// Builds the model under <paramref name="root"/> showing the gear of <paramref name="level"/>, in the gang's
    /// colour or in <paramref name="colour"/>; returns the skin holder.
    /// </summary>
    public static Transform Build(Transform root, SceneKit kit, int teamId, float height = 0.85f, int level = 0, Color? colour = null)
    {
        var team = colour ?? Teams.ColorOf(teamId);
        var model = new SceneObject("Model", root).Transform;
        model.LocalScale = new Vector3(height);
        Limb(kit, model, "LeftLeg", new Vector3(-0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, Trousers);
        Limb(kit, model, "RightLeg", new Vector3(0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, Trousers);

        var body = new SceneObject("Body", model).Transform;
        body.LocalPosition = new Vector3(0f, 1.35f, 0f);
        kit.Shape("Torso", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.62f, 0.5f, 0.42f), team, body);
        var skins = new SceneObject(SkinsName, body).Transform;
        LevelGear(kit, skins, teamId);
        var manager = skins.SceneObject.AddComponent<SkinMafiaManager>();
        manager.currentSkin = level;
        for (int i = 0; i < skins.ChildCount; i++) skins.GetChild(i).SceneObject.SetActive(i == level);

        var head = kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.42f), Skin, model).Transform;
        kit.Shape("Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(1.05f, 0.12f, 1.05f), team, head);
        Limb(kit, model, "LeftArm", new Vector3(-0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, team);
        Limb(kit, model, "RightArm", new Vector3(0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, team);
        kit.Shape("Gun", PrimitiveMesh.Cube, new Vector3(0.28f, 1.3f, 0.42f), new Vector3(0.1f, 0.14f, 0.7f), Gunmetal, model);
        return skins;
    }

    /// <summary>Level 0 a belt, level 1 a vest in the gang's dark shade, level 2 steel armour with shoulder plates.</summary>
    private static void LevelGear(SceneKit kit, Transform skins, int teamId)
    {
        var dark = Teams.Dark(teamId);
        var street = new SceneObject("Level 0", skins).Transform;
        kit.Shape("Belt", PrimitiveMesh.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.66f, 0.05f, 0.46f), Trousers, street);

        var vest = new SceneObject("Level 1", skins).Transform;
        kit.Shape("Vest", PrimitiveMesh.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.58f, 0.5f, 0.46f), dark, vest);
        kit.Shape("Belt", PrimitiveMesh.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.66f, 0.05f, 0.46f), Gunmetal, vest);

        var armour = new SceneObject("Level 2", skins).Transform;
        kit.Shape("Plate", PrimitiveMesh.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.64f, 0.56f, 0.5f), Steel, armour);
        kit.Shape("Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.1f, 0.26f), new Vector3(0.5f, 0.12f, 0.02f), Teams.ColorOf(teamId), armour);
        kit.Shape("Left Plate", PrimitiveMesh.Sphere, new Vector3(-0.36f, 0.3f, 0f), new Vector3(0.26f, 0.14f, 0.26f), Steel, armour);
        kit.Shape("Right Plate", PrimitiveMesh.Sphere, new Vector3(0.36f, 0.3f, 0f), new Vector3(0.26f, 0.14f, 0.26f), Steel, armour);
    }

    /// <summary>A limb hangs from a joint, so the rig swings it from the shoulder or hip.</summary>
    private static void Limb(SceneKit kit, Transform parent, string name, Vector3 joint, Vector3 scale, float drop, Color color)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        kit.Shape(name + " Mesh", PrimitiveMesh.Capsule, new Vector3(0f, -drop, 0f), scale, color, pivot.Transform);
    }
}
