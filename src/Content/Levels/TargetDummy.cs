/*
 * Assembles a practice dummy from primitive shapes, with a collider and a TargetDummyHealth on its
 * root, and a health bar as a second, separate object. The bar's components are given the dummy's
 * transform, its health and the fill shape to work with. The returned health is the caller's
 * handle on the dummy.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Followers;

namespace Content.Levels;

/// <summary>A practice target in a rival's red, with a health bar that floats over it.</summary>
internal static class TargetDummy
{
    public const float HitPoints = 200f;

    public static TargetDummyHealth Build(SceneKit kit, Vector3 position)
    {
        var root = new SceneObject(BattleLevelScene.DummyName);
        root.Transform.Position = position;
        // TargetDummyHealth moves the dummy off this layer to layer 0 when it is killed.
        root.Layer = LayerMask.NameToLayer("EnemyLayer");
        var box = root.AddComponent<BoxCollider>();
        // Centre 1 and height 2 make the box stand on the ground, from y = 0 to y = 2.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.9f, 2f, 0.9f);
        kit.Shape("Post", PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.18f, 0.5f, 0.18f), Palette.Trunk, root.Transform);
        kit.Shape("Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 0.55f, 0.5f), Palette.RivalRed, root.Transform);
        kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(0.45f), Palette.WallWarm, root.Transform);
        kit.Shape("Arms", PrimitiveMesh.Cube, new Vector3(0f, 1.55f, 0f), new Vector3(1.5f, 0.14f, 0.14f), Palette.Trunk, root.Transform);
        var health = root.AddComponent<TargetDummyHealth>();
        health.AuthoredHealthPoints = HitPoints;

        // Has no parent, so the bar doesn't tip over with the dummy when a kill rotates the root.
        var bar = new SceneObject("Dummy Health Bar");
        bar.Transform.Position = position + new Vector3(0f, 2.75f, 0f);
        kit.Shape("Back", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.3f, 0.14f, 0.06f), Palette.RoofDark, bar.Transform);
        // Slightly smaller than the back and shifted 0.02 towards -Z, so its front face stands
        // clear of the back's instead of coinciding with it.
        var fill = kit.Shape("Fill", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.02f), new Vector3(1.24f, 0.1f, 0.06f), Palette.RivalGreen, bar.Transform);
        bar.AddComponent<KeepHealthOffset>().target = root.Transform;
        var show = bar.AddComponent<DummyHealthBar>();
        show.health = health;
        show.fill = fill.Transform;
        return health;
    }
}
