using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Weapons;

namespace Content.City;

/// <summary>
/// The city's people on foot, the leader and the fighters alike: capsule legs, body, head and arms on
/// joints a ragdoll can swing, a hand that holds one model per catalogue weapon.
/// </summary>
internal static class CityFigure
{
    public static readonly Color Skin = Palette.WallWarm;
    private static readonly Color Gunmetal = Color.FromBytes(0x3A, 0x3D, 0x44);

    /// <summary>The model under the root with its body in the shirt colour; the limbs come back for the ragdoll.</summary>
    public static (Transform Model, List<Transform> Limbs) Body(SceneKit kit, Transform root, Color shirt, Color trousers)
    {
        var model = new SceneObject("Model", root).Transform;
        var limbs = new List<Transform>
        {
            Limb(kit, model, "LeftLeg", new Vector3(-0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, trousers),
            Limb(kit, model, "RightLeg", new Vector3(0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, trousers),
        };
        kit.Shape("Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.35f, 0f), new Vector3(0.62f, 0.5f, 0.42f), shirt, model);
        kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.42f), Skin, model);
        limbs.Add(Limb(kit, model, "LeftArm", new Vector3(-0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, shirt));
        limbs.Add(Limb(kit, model, "RightArm", new Vector3(0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, shirt));
        return (model, limbs);
    }

    public static Transform Hand(Transform model)
    {
        var hand = new SceneObject("Hand", model);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.35f);
        return hand.Transform;
    }

    /// <summary>One model per catalogue row, in id order, each a simple shape of its kind, all hidden until equipped.</summary>
    public static SceneObject?[] WeaponModels(SceneKit kit, Transform hand, WeaponDataContainer catalogue)
    {
        var models = new SceneObject?[catalogue.Count];
        for (int i = 0; i < catalogue.Count; i++)
        {
            var w = catalogue.GetWeaponData(i)!;
            var m = w.WeaponType switch
            {
                WeaponType.CloseShoot => kit.Shape(w.Name, PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.3f), new Vector3(0.14f, 0.16f, 0.9f), Palette.Trunk, hand),
                WeaponType.Piercing => kit.Shape(w.Name, PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.4f), new Vector3(0.12f, 0.14f, 1.1f), Palette.PlayerBlue, hand),
                WeaponType.Melee => kit.Shape(w.Name, PrimitiveMesh.Cylinder, new Vector3(0f, 0.35f, 0.1f), new Vector3(0.1f, 0.45f, 0.1f), Palette.Trunk, hand),
                WeaponType.Grenade => kit.Shape(w.Name, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.25f), Palette.RivalGreen, hand),
                _ => kit.Shape(w.Name, PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.15f), new Vector3(0.1f, 0.16f, 0.45f), Gunmetal, hand),
            };
            m.SceneObject.SetActive(false);
            models[i] = m.SceneObject;
        }
        return models;
    }

    private static Transform Limb(SceneKit kit, Transform parent, string name, Vector3 joint, Vector3 scale, float drop, Color color)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        kit.Shape(name + " Mesh", PrimitiveMesh.Capsule, new Vector3(0f, -drop, 0f), scale, color, pivot.Transform);
        return pivot.Transform;
    }
}
