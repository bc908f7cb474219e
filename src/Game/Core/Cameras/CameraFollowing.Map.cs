using System.Numerics;
using Game.Core.Movement;

namespace Game.Core.Cameras;

// The hub's map panning: the map slides opposite to the finger inside a fixed rectangle.
public partial class CameraFollowing
{
    private const float MinX = -2f, MaxX = 39f, MinZ = -100f, MaxZ = -80f;
    private const float PanSpeed = 25f;
    private const float PanResponse = 39.31f;
    private const float StillPointer = 0.03f;
    private const float SettleTime = 0.25f;

    // Pointer travel in pixels to axis units, as a desktop mouse axis reports it.
    private const float PointerAxisScale = 0.1f;

    private bool _isTiming;
    private float _time;
    private bool _fingerDown;
    private Vector2 _lastPointer;
    private bool _hasLastPointer;

    private void Pan(float dt)
    {
        var input = Input;
        var pointer = input.MousePosition;
        var pointerAxes = _hasLastPointer ? (pointer - _lastPointer) * PointerAxisScale : Vector2.Zero;
        _lastPointer = pointer;
        _hasLastPointer = true;
        bool released = _fingerDown && !input.GetMouseButton(0);
        _fingerDown = input.GetMouseButton(0);

        var v = MovementMath.StickToWorld(StickHorizontal(), StickVertical());
        if (v != Vector3.Zero)
        {
            _shared!.Moving = true;
            _isTiming = false;
            _time = 0f;
            if (MathF.Abs(pointerAxes.X) <= StillPointer && MathF.Abs(pointerAxes.Y) <= StillPointer) return;
            var moved = Transform.Position - v * PanSpeed * dt * Math.Clamp(PanResponse * dt, 0f, 1f);
            // Clamped after the move, so the camera never ends a frame outside the map.
            Transform.Position = new Vector3(Math.Clamp(moved.X, MinX, MaxX), moved.Y, Math.Clamp(moved.Z, MinZ, MaxZ));
            return;
        }
        if (released) _isTiming = true;
        if (!_isTiming) return;
        _time += dt;
        if (_time > SettleTime) _shared!.Moving = false;
    }
}
