using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Which mouse button a pointer event is about.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// The pointer's state handed to UI handlers. Positions are screen pixels, origin top-left, y down.
/// One instance per event system is reused for every event: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse's left button, which stands in for a finger.</summary>
    public int PointerId { get; internal set; } = -1;
    public PointerButton Button { get; internal set; } = PointerButton.Left;
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>Set to false in a press or potential-drag handler to start dragging on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object under the pointer.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>What was hit at the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>What was hit when the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>A handler can mark the event as used; the event system does not read it.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}

/// <summary>One UI element under a screen point.</summary>
public readonly record struct RaycastResult(SceneObject? Object, Graphic? Graphic, int Depth, Vector2 ScreenPosition)
{
    public bool IsValid => Object.IsAlive();
}
