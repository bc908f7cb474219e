/*
 * Declares the template for a pooled cube and a scene around a PoolController, which receives that
 * template. Build makes no cubes itself; they appear only once the controller asks for them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Framework.Samples;

namespace Content.Scenes.Dev;

/// <summary>The static free-list pool: Space takes a cube out (a new one when the pool is empty), two seconds later it goes back.</summary>
public static class SamplePoolScene
{
    public const string Path = "Scenes/Dev/SamplePool";

    public static readonly Template Cube = new("Pooled Cube", root =>
    {
        // The cube is a child, so the root keeps its own position and scale. Raising a 1.2 high
        // cube by 0.6, half its height, puts its underside level with the root.
        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        body.Transform.LocalScale = new Vector3(1.2f);
        var r = body.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Cube;
        r.SharedMaterial = new Material(Palette.PlayerBlue, "Pooled Cube");
        root.AddComponent<PoolObjectMono>();
    });

    public static void Build()
    {
        var stage = new SampleStage("Static pool sample", "Press Space: a cube comes out of the pool and goes back two seconds later");
        var controller = new SceneObject("Pool Controller").AddComponent<PoolController>();
        controller.Transform.Position = new Vector3(-6f, 0f, 0f);
        controller.Template = Cube;
        stage.Kit.Slab("Spawn Row", new Vector3(0f, 0f, 0f), new Vector2(16f, 2.2f), Palette.Plot);
    }
}
