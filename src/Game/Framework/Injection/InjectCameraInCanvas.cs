using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Game.Framework.Injection;

/// <summary>Gives its canvas the scene's camera once the container has filled it.</summary>
public sealed class InjectCameraInCanvas : InjectedMono
{
    [In] private CameraHandler? _cameraHandler = null;
    [Get] private Canvas? _canvas = null;

    protected override void OnSyncStart()
    {
        if (!_canvas.IsAlive() || _cameraHandler?.Camera is not { } camera || !camera.IsAlive()) return;
        _canvas!.WorldCamera = new CameraView(camera);
    }

    /// <summary>The rendering camera as the UI sees it.</summary>
    private sealed class CameraView(Camera camera) : IUiCamera
    {
        public Vector3 WorldToScreenPoint(Vector3 world) => camera.WorldToScreenPoint(world);
        public Quaternion ViewRotation => camera.Transform.Rotation;
    }
}
