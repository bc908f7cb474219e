/*
 * Lays children out in equally sized cells. Arranging and measuring both count the children that
 * take part, turn that count into columns and rows, and derive the block's extent from those.
 * Arranging then aligns the block inside the padding and maps a running index to a cell for each
 * child in sibling order. Nothing is cached, so each call reads the current settings and children.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>The corner a grid starts filling from.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>What fixes a grid's shape.</summary>
public enum GridConstraint
{
    /// <summary>As many columns (or rows) as fit.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, in rows and columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; }
    public GridAxis StartAxis { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    internal override void Arrange(UiRect own)
    {
        int n = CountChildren();
        if (n == 0) return;
        var (cols, rows) = Shape(n, own.Size);
        var block = BlockSize(cols, rows);
        // The spare room, scaled by the alignment factor, shifts the whole block; it is negative
        // when the block is larger than the padded area.
        float x0 = Padding.Left + (own.Width - Padding.Horizontal - block.X) * AnchorMath.Horizontal(ChildAlignment);
        float y0 = Padding.Top + (own.Height - Padding.Vertical - block.Y) * AnchorMath.Vertical(ChildAlignment);
        int i = 0;
        for (int ci = 0; ci < Transform.ChildCount; ci++)
        {
            if (!TakesPart(Transform.GetChild(ci), out var rt)) continue;
            // With 3 columns filled horizontally, index 3 gives column 0, row 1; a right-hand
            // start corner then mirrors it to column 2.
            int cx = StartAxis == GridAxis.Horizontal ? i % cols : i / rows;
            int cy = StartAxis == GridAxis.Horizontal ? i / cols : i % rows;
            if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight) cx = cols - 1 - cx;
            if (StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight) cy = rows - 1 - cy;
            Place(rt, x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize);
            // Advances only for placed children, so skipped ones leave no empty cell.
            i++;
        }
    }

    public override Vector2 GetPreferredSize(UiRect own)
    {
        int n = CountChildren();
        if (n == 0) return new Vector2(Padding.Horizontal, Padding.Vertical);
        var (cols, rows) = Shape(n, own.Size);
        return BlockSize(cols, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    /// <summary>Columns and rows actually used for n children.</summary>
    private (int Cols, int Rows) Shape(int n, Vector2 size)
    {
        // At least 1, because it is used as a divisor below.
        int count = Math.Max(1, ConstraintCount);
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Min(count, n);
                rows = Ceil(n, count);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(count, n);
                cols = Ceil(n, count);
                break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    // The clamp needs n to be at least 1, which both callers ensure by returning
                    // early on an empty group.
                    cols = Math.Clamp(Fit(size.X - Padding.Horizontal, CellSize.X, Spacing.X), 1, n);
                    rows = Ceil(n, cols);
                }
                else
                {
                    rows = Math.Clamp(Fit(size.Y - Padding.Vertical, CellSize.Y, Spacing.Y), 1, n);
                    cols = Ceil(n, rows);
                }
                break;
        }
        // Filling column by column can need fewer columns than the fixed count: 4 children with a
        // count of 3 give 2 rows, which fill only 2 columns. Without this the block would be
        // measured and aligned too wide.
        if (Constraint == GridConstraint.FixedColumnCount && StartAxis == GridAxis.Vertical) cols = Ceil(n, rows);
        if (Constraint == GridConstraint.FixedRowCount && StartAxis == GridAxis.Horizontal) rows = Ceil(n, cols);
        return (cols, rows);
    }

    private Vector2 BlockSize(int cols, int rows) =>
        new(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);

    private int CountChildren()
    {
        int n = 0;
        for (int ci = 0; ci < Transform.ChildCount; ci++) if (TakesPart(Transform.GetChild(ci), out _)) n++;
        return n;
    }

    /// <summary>
    /// A row has one gap fewer than cells, so one spacing is added first: 320 available, cell 100
    /// and spacing 10 give 330 / 110 = 3. The small tolerance keeps rounding from losing an exact
    /// fit.
    /// </summary>
    private static int Fit(float available, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : (int)MathF.Floor((available + spacing + 0.001f) / (cell + spacing));

    private static int Ceil(int a, int b) => (a + b - 1) / b;
}
