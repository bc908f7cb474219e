using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, sized to the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>Sized to the screen like an overlay; remembers the camera it belongs to.</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in the world at its transform, sized in canvas units times the transform's scale (metres per unit), turned to face the camera.</summary>
    WorldSpace,
}

/// <summary>How screen canvases turn pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Units follow the window against a reference resolution, blending width and height.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI tree. Screen canvases cover the window and sort by <see cref="SortOrder"/> (higher on top);
/// world canvases (health bars over heads) are drawn before them, farthest first.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private float _constantScale = 1f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera of a camera or world canvas; world canvases fall back to the main camera.</summary>
    public IUiCamera? WorldCamera { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height, 0.5 both evenly (on a log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit on a screen canvas. Settable in constant-pixel mode.</summary>
    public float ScaleFactor
    {
        get => ScaleMode == CanvasScaleMode.ConstantPixelSize ? _constantScale : ComputeScreenScale();
        set => _constantScale = value > 0f ? value : 1f;
    }

    /// <summary>True when no ancestor carries a canvas: this one is drawn and sorted on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale, or the world canvas's size delta).</summary>
    public Vector2 Size => TryGetRootMapping(out _, out var r, out _) ? r.Size : RectTransform.SizeDelta;

    internal int RegistrationOrder { get; set; }

    protected override void OnEnable() => Ui.Register(this);
    protected override void OnDisable() => Ui.Unregister(this);

    internal bool IsWorld => RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Canvas space (y up, origin bottom-left) to screen pixels, the canvas rectangle, and (world) the depth.</summary>
    internal bool TryGetRootMapping(out UiAffine map, out UiRect rect, out float depth)
    {
        depth = 0f;
        var ctx = SceneObject.Context;
        if (!IsWorld)
        {
            float w = ctx.ScreenWidth, h = ctx.ScreenHeight;
            float k = ScaleFactor;
            map = new UiAffine(k, 0f, -k, h);
            rect = new UiRect(0f, 0f, w / k, h / k);
            return w > 0f && h > 0f;
        }
        var rt = RectTransform;
        rect = new UiRect(0f, 0f, rt.SizeDelta.X, rt.SizeDelta.Y);
        map = UiAffine.Identity;
        var cam = WorldCamera ?? ctx.Ui.MainCamera;
        if (cam is null) return false;
        if (!WorldProjection.TryBillboard(cam, Transform.Position, out var centre, out depth, out float ppm)) return false;
        var scale = Transform.LossyScale;
        float sx = scale.X * ppm, sy = scale.Y * ppm;
        var pivot = rt.Pivot * rect.Size;
        map = new UiAffine(sx, centre.X - pivot.X * sx, -sy, centre.Y + pivot.Y * sy);
        return true;
    }

    private float ComputeScreenScale()
    {
        var ctx = SceneObject.Context;
        float w = ctx.ScreenWidth, h = ctx.ScreenHeight;
        if (w <= 0f || h <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float lw = MathF.Log2(w / ReferenceResolution.X), lh = MathF.Log2(h / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
