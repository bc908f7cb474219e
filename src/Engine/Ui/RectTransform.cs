using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Places a UI object inside its parent's rectangle. Canvas space is y up: anchors and pivot run from
/// (0, 0) at the bottom-left to (1, 1) at the top-right, and <see cref="AnchoredPosition"/> is the pivot's
/// offset from the anchor point, y up, in canvas units. Screen values (<see cref="ScreenRect"/>,
/// <see cref="ScreenPosition"/>) are pixels with the origin at the top-left and y down, like the mouse.
/// Hierarchy, sibling order (draw order) and scale come from the object's <see cref="Scene.Transform"/>;
/// its local position and rotation are not used by UI.
/// </summary>
public sealed class RectTransform : Component
{
    private const int MaxDepth = 64;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size minus the anchors' span: the size itself when both anchors are the same point.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor reference point, canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The local scale (x, y) of the object's transform, applied about the pivot.</summary>
    public Vector2 Scale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Pivot * SizeDelta;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + Pivot * SizeDelta;
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (Vector2.One - Pivot) * SizeDelta;
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + Pivot * SizeDelta;
        }
    }

    /// <summary>Sets both anchors and the pivot at once (a common shorthand: a corner or the centre).</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax, Vector2? pivot = null)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        if (pivot is { } p) Pivot = p;
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The rectangle relative to the own pivot, canvas units (x, y = bottom-left corner).</summary>
    public UiRect Rect
    {
        get
        {
            if (!TryResolve(out _, out var local, out _)) return new UiRect(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);
            return new UiRect(-Pivot.X * local.Width, -Pivot.Y * local.Height, local.Width, local.Height);
        }
    }

    /// <summary>The size of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size keeping the anchors (the size delta absorbs the anchors' span).</summary>
    public void SetSize(Vector2 size)
    {
        var span = Size - SizeDelta;
        SizeDelta = size - span;
    }

    /// <summary>The rectangle on screen, pixels, top-left origin. Empty when the object is under no canvas.</summary>
    public UiRect ScreenRect => TryResolve(out _, out var local, out var own) ? own.ApplyRect(local) : default;

    /// <summary>The pivot on screen, pixels, top-left origin. Setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => TryResolve(out _, out var local, out var own) ? own.Apply(local.Position + Pivot * local.Size) : Vector2.Zero;
        set
        {
            if (!TryResolve(out var parentMap, out var local, out _)) return;
            var current = parentMap.Apply(local.Position + Pivot * local.Size);
            var deltaPixels = value - current;
            AnchoredPosition += new Vector2(
                parentMap.Sx == 0f ? 0f : deltaPixels.X / parentMap.Sx,
                parentMap.Sy == 0f ? 0f : deltaPixels.Y / parentMap.Sy);
        }
    }

    /// <summary>A screen point in this rectangle's units, relative to its pivot (y up). False under no canvas.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!TryResolve(out _, out var rect, out var own)) return false;
        local = own.Inverse(screen) - (rect.Position + Pivot * rect.Size);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>The root canvas this rectangle belongs to, or null.</summary>
    public Canvas? Canvas => FindRootCanvas(Transform);

    /// <summary>This rectangle inside a parent rectangle (both canvas space, y up, unscaled).</summary>
    internal UiRect ComputeLocalRect(UiRect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>The mapping for this rectangle's children: the parent's, scaled about the pivot.</summary>
    internal UiAffine ChildMapping(UiAffine parentMap, UiRect local) =>
        parentMap.ScaledAbout(local.Position + Pivot * local.Size, Scale);

    /// <summary>Walks up to the root canvas: the parent's mapping, this local rect and this object's own mapping.</summary>
    internal bool TryResolve(out UiAffine parentMap, out UiRect local, out UiAffine own) =>
        Resolve(Transform, this, 0, out parentMap, out local, out own);

    private static bool Resolve(Transform t, RectTransform? rt, int depth, out UiAffine parentMap, out UiRect local, out UiAffine own)
    {
        parentMap = own = UiAffine.Identity;
        local = default;
        if (depth > MaxDepth) return false;
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            if (!canvas.TryGetRootMapping(out own, out local, out _)) return false;
            parentMap = own;
            return true;
        }
        if (t.Parent is null) return false;
        if (!Resolve(t.Parent, t.Parent.SceneObject.GetComponent<RectTransform>(), depth + 1, out _, out var parentLocal, out var parentOwn))
            return false;
        parentMap = parentOwn;
        if (rt is null)
        {
            // An object without a rectangle passes its parent's through.
            local = parentLocal;
            own = parentOwn;
            return true;
        }
        local = rt.ComputeLocalRect(parentLocal);
        own = rt.ChildMapping(parentOwn, local);
        return true;
    }

    internal static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>The rectangle of an object, added when it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
