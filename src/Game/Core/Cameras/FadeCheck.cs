using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Core.Cameras;

/// <summary>On the player's leader: finds, every frame, what stands first on the line from the camera to him.</summary>
public class FadeCheck : Behaviour
{
    private const float RayLength = 50f;

    public SceneObject? objectHit;
    public SceneObject? parentObjectHit;

    /// <summary>Alpha of faded objects whose options ask for no value of their own.</summary>
    public float fadeTo = 0.3f;

    private Camera? _mainCamera;
    private Transform? _mainCameraTransform;

    protected override void Awake() => TakeCamera();

    protected override void Update()
    {
        if (!_mainCamera.IsAlive() && !TakeCamera()) return;
        var from = _mainCameraTransform!.Position;
        var direction = Transform.Position - from;
        if (direction.LengthSquared() < 1e-10f) return;
        // Only solid things hide the leader: pads, zones and units are triggers the camera sees through.
        if (!Physics.Raycast(from, Vector3.Normalize(direction), out var hit, RayLength, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        var hitObject = hit.Collider?.SceneObject;
        if (hitObject is null) return;
        objectHit = hitObject;
        parentObjectHit = hitObject.Transform.Root.SceneObject;
    }

    private bool TakeCamera()
    {
        _mainCamera = Camera.Main;
        _mainCameraTransform = _mainCamera?.Transform;
        return _mainCamera is not null;
    }
}
