/*
 * Turns the children gathered by the base class into cell positions and reports how much room the
 * grid needs. On each axis a calculate pass stores the minimum and preferred size, then a set pass
 * runs SetCells, which works out the whole grid but writes only the requested axis. The x passes
 * must come first: the base class refills RectChildren in its horizontal calculation, and a
 * flexible grid derives its row count from the width already assigned.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places its children in a grid of equal cells (<see cref="CellSize"/>, <see cref="Spacing"/>), filling
/// rows (or columns, by <see cref="StartAxis"/>) from <see cref="StartCorner"/>. The number of columns or
/// rows can be fixed (<see cref="Constraint"/>, <see cref="ConstraintCount"/>) or follow the width.
/// The grid as a whole is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells decodes these numbers: value % 2 is 1 for the right-hand corners and value / 2 is 1
    /// for the lower ones, so renumbering the members would flip grids.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum ConstraintMode { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private ConstraintMode _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { if (_cellSize == value) return; _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; SetDirty(); } }
    public Corner StartCorner { get => _startCorner; set { if (_startCorner == value) return; _startCorner = value; SetDirty(); } }
    public Axis StartAxis { get => _startAxis; set { if (_startAxis == value) return; _startAxis = value; SetDirty(); } }
    public ConstraintMode Constraint { get => _constraint; set { if (_constraint == value) return; _constraint = value; SetDirty(); } }

    /// <summary>Columns (or rows) when the constraint fixes them; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // Clamping comes before the comparison, so assigning 0 while the count is 1 asks for no
        // rebuild. The floor of 1 also keeps the divisions by this count from dividing by zero.
        set { value = Math.Max(1, value); if (_constraintCount == value) return; _constraintCount = value; SetDirty(); }
    }

    private protected override void CalculateLayoutInputHorizontal()
    {
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case ConstraintMode.FixedColumnCount: minColumns = preferredColumns = _constraintCount; break;
            // Rounds up to whole columns: 7 children in 3 rows give 2.33, so 3 columns. The 0.001
            // stops a rounding error in an exact division from adding an empty column.
            case ConstraintMode.FixedRowCount: minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f); break;
            // A flexible grid can shrink to one column but prefers a roughly square shape: 10
            // children have a root of 3.16, so 4 columns.
            default: minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
        }
        // Each column is counted with a gap and the last gap is taken off again: 3 columns of 100
        // with spacing 10 need 330 - 10 = 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f, 0);
    }

    private protected override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case ConstraintMode.FixedColumnCount: minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f); break;
            case ConstraintMode.FixedRowCount: minRows = _constraintCount; break;
            default:
                float width = LayoutRect.Size.X;
                // One spacing is added to the width because the last cell needs no gap after it:
                // width 320 without padding gives (320 + 10) / 110 = 3 cells of 100. At least one
                // column is kept however narrow the group is.
                int cellsX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellsX);
                break;
        }
        float min = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(min, min, -1f, 1);
    }

    private protected override void SetLayoutHorizontal() => SetCells(0);

    private protected override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var children = RectChildren;
        int n = children.Count;
        // Besides saving work, this protects the clamps below: with no children their upper bound
        // would be 0, under the lower bound of 1, and Math.Clamp throws.
        if (n == 0) return;
        var size = LayoutRect.Size;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case ConstraintMode.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = n > cellsX ? (int)MathF.Ceiling(n / (float)cellsX - 0.001f) : 1;
                break;
            case ConstraintMode.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = n > cellsY ? (int)MathF.Ceiling(n / (float)cellsY - 0.001f) : 1;
                break;
            default:
                // A cell pitch of zero or less would make the division meaningless, so the count
                // becomes unlimited and is cut down to the number of children later.
                cellsX = _cellSize.X + _spacing.X <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellsY = _cellSize.Y + _spacing.Y <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            // Only occupied cells count towards alignment: 2 children in a grid fixed at 3 columns
            // give actualX = 2, so the pair is aligned without an empty third cell.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        float startX = StartOffset(0, required.X), startY = StartOffset(1, required.Y);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // Fills the main axis first: with 3 cells per row, child 5 lands in column 2 of row 1,
            // both counted from 0.
            if (_startAxis == Axis.Horizontal) { px = i % perMainAxis; py = i / perMainAxis; }
            else { px = i / perMainAxis; py = i % perMainAxis; }
            // Mirrors the index for a right or lower start corner: with 3 columns, column 0
            // becomes 2, so an incomplete row leaves its gap on the far side.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            // The child's size is overwritten with the cell size, and y runs downwards from the
            // top edge.
            if (axis == 0) SetChildAlongAxis(children[i], 0, startX + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            else SetChildAlongAxis(children[i], 1, startY + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
