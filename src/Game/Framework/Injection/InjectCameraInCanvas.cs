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
        _canvas!.WorldCamera = camera;
    }
}
