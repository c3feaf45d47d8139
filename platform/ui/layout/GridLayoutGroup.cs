/*
 * Lays children out in a grid of equal cells. The two Calculate methods report the space the grid
 * wants on each axis, and the two SetLayout methods place the children through Arrange. The order
 * matters: with a flexible constraint the row count comes from the node's width, so the width has
 * to be set before the vertical input is calculated. FitCount and CeilDiv turn lengths and child
 * counts into column and row counts for both stages.
 */
using System.Numerics;

namespace Reelkit.Platform.UI;

/// <summary>
/// Arrange reads the values as two flags: value % 2 is 1 for the right side and value / 2 is 1 for
/// the lower side. Renumbering would break the mirroring.
/// </summary>
public enum GridCorner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

public enum GridAxis { Horizontal = 0, Vertical = 1 }

public enum GridConstraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

/// <summary>
/// Places children in cells of one size. Cells fill from <see cref="startCorner"/> along
/// <see cref="startAxis"/>; the column or row count is fixed by <see cref="constraint"/> or,
/// when flexible, as many as fit. The block of cells sits in the padded rect by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private GridCorner _startCorner = GridCorner.UpperLeft;
    [SerializeField] private GridAxis _startAxis = GridAxis.Horizontal;
    [SerializeField] private GridConstraint _constraint = GridConstraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    public Vector2 cellSize
    {
        get => _cellSize;
        set
        {
            // NaN fails the comparison and so is rejected too; a zero size is accepted.
            if (!(value.X >= 0 && value.Y >= 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), $"GridLayoutGroup on '{name}': cellSize must be finite and not negative, got {value}.");
            SetProperty(ref _cellSize, value);
        }
    }

    public Vector2 spacing
    {
        get => _spacing;
        set
        {
            // Negative spacing is allowed and makes neighbouring cells overlap.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), $"GridLayoutGroup on '{name}': spacing must be finite, got {value}.");
            SetProperty(ref _spacing, value);
        }
    }

    public GridCorner startCorner { get => _startCorner; set => SetProperty(ref _startCorner, value); }

    /// <summary>The axis cells fill first: along a row (horizontal) or down a column (vertical).</summary>
    public GridAxis startAxis { get => _startAxis; set => SetProperty(ref _startAxis, value); }

    public GridConstraint constraint { get => _constraint; set => SetProperty(ref _constraint, value); }

    /// <summary>The fixed column or row count; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"GridLayoutGroup on '{name}': constraintCount must be at least 1, got {value}.");
            SetProperty(ref _constraintCount, value);
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, _constraintCount);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square block: 10 children ask for 4 columns, as the square
                // root 3.16 is rounded up.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Every column brings one spacing and the last one is taken off again. Three columns of
        // 100 with spacing 10 need 3 * 110 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            padding.horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = CeilDiv(count, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                // Uses the width the node has now. At 430 wide without padding, cells of 100 with
                // spacing 10 give 4 columns, so 10 children need 3 rows.
                int columns = FitCount(node.size.X - padding.horizontal, _cellSize.X, _spacing.X);
                minRows = CeilDiv(count, columns);
                break;
        }
        float space = padding.vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <summary>Places the cells across, so that children laying out inside know their width.</summary>
    public override void SetLayoutHorizontal() => Arrange(alsoVertical: false);

    /// <summary>Places the cells again on both axes: a flexible row count depends on the height, known only now.</summary>
    public override void SetLayoutVertical() => Arrange(alsoVertical: true);

    private void Arrange(bool alsoVertical)
    {
        var kids = rectChildren;
        int count = kids.Count;
        // Beyond saving work, this keeps the upper bounds below from being 0, for which Math.Clamp
        // would throw.
        if (count == 0) return;
        var size = node.size;

        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                // Enough rows for all children: 7 children in 3 columns take 3 rows.
                cellsY = count > cellsX ? CeilDiv(count, cellsX) : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = count > cellsY ? CeilDiv(count, cellsY) : 1;
                break;
            default:
                cellsX = FitCount(size.X - padding.horizontal, _cellSize.X, _spacing.X);
                cellsY = FitCount(size.Y - padding.vertical, _cellSize.Y, _spacing.Y);
                break;
        }

        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Counts only columns that hold children, so alignment works on the visible block: 2
            // children with 5 fixed columns make a block 2 wide. The wrap length perMainAxis stays
            // at 5.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(count, perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(count, perMainAxis));
        }

        // The block's size without padding, with spacing only between cells.
        float requiredX = actualX * _cellSize.X + (actualX - 1) * _spacing.X;
        float requiredY = actualY * _cellSize.Y + (actualY - 1) * _spacing.Y;
        float startX = GetStartOffset(0, requiredX);
        float startY = GetStartOffset(1, requiredY);

        for (int i = 0; i < count; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal)
            {
                // The remainder steps along the row and the quotient picks the row. With 3 per
                // row, child 4 lands in column 1, row 1.
                px = i % perMainAxis;
                py = i / perMainAxis;
            }
            else
            {
                px = i / perMainAxis;
                py = i % perMainAxis;
            }
            // Mirrors the index within the block for a right or lower start corner: in 3 columns,
            // child 0 moves from column 0 to column 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            // The cell size is imposed on the child, whatever its own layout elements ask for.
            SetChildAlongAxis(kids[i], 0, startX + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            if (alsoVertical) SetChildAlongAxis(kids[i], 1, startY + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }

    /// <summary>How many cells fit in a length, at least 1.</summary>
    private static int FitCount(float length, float cell, float spacing)
    {
        if (cell + spacing <= 0f) return int.MaxValue;
        // n cells need only n - 1 spacings, so one spacing is added to the length first: 320 with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. The extra 0.001 keeps rounding error
        // from dropping a cell that fits exactly.
        return Math.Max(1, (int)MathF.Floor((length + spacing + 0.001f) / (cell + spacing)));
    }

    /// <summary>
    /// Integer division rounded up: 7 by 3 is 9 / 3 = 3. A divisor of zero or less gives 0.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
