/*
 * Turns the child count into columns and rows, reports the size they need, then sizes and places
 * the children. The width steps must run before the height steps, because a flexible grid derives
 * its row count from the width the group was given. Sizes are set in the horizontal step, while
 * positions on both axes wait for SetLayoutVertical, which needs the final width and height. All
 * steps work on the same RectChildren list, whose order decides the cell each child gets.
 */
using System.Numerics;

namespace Hellion.Engine.UI.Layout;

/// <summary>
/// Places children in a grid of equal cells of <see cref="CellSize"/>, filling rows (or columns, by
/// <see cref="StartAxis"/>) from <see cref="StartCorner"/>. The number of columns or rows is fixed by
/// <see cref="Constraint"/>, or, when flexible, is as many as fit in the group's rectangle.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers carry meaning: SetLayoutVertical takes the remainder by 2 as right and the
    /// quotient by 2 as lower, so LowerLeft (2) gives 0 and 1. Renumbering would move the starting
    /// corner.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum GridAxis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum GridConstraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public Corner StartCorner = Corner.UpperLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    /// <summary>
    /// Read only under a fixed constraint; values below 1 count as 1, which also keeps the
    /// divisions by it valid.
    /// </summary>
    public int ConstraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns;
        int preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Taking off 0.001 keeps a rounding error in the division from adding a column: 6
                // children in 3 rows give 2 columns, 7 give 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid, so 10 children ask for 4 columns, while the
                // minimum of 1 lets the group shrink to a single column.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Each column brings a gap, but n columns have only n - 1, so one is taken off: 3 columns
        // of 100 with spacing 10 need 320 plus padding. The -1 states no flexible size.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = Math.Max(1, ConstraintCount);
                break;
            default:
                float width = RectTransform.Size.X;
                // Spacing is added to the width because the last cell needs no gap after it, and
                // 0.001 lets an exact fit count: 320 wide without padding, cells of 100 and
                // spacing 10 give 3 columns.
                int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)cellCountX);
                break;
        }
        float minSpace = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    /// <summary>
    /// The position 0 is provisional; SetLayoutVertical sets the real x once the grid's shape is
    /// known.
    /// </summary>
    public override void SetLayoutHorizontal()
    {
        // Sizes first, so that children laying out their own content see their cell width.
        foreach (RectTransform child in RectChildren) SetChildAlongAxis(child, 0, 0, CellSize.X);
    }

    public override void SetLayoutVertical()
    {
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        // An empty group must leave here, as Math.Clamp below throws when its upper limit, derived
        // from the count, is under 1.
        if (count == 0) return;
        Vector2 size = RectTransform.Size;
        int cellCountX;
        int cellCountY;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = Math.Max(1, ConstraintCount);
            cellCountY = count > cellCountX ? (int)MathF.Ceiling(count / (float)cellCountX - 0.001f) : 1;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = Math.Max(1, ConstraintCount);
            cellCountX = count > cellCountY ? (int)MathF.Ceiling(count / (float)cellCountY - 0.001f) : 1;
        }
        else
        {
            // A cell plus gap of zero or less cannot be divided by, so the count becomes unbounded
            // and is cut down to the children present further on.
            cellCountX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellCountY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int cornerX = (int)StartCorner % 2;
        int cornerY = (int)StartCorner / 2;
        int perMainAxis;
        int actualX;
        int actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, count);
            // The actual counts measure the block to align, not the room available: 3 children
            // where 5 columns fit give actualX 3, so they are aligned as 3 cells.
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        // Padding is left out of the required size handed to GetStartOffset.
        float requiredX = actualX * CellSize.X + (actualX - 1) * Spacing.X;
        float requiredY = actualY * CellSize.Y + (actualY - 1) * Spacing.Y;
        float startX = GetStartOffset(0, requiredX);
        float startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < count; i++)
        {
            int posX;
            int posY;
            if (StartAxis == GridAxis.Horizontal)
            {
                // With 3 cells per row, index 5 lands in column 2, row 1; filling by columns swaps
                // the two results.
                posX = i % perMainAxis;
                posY = i / perMainAxis;
            }
            else
            {
                posX = i / perMainAxis;
                posY = i % perMainAxis;
            }
            // Starting from the right or bottom mirrors the index within the block, so in 3
            // columns position 0 becomes 2.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(children[i], 0, startX + (CellSize.X + Spacing.X) * posX, CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (CellSize.Y + Spacing.Y) * posY, CellSize.Y);
        }
    }
}
