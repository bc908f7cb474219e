using System.Numerics;

namespace Engine.Ui;

/// <summary>What keeps a scroll view's content in view.</summary>
public enum ScrollMovement
{
    Unrestricted,
    /// <summary>The content never leaves a gap inside the viewport (a short content sticks to the top-left).</summary>
    Clamped,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the wheel, with optional inertia.
/// Put a <see cref="RectMask"/> on the viewport to clip the content, and a raycast-target graphic on it to catch drags.
/// Works in unscaled time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _startPointer, _startContent, _lastContent;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalized position when the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>(0, 0) is the left and bottom end, (1, 1) the right and top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => TryRects(out var view, out var content, out _) ? Normalized(view.X - content.X, content.Width - view.Width) : 0f;
        set
        {
            if (!TryRects(out var view, out var content, out _)) return;
            float hidden = content.Width - view.Width;
            MoveContentPixels(new Vector2(view.X - Math.Clamp(value, 0f, 1f) * MathF.Max(hidden, 0f) - content.X, 0f));
        }
    }

    public float VerticalNormalizedPosition
    {
        get => TryRects(out var view, out var content, out _) ? 1f - Normalized(view.Y - content.Y, content.Height - view.Height) : 1f;
        set
        {
            if (!TryRects(out var view, out var content, out _)) return;
            float hidden = content.Height - view.Height;
            MoveContentPixels(new Vector2(0f, view.Y - (1f - Math.Clamp(value, 0f, 1f)) * MathF.Max(hidden, 0f) - content.Y));
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        // From the press point, so the content stays under the finger once the threshold is passed.
        _startPointer = eventData.PressPosition;
        _startContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !Content.TryResolve(out var parent, out _, out _)) return;
        var delta = eventData.Position - _startPointer;
        var units = new Vector2(parent.Sx == 0f ? 0f : delta.X / parent.Sx, parent.Sy == 0f ? 0f : delta.Y / parent.Sy);
        if (!Horizontal) units.X = 0f;
        if (!Vertical) units.Y = 0f;
        Content.AnchoredPosition = _startContent + units;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        float d = eventData.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        if (Vertical) pos.Y -= d;
        else if (Horizontal) pos.X += d;
        Content.AnchoredPosition = pos;
        Clamp();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = SceneObject.Context.Time.UnscaledDeltaTime;
        if (_dragging)
        {
            if (Inertia && dt > 0f) Velocity = (Content.AnchoredPosition - _lastContent) / dt;
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0f)
        {
            Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            var v = Velocity;
            if (!Horizontal) v.X = 0f;
            if (!Vertical) v.Y = 0f;
            Content.AnchoredPosition += v * dt;
        }
        Clamp();
        _lastContent = Content.AnchoredPosition;
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    private static float Normalized(float scrolled, float hidden) => hidden <= 0f ? 0f : Math.Clamp(scrolled / hidden, 0f, 1f);

    private bool TryRects(out UiRect view, out UiRect content, out UiAffine contentParent)
    {
        view = content = default;
        contentParent = UiAffine.Identity;
        if (Content is null || !Content.TryResolve(out contentParent, out _, out _)) return false;
        view = (Viewport ?? RectTransform).ScreenRect;
        content = Content.ScreenRect;
        return view.Width > 0f && view.Height > 0f;
    }

    /// <summary>Keeps the content covering the viewport; a smaller content sticks to the top-left.</summary>
    private void Clamp()
    {
        if (MovementType != ScrollMovement.Clamped || !TryRects(out var view, out var content, out _)) return;
        var fix = Vector2.Zero;
        if (content.Width <= view.Width) fix.X = view.X - content.X;
        else if (content.X > view.X) fix.X = view.X - content.X;
        else if (content.XMax < view.XMax) fix.X = view.XMax - content.XMax;
        if (content.Height <= view.Height) fix.Y = view.Y - content.Y;
        else if (content.Y > view.Y) fix.Y = view.Y - content.Y;
        else if (content.YMax < view.YMax) fix.Y = view.YMax - content.YMax;
        if (!Horizontal) fix.X = 0f;
        if (!Vertical) fix.Y = 0f;
        if (fix == Vector2.Zero) return;
        MoveContentPixels(fix);
        if (fix.X != 0f) Velocity = Velocity with { X = 0f };
        if (fix.Y != 0f) Velocity = Velocity with { Y = 0f };
    }

    private void MoveContentPixels(Vector2 pixels)
    {
        if (Content is null || !Content.TryResolve(out var parent, out _, out _)) return;
        Content.AnchoredPosition += new Vector2(parent.Sx == 0f ? 0f : pixels.X / parent.Sx, parent.Sy == 0f ? 0f : pixels.Y / parent.Sy);
    }
}
