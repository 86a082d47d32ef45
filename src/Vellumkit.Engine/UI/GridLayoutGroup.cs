/*
 * Arranges children in equal cells over four passes: width input, height input, horizontal layout,
 * vertical layout. The height input of a flexible grid counts the columns that fit the rect's
 * current width, so that width must be settled first. The horizontal layout pass only settles
 * child widths, while the vertical one works out columns and rows and places each cell on both
 * axes. Span turns a cell count into a length and CellsThatFit turns a length into a cell count,
 * so the two must agree on padding and gaps.
 */
using System.Numerics;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>Lays its children out in cells of <see cref="CellSize"/>, from <see cref="StartCorner"/> along <see cref="StartAxis"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    /// <summary>
    /// Serves as a divisor in the layout passes, so the property's setter stores 1 for anything
    /// lower.
    /// </summary>
    private int _constraintCount = 2;

    [SerializeField]
    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    [SerializeField]
    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    [SerializeField]
    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    [SerializeField]
    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    [SerializeField]
    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>The column or row count of a fixed constraint; at least 1.</summary>
    [SerializeField]
    public int ConstraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    /// <summary>
    /// Reports the widths of the smallest and the preferred column count. A fixed constraint gives
    /// one count for both: 7 children in 3 rows need 3 columns.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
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
                // Aims at a roughly square grid: 10 children have a root of about 3.16, so 4
                // columns are preferred.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        SetLayoutInputForAxis(Span(0, minColumns), Span(0, preferredColumns), -1, 0);
    }

    /// <summary>
    /// Minimum and preferred height are the same, because the constraint or the current width has
    /// already decided the row count.
    /// </summary>
    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int rows = _constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, _constraintCount),
            GridConstraint.FixedRowCount => _constraintCount,
            _ => CeilDiv(count, CellsThatFit(0)),
        };
        float space = Span(1, rows);
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    // Columns get their size in the horizontal pass; every cell is placed once the height is known.
    public override void SetLayoutHorizontal()
    {
        // The x passed here is provisional; SetLayoutVertical sets it again from the cell's
        // column.
        foreach (var child in RectChildren) SetChildAlongAxis(child, 0, child.AnchoredPosition.X - (_cellSize.X * child.Pivot.X), _cellSize.X);
    }

    public override void SetLayoutVertical()
    {
        int count = RectChildren.Count;
        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = CellsThatFit(0);
                rows = CellsThatFit(1);
                break;
        }
        // A line is a row when filling horizontally and a column when filling vertically.
        int perLine = _startAxis == GridAxis.Horizontal ? columns : rows;
        int lines = CeilDiv(count, perLine);
        // Alignment and mirroring must count occupied cells only. Five children in 4 fixed
        // columns, filled vertically, make 2 rows and so 3 lines: usedColumns is 3, not 4.
        int usedColumns = _startAxis == GridAxis.Horizontal ? Math.Clamp(columns, 1, Math.Max(1, count)) : Math.Clamp(columns, 1, Math.Max(1, lines));
        int usedRows = _startAxis == GridAxis.Horizontal ? Math.Clamp(rows, 1, Math.Max(1, lines)) : Math.Clamp(rows, 1, Math.Max(1, count));
        float startX = GetStartOffset(0, Span(0, usedColumns) - Padding.Horizontal);
        float startY = GetStartOffset(1, Span(1, usedRows) - Padding.Vertical);
        // Depends on the member order of GridCorner: odd values are the right corners, 2 and 3 the
        // lower ones.
        bool fromRight = (int)_startCorner % 2 == 1;
        bool fromBottom = (int)_startCorner / 2 == 1;
        for (int i = 0; i < count; i++)
        {
            // With 3 cells per line, child 5 lands at x 2, y 1 when filling horizontally and at x
            // 1, y 2 when filling vertically.
            int x = _startAxis == GridAxis.Horizontal ? i % perLine : i / perLine;
            int y = _startAxis == GridAxis.Horizontal ? i / perLine : i % perLine;
            if (fromRight) x = usedColumns - 1 - x;
            if (fromBottom) y = usedRows - 1 - y;
            SetChildAlongAxis(RectChildren[i], 0, startX + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
        }
    }

    // Padding plus n cells and the n - 1 gaps between them.
    private float Span(int axis, int cells)
    {
        float cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // Three cells of 100 with gaps of 10 and no padding give 110 * 3 - 10 = 320. With no cells
        // there is no gap to take back, so the padding alone remains.
        return padding + ((cell + gap) * cells) - (cells > 0 ? gap : 0);
    }

    private int CellsThatFit(int axis)
    {
        float step = axis == 0 ? _cellSize.X + _spacing.X : _cellSize.Y + _spacing.Y;
        if (step <= 0) return int.MaxValue;
        // One extra gap is added because the last cell needs none after it: 320 wide fits (320 +
        // 10) / 110 = 3 cells of 100 with gaps of 10. The 0.001 below keeps a rounding error from
        // losing an exact fit.
        float available = Size(RectTransform, axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical) + (axis == 0 ? _spacing.X : _spacing.Y);
        return Math.Max(1, (int)MathF.Floor((available + 0.001f) / step));
    }

    /// <summary>
    /// Rounds up in whole numbers: 7 children at 3 per line give 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int count, int per) => per <= 0 ? 0 : (count + per - 1) / per;
}
