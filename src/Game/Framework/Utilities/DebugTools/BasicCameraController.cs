using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Time;

namespace Game.Framework.Utilities.DebugTools;

/// <summary>A free camera for looking round a scene: dragging the pointer pans it over the ground, against the drag.</summary>
public sealed class BasicCameraController : Behaviour
{
    public float Speed = 1f;

    private Transform? _tr;
    private Vector2 _previousPos;

    protected override void Start()
    {
        _tr = Transform;
        _previousPos = InputNormalized.GetMousePos();
    }

    protected override void Update()
    {
        if (_tr is null) return;
        if (Input.GetMouseButtonDown(0)) _previousPos = InputNormalized.GetMousePos();
        if (!Input.GetMouseButton(0)) return;
        var current = InputNormalized.GetMousePos();
        var d = current - _previousPos;
        // The pointer's y grows downwards on screen, the camera's up upwards.
        var direction = -(_tr.Right * d.X) + (_tr.Up * d.Y);
        direction.Y = 0f;
        float length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.Zero;
        _tr.Position += direction * (Speed * GameTime.DeltaTime);
        _previousPos = current;
    }
}
