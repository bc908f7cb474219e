using System.Numerics;
using Engine.Rendering;
using Engine.Ui;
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

    // A mouse drag over the map (pressed off the user interface): the ground under the pointer stays under it.
    private bool _dragging;
    private bool _dragPastThreshold;
    private Vector2 _dragFrom;
    private Camera? _camera;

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
            _dragging = false;
            _shared!.Moving = true;
            _isTiming = false;
            _time = 0f;
            if (MathF.Abs(pointerAxes.X) <= StillPointer && MathF.Abs(pointerAxes.Y) <= StillPointer) return;
            var moved = Transform.Position - v * PanSpeed * dt * Math.Clamp(PanResponse * dt, 0f, 1f);
            // Clamped after the move, so the camera never ends a frame outside the map.
            Transform.Position = ClampToMap(moved);
            return;
        }
        if (Drag(input.GetMouseButtonDown(0), _fingerDown, pointer)) return;
        if (released) _isTiming = true;
        if (!_isTiming) return;
        _time += dt;
        if (_time > SettleTime) _shared!.Moving = false;
    }

    // True while a drag moves the map; a press that has not yet travelled past the threshold stays a tap.
    private bool Drag(bool pressed, bool held, Vector2 pointer)
    {
        if (pressed)
        {
            _dragging = !EventSystem.Current.IsPointerOverUi() && (_camera ??= GetComponent<Camera>()) is not null;
            _dragPastThreshold = false;
            _dragFrom = pointer;
        }
        if (!held) _dragging = false;
        if (!_dragging) return false;
        if (!_dragPastThreshold)
        {
            if (Vector2.Distance(pointer, _dragFrom) < EventSystem.Current.DragThreshold) return false;
            _dragPastThreshold = true;
        }
        _shared!.Moving = true;
        _isTiming = false;
        _time = 0f;
        if (pointer == _dragFrom) return true;
        float groundHeight = currentTarget!.Transform.Position.Y;
        if (GroundPoint(_dragFrom, groundHeight, out var from) && GroundPoint(pointer, groundHeight, out var to))
            Transform.Position = ClampToMap(Transform.Position + (from - to));
        _dragFrom = pointer;
        return true;
    }

    private bool GroundPoint(Vector2 screen, float height, out Vector3 point)
    {
        var ray = _camera!.ScreenPointToRay(screen);
        point = default;
        // A ray level with or pointing away from the ground never meets it.
        if (ray.Direction.Y > -1e-4f) return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    private static Vector3 ClampToMap(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}
