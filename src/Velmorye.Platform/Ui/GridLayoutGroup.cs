/*
 * Lays out children as a grid in steps that build on each other: width input, child sizes, height
 * input, positions. The column count ties them together, since Columns may read the width the rect
 * has by then, and the row count follows from it. Setters invalidate the layout so that the steps
 * run again.
 */
using System.Numerics;

namespace Velmorye.Platform.Ui;

/// <summary>Children in cells of one size, filled row by row from the upper left; a fixed column count
/// when <see cref="ConstraintCount"/> is above 0, else as many columns as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 cellSize = new(100, 100), spacing;
    int constraintCount;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; UiLayout.Invalidate(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; UiLayout.Invalidate(); } }
    /// <summary>The fixed number of columns; 0 fits columns to the width.</summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(0, value); UiLayout.Invalidate(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int min, preferred;
        // Without a fixed count the preferred width aims at a square: 10 children give ceil(3.16)
        // = 4 columns, while one column is the minimum.
        if (constraintCount > 0) min = preferred = constraintCount;
        else { min = 1; preferred = (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count)); }
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * min - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferred - spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        // The width must be settled here, as Columns may read it. The 0.001 keeps rounding from
        // adding a row: 10 children in 3 columns give 4 rows, 9 give 3.
        var rows = (int)MathF.Ceiling(RectChildren.Count / (float)Columns() - 0.001f);
        var space = Padding.Vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    int Columns()
    {
        if (constraintCount > 0) return constraintCount;
        var width = RectTransform.Size.X;
        // One spacing is added because n cells have only n - 1 gaps: width 430 without padding,
        // cells of 100 and spacing 10 give 440 / 110 = 4 columns.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        if (axis == 0)
        {
            // Sizes both ways first, as cells are fixed.
            foreach (var child in RectChildren)
            {
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = cellSize;
            }
            return;
        }
        var n = RectChildren.Count;
        if (n == 0) return;
        // Capped at the child count so that alignment uses the columns really filled: 2 children
        // with room for 5 are aligned as a block of 2.
        var cols = Math.Clamp(Columns(), 1, n);
        var rows = Math.Max(1, (int)MathF.Ceiling(n / (float)cols));
        var required = new Vector2(cols * cellSize.X + (cols - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            var x = i % cols;
            var y = i / cols;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
