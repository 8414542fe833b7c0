/*
 * Arranges children in a grid of equal cells and reports how much room that grid wants. In a
 * layout pass the base class first fills rectChildren and calls CalculateSizes; Arrange runs later
 * and places the same list. Both get the column count from Columns, which reads the current width,
 * so Arrange works it out afresh in case the group was resized in between.
 */
using System.Numerics;

namespace Moonquill.Platform.Layout;

/// <summary>Lays children out in equal cells, row by row from the start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    public Vector2 cellSize = new(100, 100);
    /// <summary>Gap between cells (x between columns, y between rows).</summary>
    public Vector2 spacing;
    /// <summary>The corner of the first cell.</summary>
    public GridCorner startCorner = GridCorner.UpperLeft;
    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>Columns when the constraint fixes them.</summary>
    public int constraintCount = 2;

    int Columns()
    {
        if (constraint == GridConstraint.FixedColumnCount) return Math.Max(1, constraintCount);
        float inner = transform.size.X - padding.horizontal;
        // n columns need n cells but only n - 1 gaps, so one gap is added to the width before
        // dividing: 320 inner, cells of 100 and gaps of 10 give 330 / 110 = 3. The 0.001 keeps
        // float rounding from losing a column that fits exactly.
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    protected override void CalculateSizes()
    {
        int cols = Columns();
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows. With no children this is 0 rows,
        // while the width below still counts one column.
        int rows = (rectChildren.Count + cols - 1) / cols;
        int shownCols = Math.Min(cols, Math.Max(1, rectChildren.Count));
        preferredWidth = padding.horizontal + shownCols * cellSize.X + (shownCols - 1) * spacing.X;
        preferredHeight = padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        minWidth = preferredWidth;
        minHeight = preferredHeight;
    }

    protected override void Arrange()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        int cols = Columns();
        int rows = (n + cols - 1) / cols;
        // Aligning only the columns in use keeps 2 children centred as a pair even where 5 columns
        // would fit.
        int usedCols = Math.Min(cols, n);
        var size = transform.size;
        float gridW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float gridH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float startX = padding.left + (size.X - padding.horizontal - gridW) * AlignmentOnAxis(0);
        float startY = padding.top + (size.Y - padding.vertical - gridH) * AlignmentOnAxis(1);
        bool fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            // Mirrors within the used columns, so a short last row sits against the right side.
            if (fromRight) col = usedCols - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            var c = rectChildren[i];
            LayoutUtility.SetChildAlongAxis(c, 0, startX + col * (cellSize.X + spacing.X), cellSize.X);
            LayoutUtility.SetChildAlongAxis(c, 1, startY + row * (cellSize.Y + spacing.Y), cellSize.Y);
        }
    }
}
