/*
 * Checks that a canvas ends up with the scene's own camera when a MonoDI container, a
 * CameraHandler and an InjectCameraInCanvas share a scene.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Injection;

namespace Game.Tests.Framework.Injection;

public class CameraInjectionTests
{
    [Fact]
    public void A_canvas_gets_the_scenes_camera_through_the_camera_handler()
    {
        Camera? camera = null;
        Canvas? canvas = null;
        using var engine = new GameTestEngine(() =>
        {
            new SceneObject("System").AddComponent<MonoDI>();
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.Position = new Vector3(0f, 10f, -10f);
            camera = cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<CameraHandler>();
            var canvasObject = new SceneObject("Canvas");
            canvas = canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<InjectCameraInCanvas>();
        });

        // No frame is stepped first: the build callback, the injection and the hand-over of the
        // camera have to be finished when the engine's constructor returns.
        Assert.Same(camera, canvas!.WorldCamera);
    }
}
