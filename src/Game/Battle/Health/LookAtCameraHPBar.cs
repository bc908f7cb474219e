using Engine;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Battle;

/// <summary>A health bar over a head: after the frame's movement it turns to look the way the main camera looks.</summary>
public class LookAtCameraHPBar : Behaviour
{
    private Camera? _camera;

    protected override void Start() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (!_camera.IsAlive()) _camera = Camera.Main;
        if (_camera is null) return;
        var cam = _camera.Transform;
        Transform.Rotation = MathUtil.LookRotation(cam.Forward, cam.Up);
    }
}
