using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Inner margins of a layout, canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Per-child layout settings: leave the child out, or give its preferred size.</summary>
public sealed class LayoutElement : UiBehaviour
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in canvas units; negative: not set.</summary>
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}

/// <summary>
/// Places the active children of its object, in sibling order, each frame before they are drawn or hit.
/// It drives their anchors (top-left), anchored position and, when it controls sizes, their size.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children inside a rectangle of the given size (canvas units).</summary>
    internal abstract void Arrange(UiRect own);

    /// <summary>The size that holds the children with padding and spacing, canvas units.</summary>
    public abstract Vector2 GetPreferredSize(UiRect own);

    protected static bool TakesPart(Transform child, out RectTransform rt)
    {
        rt = null!;
        var o = child.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var found = o.GetComponent<RectTransform>();
        if (found is null) return false;
        var le = o.GetComponent<LayoutElement>();
        if (le is { IgnoreLayout: true } && le.Enabled) return false;
        rt = found;
        return true;
    }

    /// <summary>The child's size as it stands inside this rectangle.</summary>
    protected static Vector2 CurrentSize(RectTransform child, UiRect own) => child.ComputeLocalRect(own).Size;

    /// <summary>Layout element, then the child's own layout group, then its current size.</summary>
    protected static Vector2 PreferredSize(RectTransform child, UiRect own)
    {
        var size = CurrentSize(child, own);
        var group = child.SceneObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) size = group.GetPreferredSize(child.ComputeLocalRect(own));
        var le = child.SceneObject.GetComponent<LayoutElement>();
        if (le is { Enabled: true })
        {
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child at (x, y) from this rectangle's top-left (y down) with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -(y + (1f - child.Pivot.Y) * size.Y));
    }
}

/// <summary>How a content size fitter sizes an axis.</summary>
public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rectangle to the preferred size of its layout group or text (scroll contents, labels).</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Apply(RectTransform rt, UiRect parent)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var own = rt.ComputeLocalRect(parent);
        Vector2 preferred;
        if (GetComponent<LayoutGroup>() is { Enabled: true } group) preferred = group.GetPreferredSize(own);
        else if (GetComponent<Text>() is { Enabled: true } text) preferred = text.PreferredSize;
        else return;
        var span = own.Size - rt.SizeDelta;
        var delta = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize) delta.X = preferred.X - span.X;
        if (VerticalFit == FitMode.PreferredSize) delta.Y = preferred.Y - span.Y;
        rt.SizeDelta = delta;
    }
}
