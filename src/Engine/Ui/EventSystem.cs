using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Turns the mouse into UI pointer events, once a frame in the input phase (after polling, before fixed
/// steps and Update): hit testing in reverse draw order, enter / exit, down / up / click, drag begin /
/// drag / drag end and the wheel, each sent to the nearest handler up the hierarchy. The left button
/// stands in for a finger (pointer id -1).
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _nextHovered = new();
    private Vector2 _lastPosition;
    private bool _hasLast;
    private bool _pressed;
    private Graphic? _hit;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>The event system of the engine on this thread.</summary>
    public static EventSystem Current => EngineContext.Require().Ui.Events;

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected control's object: set by presses on selectable controls, cleared by presses elsewhere.</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>The pointer's state as last processed.</summary>
    public PointerEventData Pointer => _data;

    /// <summary>The topmost UI element under the pointer this frame, or null.</summary>
    public SceneObject? HoveredObject => _hit.IsAlive() ? _hit!.SceneObject : null;

    /// <summary>True when a UI element that catches the pointer is under it: tested before picking in the world.</summary>
    public bool IsPointerOverUi() => _hit.IsAlive();

    public void SetSelected(SceneObject? obj) => CurrentSelected = obj;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the elements under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => _ui.RaycastAll(screenPosition, results);

    internal void Process(InputState input)
    {
        var pos = input.MousePosition;
        if (!_hasLast) { _lastPosition = pos; _hasLast = true; }
        _data.ResetUsed();
        _data.Position = pos;
        _data.Delta = pos - _lastPosition;
        _data.ScrollDelta = input.ScrollDelta;

        _hit = _ui.HitTest(pos, out var depth);
        var hitObject = _hit?.SceneObject;
        _data.PointerCurrentRaycast = new RaycastResult(hitObject, _hit, depth, pos);
        UpdateHover(hitObject);

        if (input.GetMouseButtonDown(0)) Press(hitObject);
        else if (_pressed && input.GetMouseButton(0)) Move();
        if (_pressed && !input.GetMouseButton(0)) Release(hitObject);

        if (_data.ScrollDelta != 0f)
            EventDispatch.ExecuteHierarchy(hitObject, _data, EventDispatch.Scroll, nameof(IScrollHandler.OnScroll));
        _lastPosition = pos;
    }

    private void Press(SceneObject? hit)
    {
        _pressed = true;
        _data.PressPosition = _data.Position;
        _data.PointerPressRaycast = _data.PointerCurrentRaycast;
        _data.EligibleForClick = true;
        _data.UseDragThreshold = true;
        _data.Dragging = false;

        var press = EventDispatch.ExecuteHierarchy(hit, _data, EventDispatch.Down, nameof(IPointerDownHandler.OnPointerDown));
        press ??= EventDispatch.FindHandler<IPointerClickHandler>(hit);
        _data.PointerPress = press;
        CurrentSelected = EventDispatch.FindHandler<Selectable>(hit);

        var drag = EventDispatch.FindHandler<IDragHandler>(hit);
        _data.PointerDrag = drag;
        if (drag is not null) EventDispatch.Execute(drag, _data, EventDispatch.PotentialDrag, nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag));
    }

    private void Move()
    {
        var drag = _data.PointerDrag;
        if (!drag.IsAlive()) return;
        bool moving = _data.Delta != Vector2.Zero;
        if (!_data.Dragging)
        {
            bool past = !_data.UseDragThreshold || Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold;
            if (!moving || !past) return;
            EventDispatch.Execute(drag, _data, EventDispatch.BeginDrag, nameof(IBeginDragHandler.OnBeginDrag));
            _data.Dragging = true;
            if (_data.PointerPress != drag)
            {
                // Dragging something else (a scroll view under a button) cancels the press.
                EventDispatch.Execute(_data.PointerPress, _data, EventDispatch.Up, nameof(IPointerUpHandler.OnPointerUp));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (moving && _data.PointerDrag.IsAlive())
            EventDispatch.Execute(_data.PointerDrag, _data, EventDispatch.Drag, nameof(IDragHandler.OnDrag));
    }

    private void Release(SceneObject? hit)
    {
        _pressed = false;
        var press = _data.PointerPress;
        EventDispatch.Execute(press, _data, EventDispatch.Up, nameof(IPointerUpHandler.OnPointerUp));
        var clickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        if (press is not null && press == clickTarget && _data.EligibleForClick)
            EventDispatch.Execute(press, _data, EventDispatch.Click, nameof(IPointerClickHandler.OnPointerClick));
        if (_data.Dragging)
            EventDispatch.Execute(_data.PointerDrag, _data, EventDispatch.EndDrag, nameof(IEndDragHandler.OnEndDrag));
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    /// <summary>Exit for objects the pointer left (deepest first), enter for those it reached (outermost first).</summary>
    private void UpdateHover(SceneObject? hit)
    {
        _nextHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _nextHovered.Add(t.SceneObject);
        _data.PointerEnter = hit;
        for (int i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_nextHovered.Contains(o)) EventDispatch.Execute(o, _data, EventDispatch.Exit, nameof(IPointerExitHandler.OnPointerExit));
        }
        for (int i = _nextHovered.Count - 1; i >= 0; i--)
        {
            var o = _nextHovered[i];
            if (!_hovered.Contains(o)) EventDispatch.Execute(o, _data, EventDispatch.Enter, nameof(IPointerEnterHandler.OnPointerEnter));
        }
        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }
}
