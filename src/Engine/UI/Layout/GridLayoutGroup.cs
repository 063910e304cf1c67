using System.Numerics;

namespace Solvarra.Engine;

/// <summary>Puts children in cells of one size, row by row (or column by column), from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum ConstraintMode { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Corner StartCorner { get; set; } = Corner.UpperLeft;
    public Axis StartAxis { get; set; } = Axis.Horizontal;
    public ConstraintMode Constraint { get; set; } = ConstraintMode.Flexible;
    int constraintCount = 2;
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    internal override void CalculateLayoutInput(int axis)
    {
        int n = children.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case ConstraintMode.FixedColumnCount: minColumns = preferredColumns = ConstraintCount; break;
                case ConstraintMode.FixedRowCount: minColumns = preferredColumns = (int)Math.Ceiling(n / (float)ConstraintCount - 0.001f); break;
                default: minColumns = 1; preferredColumns = (int)Math.Ceiling(Math.Sqrt(n)); break;
            }
            SetLayoutInputForAxis(
                Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1, 0);
        }
        else
        {
            int rows;
            switch (Constraint)
            {
                case ConstraintMode.FixedColumnCount: rows = (int)Math.Ceiling(n / (float)ConstraintCount - 0.001f); break;
                case ConstraintMode.FixedRowCount: rows = ConstraintCount; break;
                default: rows = (int)Math.Ceiling(n / (float)ColumnsThatFit() - 0.001f); break;
            }
            float h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
            SetLayoutInputForAxis(h, h, -1, 1);
        }
    }

    int ColumnsThatFit() => Math.Max(1, (int)MathF.Floor((RectTransform.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    int RowsThatFit() => Math.Max(1, (int)MathF.Floor((RectTransform.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));

    internal override void SetLayout(int axis)
    {
        // Both axes are placed once widths and heights are known.
        if (axis == 0) return;
        int n = children.Count;
        if (n == 0) return;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case ConstraintMode.FixedColumnCount: cellsX = ConstraintCount; cellsY = (int)Math.Ceiling(n / (float)cellsX - 0.001f); break;
            case ConstraintMode.FixedRowCount: cellsY = ConstraintCount; cellsX = (int)Math.Ceiling(n / (float)cellsY - 0.001f); break;
            default: cellsX = ColumnsThatFit(); cellsY = RowsThatFit(); break;
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)Math.Ceiling(n / (float)perMain - 0.001f));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)Math.Ceiling(n / (float)perMain - 0.001f));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == Axis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
