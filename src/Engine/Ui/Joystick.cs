using System.Numerics;

namespace Engine.Ui;

/// <summary>How the on-screen stick reacts to where the finger lands.</summary>
public enum JoystickKind
{
    /// <summary>Stays where it was placed.</summary>
    Fixed,
    /// <summary>Appears where the pointer goes down inside the joystick's area, hides on release.</summary>
    Floating,
    /// <summary>Like floating, and follows the finger when it is dragged beyond the range.</summary>
    Dynamic,
}

/// <summary>Axes a joystick reports.</summary>
public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// The on-screen stick: a UI element whose rectangle is the touch area, with a background and a handle
/// (child rectangles, the handle under the background). Dragging reports a direction in the unit circle
/// (up and right positive). While held it writes its axes into the engine's virtual "Horizontal" and
/// "Vertical" axes, so keyboard and stick feed the same Input.GetAxis; releasing or disabling it writes 0.
/// Subclasses (a computer-driven stick) can override the axes and the pointer handlers.
/// </summary>
public class Joystick : UiBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private Vector2 _fixedBackgroundPosition;
    private bool _held;
    private bool _wroteAxes;

    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }
    public JoystickKind Kind { get; set; } = JoystickKind.Fixed;
    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections up to this fraction of the range read as zero.</summary>
    public float DeadZone { get; set; }

    /// <summary>Dynamic kind: deflection (in radii) beyond which the background follows.</summary>
    public float MoveThreshold { get; set; } = 1f;

    /// <summary>When not held, the axes read the engine's "Horizontal" / "Vertical" (keyboard) instead of zero.</summary>
    public bool IncludeInputAxes { get; set; } = true;

    /// <summary>Writes the stick into the engine's virtual axes while held.</summary>
    public bool FeedsInputAxes { get; set; } = true;

    /// <summary>True while a pointer drives the stick.</summary>
    public bool IsHeld => _held;

    /// <summary>The stick's own deflection (dead zone applied), zero when released.</summary>
    public Vector2 StickInput => _input;

    public virtual float Horizontal => Combined().X;
    public virtual float Vertical => Combined().Y;
    public virtual Vector2 Direction => new(Horizontal, Vertical);

    protected override void Start()
    {
        if (Background is { } bg) _fixedBackgroundPosition = bg.AnchoredPosition;
        if (Kind != JoystickKind.Fixed) Background?.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => Ui.Register(this);

    protected override void OnDisable()
    {
        Release();
        Ui.Unregister(this);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        if (Kind != JoystickKind.Fixed && Background is { } bg)
        {
            bg.SceneObject.SetActive(true);
            // Centre it on the finger whatever its pivot.
            bg.ScreenPosition = eventData.Position + (bg.ScreenPosition - bg.ScreenRect.Center);
        }
        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_held || Background is not { } bg) return;
        var rect = bg.ScreenRect;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0f) return;
        var centre = rect.Center;
        var raw = (eventData.Position - centre) / radius;
        raw.Y = -raw.Y;
        if (Axes == JoystickAxes.Horizontal) raw.Y = 0f;
        if (Axes == JoystickAxes.Vertical) raw.X = 0f;
        float magnitude = raw.Length();
        if (Kind == JoystickKind.Dynamic && magnitude > MoveThreshold)
        {
            var follow = raw / magnitude * (magnitude - MoveThreshold) * radius;
            bg.ScreenPosition += new Vector2(follow.X, -follow.Y);
            raw = raw / magnitude * MoveThreshold;
            magnitude = MoveThreshold;
        }
        _input = magnitude <= DeadZone ? Vector2.Zero : magnitude > 1f ? raw / magnitude : raw;
        PlaceHandle(bg);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Called by UI after the frame's pointer events: a held stick writes its axes.</summary>
    internal void WriteAxes()
    {
        if (!_held || !FeedsInputAxes) return;
        var input = SceneObject.Context.Input;
        input.SetVirtualAxis("Horizontal", _input.X);
        input.SetVirtualAxis("Vertical", _input.Y);
        _wroteAxes = true;
    }

    private Vector2 Combined()
    {
        if (!Enabled) return Vector2.Zero;
        if (_held || !IncludeInputAxes) return _input;
        var input = SceneObject.Context.Input;
        var v = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (Axes == JoystickAxes.Horizontal) v.Y = 0f;
        if (Axes == JoystickAxes.Vertical) v.X = 0f;
        // Keyboard diagonals would reach 1.41: keep the stick's unit circle.
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    private void PlaceHandle(RectTransform bg)
    {
        if (Handle is not { } handle) return;
        float radiusUnits = MathF.Min(bg.Size.X, bg.Size.Y) * 0.5f;
        handle.AnchoredPosition = _input * radiusUnits * HandleRange;
    }

    private void Release()
    {
        bool was = _held;
        _held = false;
        _input = Vector2.Zero;
        if (_wroteAxes)
        {
            _wroteAxes = false;
            var input = SceneObject.Context.Input;
            input.SetVirtualAxis("Horizontal", 0f);
            input.SetVirtualAxis("Vertical", 0f);
        }
        if (Background is { IsDestroyed: false } bg)
        {
            PlaceHandle(bg);
            if (was && Kind != JoystickKind.Fixed)
            {
                bg.AnchoredPosition = _fixedBackgroundPosition;
                bg.SceneObject.SetActive(false);
            }
        }
    }
}
