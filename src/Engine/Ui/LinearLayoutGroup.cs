/*
 * Stacks children along a main axis and aligns them on the cross axis, with one implementation
 * serving both directions through small axis-picking helpers. Arranging takes two passes: the
 * first totals the children's main sizes and spacing, the second walks them with a running
 * position and places each in its slot. Both passes must measure children the same way, or the
 * total would not match what is placed. Measuring for a parent uses preferred sizes and adds the
 * padding.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>Lines children up along one axis with spacing; shared by the horizontal and vertical groups.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Fixed at construction; decides which vector component, padding pair and control or expand
    /// flags count as main and which as cross.
    /// </summary>
    private readonly bool _vertical;

    protected LinearLayoutGroup(bool vertical) => _vertical = vertical;

    public float Spacing { get; set; }

    /// <summary>Sets the children's width (to their preferred width, or the full width when force-expanded).</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }

    /// <summary>Shares the spare room out among the children.</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the last sibling first.</summary>
    public bool ReverseArrangement { get; set; }

    internal override void Arrange(UiRect own)
    {
        int n = 0;
        float total = 0f;
        for (int ci = 0; ci < Transform.ChildCount; ci++)
        {
            if (!TakesPart(Transform.GetChild(ci), out var rt)) continue;
            total += Main(ChildSize(rt, own));
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);

        float available = Main(own.Size) - MainPadding;
        float availableCross = Cross(own.Size) - CrossPadding;
        bool expand = _vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool controlMain = _vertical ? ChildControlHeight : ChildControlWidth;
        // Spare room is shared equally and never shrinks children: 300 available, children of 100
        // and 50 and spacing 10 total 160, so each slot grows by 70. When the total already
        // exceeds the room, this stays 0.
        float extra = expand && total < available ? (available - total) / n : 0f;
        float align = _vertical ? AnchorMath.Vertical(ChildAlignment) : AnchorMath.Horizontal(ChildAlignment);
        float alignCross = _vertical ? AnchorMath.Horizontal(ChildAlignment) : AnchorMath.Vertical(ChildAlignment);
        float used = total + extra * n;
        // After expansion the used length equals the available one, so alignment no longer moves
        // the row as a whole.
        float pos = MainStart + (available - used) * align;

        int count = Transform.ChildCount;
        for (int k = 0; k < count; k++)
        {
            // Reversal changes only the visiting order; the total from the first pass holds either
            // way.
            var child = Transform.GetChild(ReverseArrangement ? count - 1 - k : k);
            if (!TakesPart(child, out var rt)) continue;
            var size = ChildSize(rt, own);
            float slot = Main(size) + extra;
            // A controlled child fills its slot; otherwise it keeps its size and is aligned within
            // the slot by the offset below.
            float main = controlMain ? slot : Main(size);
            float cross = CrossSize(rt, own, availableCross);
            float offset = (slot - main) * align;
            float crossPos = CrossStart + (availableCross - cross) * alignCross;
            var placed = _vertical ? new Vector2(cross, main) : new Vector2(main, cross);
            if (_vertical) Place(rt, crossPos, pos + offset, placed);
            else Place(rt, pos + offset, crossPos, placed);
            // Advances by the whole slot, not the child's own size, so expanded room stays between
            // uncontrolled children.
            pos += slot + Spacing;
        }
    }

    public override Vector2 GetPreferredSize(UiRect own)
    {
        float main = 0f, cross = 0f;
        int n = 0;
        for (int ci = 0; ci < Transform.ChildCount; ci++)
        {
            if (!TakesPart(Transform.GetChild(ci), out var rt)) continue;
            // A child with its own enabled layout group is asked for its preferred size in turn,
            // so nested groups are measured recursively.
            var size = PreferredSize(rt, own);
            main += Main(size);
            cross = MathF.Max(cross, Cross(size));
            n++;
        }
        // Without the guard an empty group would subtract one spacing; it prefers just its
        // padding.
        if (n > 1) main += Spacing * (n - 1);
        main += MainPadding;
        cross += CrossPadding;
        return _vertical ? new Vector2(cross, main) : new Vector2(main, cross);
    }

    private Vector2 ChildSize(RectTransform rt, UiRect own)
    {
        bool controlMain = _vertical ? ChildControlHeight : ChildControlWidth;
        return controlMain ? PreferredSize(rt, own) : CurrentSize(rt, own);
    }

    /// <summary>
    /// Force-expand matters here only when the cross size is controlled. A controlled child that
    /// does not expand is capped at the available room: a preferred 80 in 60 becomes 60.
    /// </summary>
    private float CrossSize(RectTransform rt, UiRect own, float available)
    {
        bool control = _vertical ? ChildControlWidth : ChildControlHeight;
        bool expand = _vertical ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!control) return Cross(CurrentSize(rt, own));
        return expand ? available : MathF.Min(Cross(PreferredSize(rt, own)), available);
    }

    private float Main(Vector2 v) => _vertical ? v.Y : v.X;
    private float Cross(Vector2 v) => _vertical ? v.X : v.Y;
    private float MainPadding => _vertical ? Padding.Vertical : Padding.Horizontal;
    private float CrossPadding => _vertical ? Padding.Horizontal : Padding.Vertical;
    private float MainStart => _vertical ? Padding.Top : Padding.Left;
    private float CrossStart => _vertical ? Padding.Left : Padding.Top;
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(false) { }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(true) { }
}
