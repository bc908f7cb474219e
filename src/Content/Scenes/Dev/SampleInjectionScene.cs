using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Framework.Samples;

namespace Content.Scenes.Dev;

/// <summary>
/// The container's field injection: a blue cube steered by an injected input service, a red one by a
/// controller that receives the scene's single player, and a body found on its own object.
/// </summary>
public static class SampleInjectionScene
{
    public const string Path = "Scenes/Dev/SampleInjection";

    public static void Build()
    {
        var stage = new SampleStage("Injection sample", "Hold W A S D: both cubes move, one unit a second", frontView: true);
        stage.SystemRoot.AddComponent<InputSystem>();

        var injected = stage.Kit.Shape("Injected Player", PrimitiveMesh.Cube, new Vector3(-3f, 1.5f, 0f), Vector3.One, Palette.PlayerBlue);
        injected.SceneObject.AddComponent<PlayerController>();

        var single = stage.Kit.Shape("Single Player", PrimitiveMesh.Cube, new Vector3(3f, 1.5f, 0f), Vector3.One, Palette.RivalRed);
        single.SceneObject.AddComponent<PlayerSingle>();
        single.SceneObject.AddComponent<PlayerMoveController>();

        var ball = stage.Kit.Shape("Sample Body", PrimitiveMesh.Sphere, new Vector3(0f, -2.5f, 0f), new Vector3(0.8f), Palette.RivalGreen);
        ball.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        ball.SceneObject.AddComponent<GetRigidbody>();
    }
}
