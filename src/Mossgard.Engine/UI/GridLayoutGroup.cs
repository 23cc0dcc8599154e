/*
 * Measures and places equal cells for the children that LayoutChildren returns. Both public
 * methods take their column and row counts from Grid, which reads the rectangle's current size
 * when the constraint is flexible, so the preferred height can depend on the present width.
 * SetLayout then aligns the whole block inside the padding and turns each child's index into a
 * cell.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Children in cells of <see cref="CellSize"/> with <see cref="Spacing"/>, filled row by row (or column by
/// column) from <see cref="StartCorner"/>. The column count comes from the width unless fixed.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Corner _startCorner = Corner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private ConstraintKind _constraint = ConstraintKind.Flexible;
    /// <summary>
    /// Ignored while the constraint is flexible; Grid treats values below 1 as 1.
    /// </summary>
    private int _constraintCount = 2;

    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum ConstraintKind
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => LayoutMarks.Set(this, ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => LayoutMarks.Set(this, ref _spacing, value);
    }

    public Corner StartCorner
    {
        get => _startCorner;
        set => LayoutMarks.Set(this, ref _startCorner, value);
    }

    public Axis StartAxis
    {
        get => _startAxis;
        set => LayoutMarks.Set(this, ref _startAxis, value);
    }

    public ConstraintKind Constraint
    {
        get => _constraint;
        set => LayoutMarks.Set(this, ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => LayoutMarks.Set(this, ref _constraintCount, value);
    }

    public override float GetPreferredSize(int axis)
    {
        int n = LayoutChildren().Count;
        var (cols, rows) = Grid(n, RectTransform?.Size ?? Vector2.Zero);
        // With no children Grid gives zero counts, and the clamp keeps the gap term from becoming
        // minus one spacing, so only the padding remains.
        return axis == 0
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void SetLayout()
    {
        if (RectTransform is not RectTransform rt)
        {
            return;
        }

        var kids = LayoutChildren();
        int n = kids.Count;
        // An empty group has zero columns and rows, which the divisions below could not use.
        if (n == 0)
        {
            return;
        }

        Vector2 size = rt.Size;
        var (cols, rows) = Grid(n, size);
        var required = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var avail = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        // The leftover room is negative when the cells overflow, so a centred block then sticks
        // out equally on both sides of the padded area.
        float startX = Padding.Left + (avail.X - required.X) * ChildAlignment.HorizontalFraction();
        float startY = Padding.Top + (avail.Y - required.Y) * (1 - ChildAlignment.VerticalFraction());
        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (StartAxis == Axis.Horizontal)
            {
                cx = i % cols;
                cy = i / cols;
            }
            else
            {
                cx = i / rows;
                cy = i % rows;
            }

            // Mirroring the index leaves the block where it is and changes only which cell comes
            // first: with 3 columns, cx 0 becomes 2.
            if (StartCorner is Corner.UpperRight or Corner.LowerRight)
            {
                cx = cols - 1 - cx;
            }

            if (StartCorner is Corner.LowerLeft or Corner.LowerRight)
            {
                cy = rows - 1 - cy;
            }

            LayoutUtility.PlaceFromTopLeft(kids[i], startX + cx * (CellSize.X + Spacing.X), startY + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y, true, true);
        }
    }

    /// <summary>Columns and rows actually used by <paramref name="n"/> cells.</summary>
    private (int Cols, int Rows) Grid(int n, Vector2 size)
    {
        if (n == 0)
        {
            return (0, 0);
        }

        int count = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case ConstraintKind.FixedColumnCount:
                // The division rounds up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
                return (Math.Min(count, n), (n + count - 1) / count);
            case ConstraintKind.FixedRowCount:
                return ((n + count - 1) / count, Math.Min(count, n));
        }

        if (StartAxis == Axis.Horizontal)
        {
            // Cells have one gap fewer than their number, so one spacing is added before dividing:
            // width 320, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps
            // float rounding from losing a column on an exact fit, and at least one column is kept
            // however narrow the rectangle.
            int fit = Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            return (Math.Min(fit, n), (n + fit - 1) / fit);
        }

        int fitRows = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        return ((n + fitRows - 1) / fitRows, Math.Min(fitRows, n));
    }
}
