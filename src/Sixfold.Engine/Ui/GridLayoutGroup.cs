/*
 * Lays children out in equal cells, filled row by row. GridShape turns a child count into columns
 * and rows, and both CalculatePreferredSize and Arrange go through it, so measuring and placing
 * follow the same shape rules. Arrange then positions the block inside the padding by the
 * alignment and hands each child its cell.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Ui;

/// <summary>Children in cells of one size, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column or row.");
    }

    public (int Columns, int Rows) GridShape(int count)
    {
        if (count == 0)
        {
            return (0, 0);
        }

        // A fixed row count is an upper bound: 5 children at 4 rows give 2 columns, hence 3 rows.
        // Flexible adds one spacing because the last column has no gap after it: width 320, cells
        // 100, spacing 10 and no padding give 330 / 110 = 3; the 0.001 absorbs float rounding.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (double)_constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((RectTransform.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        // No more columns than children, so alignment works on the occupied width.
        columns = Math.Clamp(columns, 1, count);
        int rows = (int)Math.Ceiling(count / (double)columns);
        return (columns, rows);
    }

    public override Vector2 CalculatePreferredSize()
    {
        (int columns, int rows) = GridShape(LayoutChildren().Count);
        return new Vector2(
            Padding.Horizontal + (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X),
            Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    public override void Arrange()
    {
        List<RectTransform> children = LayoutChildren();
        (int columns, int rows) = GridShape(children.Count);
        if (columns == 0)
        {
            return;
        }

        float usedW = (columns * CellSize.X) + ((columns - 1) * Spacing.X);
        float usedH = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        // A block larger than the room has zero slack and starts at the padding edge.
        float startX = Padding.Left + (MathF.Max(0, RectTransform.Width - Padding.Horizontal - usedW) * AlignX);
        float startY = Padding.Top + (MathF.Max(0, RectTransform.Height - Padding.Vertical - usedH) * AlignY);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            SetChild(children[i], startX + (col * (CellSize.X + Spacing.X)), startY + (row * (CellSize.Y + Spacing.Y)), CellSize.X, CellSize.Y);
        }
    }
}
